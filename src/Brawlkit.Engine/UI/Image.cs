using Brawlkit.Engine.Rendering;

namespace Brawlkit.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture (or a plain colour when there is none) drawn in the element's rectangle.</summary>
public sealed class Image : UIElement
{
    public Picture? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0 to 1; how much of a filled image shows (from the left, the bottom, or clockwise from the top).</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Radial fills run clockwise from the top when true, anticlockwise otherwise.</summary>
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }
    /// <summary>Pointer touches on parts whose alpha is below this do not count (0 takes the whole rectangle).</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Sizes the element to its picture's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Picture != null) Size = new(Picture.Width, Picture.Height);
    }

    public override bool Contains(System.Numerics.Vector2 canvasPoint)
    {
        if (!base.Contains(canvasPoint)) return false;
        if (AlphaHitTestMinimumThreshold <= 0f || Picture == null) return true;
        var local = Node.InverseTransformPoint(canvasPoint);
        var (min, _) = LocalRect;
        float u = (local.X - min.X) / Size.X, v = (local.Y - min.Y) / Size.Y;
        return Picture.AlphaAt(u, v) >= AlphaHitTestMinimumThreshold;
    }
}
