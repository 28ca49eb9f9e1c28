using System.Numerics;

namespace Brawlkit.Engine.Triggers;

/// <summary>
/// A circular trigger area on a node. Its tag is the node's tag; its world radius follows the node's world
/// scale (the larger axis). Two areas make a pair only when at least one of them listens to the other's
/// tag, and each side hears only about the tags it listens to. Enters and exits reach the components of
/// the node that implement <see cref="ITriggerHandler"/>, once per step, after the previous step's moves.
/// </summary>
public sealed class TriggerArea : Component
{
    private ulong listenMask;
    private float radius = 0.5f;
    private Vector2 offset;
    // Slot in the world's trigger system while active, or -1.
    internal int slot = -1;

    /// <summary>Radius in the node's local units.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; Changed(); }
    }

    /// <summary>Centre of the circle in the node's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set { offset = value; Changed(); }
    }

    public string Tag => Node.Tag;

    /// <summary>Bits (from <see cref="TriggerSystem.Tags"/>) of the tags this area hears about.</summary>
    public ulong ListenMask
    {
        get => listenMask;
        set { listenMask = value; Changed(); }
    }

    /// <summary>Adds tags to those this area hears about.</summary>
    public TriggerArea Listen(params string[] tags)
    {
        ListenMask = listenMask | Tags.Mask(tags);
        return this;
    }

    /// <summary>Stops hearing about the given tags; pairs held only through them end at the next pass.</summary>
    public TriggerArea StopListening(params string[] tags)
    {
        ulong mask = listenMask;
        foreach (var t in tags)
            if (Tags.TryGetBit(t, out ulong bit)) mask &= ~bit;
        ListenMask = mask;
        return this;
    }

    public bool ListensTo(string tag) => Tags.TryGetBit(tag, out ulong bit) && (listenMask & bit) != 0;

    public Vector2 WorldCenter => Vector2.Transform(Offset, Node.WorldMatrix);

    public float WorldRadius => ScaledRadius(radius, Node.WorldMatrix);

    /// <summary>A local radius in world units: scaled by the longer of the two world axes.</summary>
    internal static float ScaledRadius(float radius, in Matrix3x2 m)
    {
        float sx = m.M11 * m.M11 + m.M12 * m.M12;
        float sy = m.M21 * m.M21 + m.M22 * m.M22;
        return MathF.Max(0f, radius) * MathF.Sqrt(MathF.Max(sx, sy));
    }

    private TriggerTags Tags => (Node?.World ?? World.Current).Triggers.Tags;

    private void Changed()
    {
        if (slot >= 0) World.Triggers.Refresh(this);
    }

    protected internal override void OnEnable() => World.Triggers.Activate(this);

    protected internal override void OnDisable() => World.Triggers.Deactivate(this);

    public override string ToString() => $"TriggerArea on {Node?.Name} ({Node?.Tag})";
}
