namespace Brawlkit.Engine.Rendering;

/// <summary>Draws a picture at its node's world transform. Higher sorting orders draw on top; ties keep creation order.</summary>
public sealed class PictureRenderer : Component
{
    private static long nextSequence;
    private int sortingOrder;
    // The world's draw-order list this renderer is in, told when its sorting order changes.
    internal PictureRenderers? registry;

    public Picture? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (value == sortingOrder) return;
            int old = sortingOrder;
            sortingOrder = value;
            registry?.Moved(this, old);
        }
    }
    public bool FlipX { get; set; }
    /// <summary>
    /// Grows or shrinks the picture about its pivot when drawn, leaving the node's transform (and every trigger area
    /// under it) alone: a look can change size without changing what the node touches.
    /// </summary>
    public float DrawScale { get; set; } = 1f;
    /// <summary>Stable draw order among equal sorting orders.</summary>
    public long Sequence { get; } = Interlocked.Increment(ref nextSequence);

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }
}
