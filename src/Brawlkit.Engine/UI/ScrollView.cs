using System.Numerics;

namespace Brawlkit.Engine.UI;

/// <summary>
/// A scroll view: its rectangle is the viewport (drawn clipped, and nothing outside it takes the pointer),
/// <see cref="Content"/> is the child node that slides. Horizontally the normalized position runs from 0
/// (content's left edge at the viewport's left; the content's origin is its left edge) to 1 (content's right
/// edge at the viewport's right). Vertically it runs from 0 (content's top edge, its origin, at the viewport's
/// top) to 1 (content's bottom edge at the viewport's bottom). A drag moves the content with the pointer.
/// </summary>
public sealed class ScrollView : UIElement
{
    private float normalized;
    private float normalizedVertical;

    public Node? Content { get; set; }
    /// <summary>Width of the content in reference pixels.</summary>
    public float ContentWidth { get; set; }
    /// <summary>Height of the content in reference pixels.</summary>
    public float ContentHeight { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; }
    public bool IsDragging { get; internal set; }
    /// <summary>Reference pixels the content moves per notch of the mouse wheel.</summary>
    public float WheelStep { get; set; } = 60f;

    public event Action? BeginDrag;
    public event Action? EndDrag;
    /// <summary>Raised for every step of a drag in which the pointer moved, with the movement in canvas space.</summary>
    public event Action<Vector2>? Drag;

    /// <summary>How far the content can slide sideways.</summary>
    public float ScrollRange => MathF.Max(0f, ContentWidth - Size.X);

    /// <summary>How far the content can slide up and down.</summary>
    public float VerticalScrollRange => MathF.Max(0f, ContentHeight - Size.Y);

    public float HorizontalNormalizedPosition
    {
        get => normalized;
        set
        {
            normalized = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyContentPosition();
        }
    }

    public float VerticalNormalizedPosition
    {
        get => normalizedVertical;
        set
        {
            normalizedVertical = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyContentPosition();
        }
    }

    /// <summary>Places the content for the current normalized positions, on the axes that scroll.</summary>
    public void ApplyContentPosition()
    {
        if (Content == null) return;
        var (min, max) = LocalRect;
        var p = Content.LocalPosition;
        float x = Horizontal ? min.X - normalized * ScrollRange : p.X;
        float y = Vertical ? max.Y + normalizedVertical * VerticalScrollRange : p.Y;
        if (x != p.X || y != p.Y) Content.LocalPosition = new Vector3(x, y, p.Z);
    }

    /// <summary>The wheel scrolls the view's vertical axis, or its horizontal one when it has no other.</summary>
    internal void Wheel(float notches)
    {
        float pixels = notches * WheelStep;
        if (Vertical && VerticalScrollRange > 0) VerticalNormalizedPosition -= pixels / VerticalScrollRange;
        else if (Horizontal && !Vertical && ScrollRange > 0) HorizontalNormalizedPosition -= pixels / ScrollRange;
    }

    protected internal override void OnDisable()
    {
        if (IsDragging) World.Ui.ControlLost(this);
    }

    internal void RaiseBeginDrag()
    {
        try { BeginDrag?.Invoke(); } catch (Exception e) { World.ReportException(e, this); }
    }

    internal void RaiseEndDrag()
    {
        try { EndDrag?.Invoke(); } catch (Exception e) { World.ReportException(e, this); }
    }

    internal void RaiseDrag(Vector2 delta)
    {
        try { Drag?.Invoke(delta); } catch (Exception e) { World.ReportException(e, this); }
    }
}
