using System.Numerics;

namespace Brawlkit.Engine.UI;

/// <summary>
/// A horizontal scroll view: its rectangle is the viewport (drawn clipped), <see cref="Content"/> is the
/// child node that slides. The normalized position runs from 0 (content's left edge at the viewport's
/// left) to 1 (content's right edge at the viewport's right).
/// </summary>
public sealed class ScrollView : UIElement
{
    private float normalized;

    public Node? Content { get; set; }
    /// <summary>Width of the content in reference pixels.</summary>
    public float ContentWidth { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool IsDragging { get; internal set; }

    public event Action? BeginDrag;
    public event Action? EndDrag;
    public event Action<Vector2>? Drag;

    /// <summary>How far the content can slide.</summary>
    public float ScrollRange => MathF.Max(0f, ContentWidth - Size.X);

    public float HorizontalNormalizedPosition
    {
        get => normalized;
        set
        {
            normalized = Math.Clamp(value, 0f, 1f);
            ApplyContentPosition();
        }
    }

    /// <summary>Places the content for the current normalized position.</summary>
    public void ApplyContentPosition()
    {
        if (Content == null) return;
        var (min, _) = LocalRect;
        // Content is anchored by its left edge at the viewport's left edge.
        float x = min.X - normalized * ScrollRange;
        var p = Content.LocalPosition;
        Content.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    internal void RaiseBeginDrag() => BeginDrag?.Invoke();
    internal void RaiseEndDrag() => EndDrag?.Invoke();
    internal void RaiseDrag(Vector2 delta) => Drag?.Invoke(delta);
}
