using System.Numerics;

namespace Brawlkit.Engine.UI;

/// <summary>
/// A rectangle on a canvas: <see cref="Size"/> in reference pixels around the node's position, placed by
/// <see cref="Pivot"/> (0,0 bottom left; 0.5,0.5 centre). Elements that are raycast targets take the pointer.
/// Graphics (images, labels) are what the pointer hits; a control (button, scroll view, joystick) on a node
/// that carries a graphic taking the pointer is hit through that graphic, and through its own rectangle only
/// when its node has none.
/// </summary>
public abstract class UIElement : Component
{
    public Vector2 Size { get; set; } = new(100, 100);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Images and labels; controls answer false.</summary>
    internal virtual bool IsGraphic => false;

    /// <summary>The rectangle in the node's local space: (min, max).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var min = -Pivot * Size;
            return (min, min + Size);
        }
    }

    /// <summary>The nearest canvas at or above this element's node.</summary>
    public Canvas? Canvas => Node.GetComponentInParent<Canvas>();

    /// <summary>The centre of the rectangle in canvas space.</summary>
    public Vector2 CanvasCenter
    {
        get
        {
            var (min, max) = LocalRect;
            return Node.TransformPoint((min + max) * 0.5f);
        }
    }

    /// <summary>The axis-aligned bounds of the rectangle in canvas space.</summary>
    public UiRect CanvasBounds
    {
        get
        {
            var (min, max) = LocalRect;
            return UiRect.Bounds(min, max, Node.WorldMatrix);
        }
    }

    /// <summary>The canvas point a tap on this element aims at: a control is aimed at through the graphic on its node that takes the pointer.</summary>
    public Vector2 TapPoint()
    {
        if (!IsGraphic)
        {
            var list = Node.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is UIElement g && g.IsGraphic && g.RaycastTarget && g.IsActiveAndEnabled) return g.CanvasCenter;
        }
        return CanvasCenter;
    }

    /// <summary>Whether a point in canvas space lies inside the rectangle (through the node's rotation and scale).</summary>
    public virtual bool Contains(Vector2 canvasPoint)
    {
        if (!TryToLocal(canvasPoint, out var local)) return false;
        var (min, max) = LocalRect;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    /// <summary>A canvas point in the node's local space; false while the node is squashed flat (scaled to 0 on an axis), when it covers nothing.</summary>
    protected bool TryToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(canvasPoint, inverse);
        return true;
    }
}
