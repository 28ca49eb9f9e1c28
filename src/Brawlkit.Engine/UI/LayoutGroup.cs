using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brawlkit.Engine.UI;

/// <summary>Where a layout's run of children sits along its main axis relative to the node's origin.</summary>
public enum LayoutAnchor
{
    /// <summary>The run starts at the origin: left edge (rows) or top edge (columns). What scroll content wants.</summary>
    Start,
    /// <summary>The run is centred on the origin.</summary>
    Center,
    /// <summary>The run ends at the origin.</summary>
    End,
}

/// <summary>
/// Places the active children of its node one after another with padding and spacing, centred across the
/// run. Children are sized to <see cref="ChildSize"/> when it is set, otherwise their first element's size
/// counts. The layout is redone before input and before drawing whenever the set of children or their
/// sizes changed, so rows made from a template fall into place by themselves; <see cref="Rebuild"/> does
/// it at once. Optionally tells a scroll view how long its content is.
/// </summary>
public abstract class LayoutGroup : Component
{
    private float spacing;
    private Padding padding;
    private Vector2? childSize;
    private LayoutAnchor anchor;
    private ScrollView? scrollView;
    private int appliedSignature;
    private bool dirty = true;

    private protected abstract bool IsHorizontal { get; }

    public float Spacing { get => spacing; set { spacing = value; dirty = true; } }
    public Padding Padding { get => padding; set { padding = value; dirty = true; } }
    public Vector2? ChildSize { get => childSize; set { childSize = value; dirty = true; } }
    public LayoutAnchor Anchor { get => anchor; set { anchor = value; dirty = true; } }

    /// <summary>The scroll view whose content this node is; its content length is set to the run's length.</summary>
    public ScrollView? ScrollView { get => scrollView; set { scrollView = value; dirty = true; } }

    /// <summary>The laid-out run's size: length along the main axis with padding, and the largest child across it with padding.</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>Redoes the layout if its children changed since the last time.</summary>
    internal void Refresh()
    {
        int signature = Signature();
        if (!dirty && signature == appliedSignature) return;
        Rebuild();
    }

    /// <summary>Lays the children out now.</summary>
    public void Rebuild()
    {
        dirty = false;
        appliedSignature = Signature();

        var node = Node;
        bool horizontal = IsHorizontal;
        float run = 0, across = 0;
        int count = 0;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!Counts(child)) continue;
            var size = SizeOf(child);
            run += horizontal ? size.X : size.Y;
            across = MathF.Max(across, horizontal ? size.Y : size.X);
            count++;
        }
        if (count > 1) run += spacing * (count - 1);
        float total = run + (horizontal ? padding.Left + padding.Right : padding.Top + padding.Bottom);
        ContentSize = horizontal
            ? new Vector2(total, across + padding.Top + padding.Bottom)
            : new Vector2(across + padding.Left + padding.Right, total);

        float shift = anchor switch { LayoutAnchor.Center => 0.5f, LayoutAnchor.End => 1f, _ => 0f } * total;
        float cursor = horizontal ? padding.Left - shift : shift - padding.Top;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!Counts(child)) continue;
            var size = SizeOf(child);
            var pivot = PivotOf(child);
            Vector2 place;
            if (horizontal)
            {
                place = new Vector2(cursor + pivot.X * size.X, (padding.Bottom - padding.Top) * 0.5f + (pivot.Y - 0.5f) * size.Y);
                cursor += size.X + spacing;
            }
            else
            {
                place = new Vector2((padding.Left - padding.Right) * 0.5f + (pivot.X - 0.5f) * size.X, cursor - (1f - pivot.Y) * size.Y);
                cursor -= size.Y + spacing;
            }
            var p = child.LocalPosition;
            if (p.X != place.X || p.Y != place.Y) child.LocalPosition = new Vector3(place.X, place.Y, p.Z);
        }

        if (scrollView != null && !scrollView.IsDestroyed)
        {
            if (horizontal) scrollView.ContentWidth = total;
            else scrollView.ContentHeight = total;
            scrollView.ApplyContentPosition();
        }
    }

    private static bool Counts(Node child) => child.ActiveSelf && !child.IsDestroyPending;

    private Vector2 SizeOf(Node child)
    {
        if (childSize is { } forced)
        {
            var list = child.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is UIElement e && e.Size != forced) e.Size = forced;
            return forced;
        }
        return child.GetComponent<UIElement>()?.Size ?? Vector2.Zero;
    }

    private static Vector2 PivotOf(Node child) => child.GetComponent<UIElement>()?.Pivot ?? new Vector2(0.5f, 0.5f);

    private int Signature()
    {
        var h = new HashCode();
        var node = Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!Counts(child)) continue;
            h.Add(RuntimeHelpers.GetHashCode(child));
            var e = child.GetComponent<UIElement>();
            if (e != null)
            {
                h.Add(e.Size);
                h.Add(e.Pivot);
            }
        }
        return h.ToHashCode();
    }

    protected internal override void OnEnable()
    {
        dirty = true;
        World.Ui.AddLayout(this);
    }

    protected internal override void OnDisable() => World.Ui.RemoveLayout(this);
}

/// <summary>Lays its children out in a row, left to right.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    private protected override bool IsHorizontal => true;
}

/// <summary>Lays its children out in a column, top to bottom.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    private protected override bool IsHorizontal => false;
}
