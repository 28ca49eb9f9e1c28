using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;

namespace ClawArena.Arena;

/// <summary>
/// A level-building tool: when it starts it tiles its node with 30 staggered columns of 32 copies of a floor
/// piece, each column one unit higher than the last, then names every child "Brick_" and its index.
/// </summary>
public sealed class CreatMap : Component
{
    public const int Columns = 30;
    public const int FirstRow = -2;
    public const int LastRow = 29;
    public const float ColumnStep = 1.5f;
    public const float RowStep = 2f;

    public int shuzhe;
    public int hengzhe;
    public Node map = null!;

    protected override void Start()
    {
        if (map != null)
        {
            using (World.DeferAwake())
            {
                for (int i = 0; i < Columns; i++)
                for (int k = FirstRow; k <= LastRow; k++)
                {
                    var copy = Copy(map, Node);
                    copy.LocalPosition = new Vector3(ColumnStep * i, RowStep * k + i, 0);
                }
            }
        }
        for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).Name = "Brick_" + i;
    }

    /// <summary>A copy of a floor piece: its transform, tag, pictures and children (floor pieces carry nothing else).</summary>
    private static Node Copy(Node source, Node parent)
    {
        var n = new Node(source.Name) { Tag = source.Tag };
        n.SetParent(parent, false);
        n.LocalRotation = source.LocalRotation;
        n.LocalScale = source.LocalScale;
        n.SetActive(source.ActiveSelf);
        var picture = source.GetComponent<PictureRenderer>();
        if (picture != null)
        {
            var r = n.AddComponent<PictureRenderer>();
            r.Picture = picture.Picture;
            r.Color = picture.Color;
            r.SortingOrder = picture.SortingOrder;
            r.FlipX = picture.FlipX;
        }
        for (int i = 0; i < source.ChildCount; i++)
        {
            var child = Copy(source.GetChild(i), n);
            child.LocalPosition = source.GetChild(i).LocalPosition;
        }
        return n;
    }
}
