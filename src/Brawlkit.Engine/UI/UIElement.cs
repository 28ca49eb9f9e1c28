using System.Numerics;

namespace Brawlkit.Engine.UI;

/// <summary>
/// A rectangle on a canvas: <see cref="Size"/> in reference pixels around the node's position, placed by
/// <see cref="Pivot"/> (0,0 bottom left; 0.5,0.5 centre). Elements that are raycast targets take the pointer.
/// </summary>
public abstract class UIElement : Component
{
    public Vector2 Size { get; set; } = new(100, 100);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle in the node's local space: (min, max).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var min = -Pivot * Size;
            return (min, min + Size);
        }
    }

    /// <summary>Whether a point in canvas space lies inside the rectangle (through the node's rotation and scale).</summary>
    public virtual bool Contains(Vector2 canvasPoint)
    {
        var local = Node.InverseTransformPoint(canvasPoint);
        var (min, max) = LocalRect;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }
}
