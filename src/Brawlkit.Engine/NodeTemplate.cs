using System.Numerics;

namespace Brawlkit.Engine;

/// <summary>
/// A template is a builder that makes a fresh node tree. Copies are built whole before any of their
/// components wake up, and are attached to their parent first.
/// A template can also keep spare copies: made up front with <see cref="Prepare"/>, or taken back with
/// <see cref="Recycle"/> instead of being removed. <see cref="Instantiate(Node?)"/> hands a spare out before it
/// builds anything, so a scene that keeps making the same short-lived thing (a knife drop, a skill's aura)
/// builds nothing while it runs. Spares wait, inactive and never woken, under a shelf node of the scene, and go
/// with it.
/// </summary>
public sealed class NodeTemplate
{
    private readonly Func<Node> build;
    private readonly Action<Node>? renew;
    private readonly Stack<Node> spares = new();
    private Node? shelf;

    /// <param name="renew">
    /// Puts a spare back into the state a new copy starts in (its look, and the animations the builder starts,
    /// which end when a copy is shelved); run on every spare handed out. Without it a spare is handed out as it
    /// was shelved.
    /// </param>
    public NodeTemplate(string name, Func<Node> build, Action<Node>? renew = null)
    {
        Name = name;
        this.build = build;
        this.renew = renew;
    }

    public string Name { get; }

    /// <summary>Spare copies waiting to be handed out.</summary>
    public int SpareCount
    {
        get
        {
            DropLostSpares();
            return spares.Count;
        }
    }

    public Node Instantiate(Node? parent = null)
    {
        var world = World.Current;
        using (world.DeferAwake())
        {
            return Copy(parent);
        }
    }

    /// <summary>A copy placed at a world position (and world rotation) under an optional parent.</summary>
    public Node Instantiate(Vector3 worldPosition, float worldRotation, Node? parent = null)
    {
        var world = World.Current;
        using (world.DeferAwake())
        {
            var n = Copy(parent);
            n.Position = worldPosition;
            n.Rotation = worldRotation;
            return n;
        }
    }

    private Node Copy(Node? parent)
    {
        var spare = TakeSpare();
        if (spare == null)
        {
            var n = build();
            if (parent != null) n.SetParent(parent, false);
            return n;
        }
        // Off the shelf, to the root when no parent is given, as a new copy would stand.
        spare.SetParent(parent, false);
        renew?.Invoke(spare);
        return spare;
    }

    /// <summary>Builds copies until <paramref name="count"/> spares wait, in the current scene.</summary>
    public void Prepare(int count)
    {
        var world = World.Current;
        DropLostSpares();
        using (world.DeferAwake())
        {
            while (spares.Count < count) Shelve(build());
        }
    }

    /// <summary>
    /// Takes a copy of this template back as a spare instead of removing it: at the end of the step, or of the
    /// step in which <paramref name="delay"/> seconds of game time have passed, as <see cref="Node.Destroy"/> would.
    /// Its animations end there; its components are told they went inactive, not that they were removed.
    /// </summary>
    public void Recycle(Node copy, float delay = 0f) => copy.World.ScheduleRecycle(copy, this, delay);

    /// <summary>Called by the world when a recycle falls due.</summary>
    internal void TakeBack(Node copy)
    {
        if (!copy.IsDestroyPending) Shelve(copy);
    }

    private static void KillTweens(Tweens.TweenSystem tweens, Node node)
    {
        tweens.KillAll(node);
        var components = node.Components;
        for (int i = 0; i < components.Count; i++) tweens.KillAll(components[i]);
        for (int i = 0; i < node.ChildCount; i++) KillTweens(tweens, node.GetChild(i));
    }

    private void Shelve(Node copy)
    {
        if (shelf == null || shelf.IsDestroyPending)
        {
            spares.Clear();
            shelf = new Node(Name + " spares") { holdsSpares = true };
            shelf.SetActive(false);
        }
        copy.SetParent(shelf, false);
        KillTweens(copy.World.Tweens, copy);
        spares.Push(copy);
    }

    private Node? TakeSpare()
    {
        DropLostSpares();
        return spares.Count > 0 ? spares.Pop() : null;
    }

    // A scene load removes the shelf and the spares on it; a new scene builds afresh.
    private void DropLostSpares()
    {
        if (shelf != null && shelf.IsDestroyPending)
        {
            spares.Clear();
            shelf = null;
        }
    }
}
