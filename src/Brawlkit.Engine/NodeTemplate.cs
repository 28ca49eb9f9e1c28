using System.Numerics;

namespace Brawlkit.Engine;

/// <summary>
/// A template is a builder that makes a fresh node tree. Copies are built whole before any of their
/// components wake up, and are attached to their parent first.
/// </summary>
public sealed class NodeTemplate
{
    private readonly Func<Node> build;

    public NodeTemplate(string name, Func<Node> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public Node Instantiate(Node? parent = null)
    {
        var world = World.Current;
        using (world.DeferAwake())
        {
            var n = build();
            if (parent != null) n.SetParent(parent, false);
            return n;
        }
    }

    /// <summary>A copy placed at a world position (and world rotation) under an optional parent.</summary>
    public Node Instantiate(Vector3 worldPosition, float worldRotation, Node? parent = null)
    {
        var world = World.Current;
        using (world.DeferAwake())
        {
            var n = build();
            if (parent != null) n.SetParent(parent, false);
            n.Position = worldPosition;
            n.Rotation = worldRotation;
            return n;
        }
    }
}
