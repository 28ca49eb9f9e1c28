using System.Numerics;

namespace Brawlkit.Engine.UI;

/// <summary>An axis-aligned rectangle in canvas space (or any 2D space), min and max corners.</summary>
public readonly record struct UiRect(Vector2 Min, Vector2 Max)
{
    /// <summary>Covers everything; the clip of an element that no scroll view clips.</summary>
    public static readonly UiRect Infinite = new(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));

    public float Width => Max.X - Min.X;
    public float Height => Max.Y - Min.Y;
    public Vector2 Size => Max - Min;
    public Vector2 Center => (Min + Max) * 0.5f;
    public bool IsEmpty => Max.X <= Min.X || Max.Y <= Min.Y;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public bool Overlaps(UiRect other) =>
        other.Min.X < Max.X && other.Max.X > Min.X && other.Min.Y < Max.Y && other.Max.Y > Min.Y;

    public UiRect Intersect(UiRect other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    /// <summary>The bounds of a local rectangle carried through a transform (rotations grow the box).</summary>
    public static UiRect Bounds(Vector2 localMin, Vector2 localMax, in Matrix3x2 transform)
    {
        var a = Vector2.Transform(localMin, transform);
        var b = Vector2.Transform(new Vector2(localMax.X, localMin.Y), transform);
        var c = Vector2.Transform(localMax, transform);
        var d = Vector2.Transform(new Vector2(localMin.X, localMax.Y), transform);
        return new UiRect(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}

/// <summary>Space kept free inside a layout's edges, in reference pixels.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
}
