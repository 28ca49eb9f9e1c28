using System.Numerics;
using Brawlkit.Engine;

namespace ClawArena.Lobby;

/// <summary>
/// Places the live children of its node in rows of <see cref="Columns"/> cells, left to right and top to
/// bottom, the whole grid centred on the node. Children waiting for removal are left out, so slots made
/// afresh in the step the old ones were removed fall into place at once.
/// </summary>
public sealed class GridLayout : Component
{
    public int Columns = 2;
    public Vector2 Cell = new(100, 100);
    public Vector2 Spacing = new(10, 10);

    protected override void Start() => Arrange();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        int count = 0;
        for (int i = 0; i < Node.ChildCount; i++)
            if (Counts(Node.GetChild(i))) count++;
        if (count == 0) return;
        int columns = Math.Max(1, Columns);
        int rows = (count + columns - 1) / columns;
        int used = Math.Min(columns, count);
        float width = used * Cell.X + (used - 1) * Spacing.X;
        float height = rows * Cell.Y + (rows - 1) * Spacing.Y;
        int k = 0;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i);
            if (!Counts(child)) continue;
            int col = k % columns, row = k / columns;
            var at = new Vector2(-width / 2 + Cell.X / 2 + col * (Cell.X + Spacing.X), height / 2 - Cell.Y / 2 - row * (Cell.Y + Spacing.Y));
            var p = child.LocalPosition;
            if (p.X != at.X || p.Y != at.Y) child.LocalPosition = new Vector3(at, p.Z);
            k++;
        }
    }

    private static bool Counts(Node child) => child.ActiveSelf && !child.IsDestroyPending;
}
