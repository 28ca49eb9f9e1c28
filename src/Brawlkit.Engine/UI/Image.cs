using System.Numerics;
using Brawlkit.Engine.Rendering;

namespace Brawlkit.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture (or a plain colour when there is none) drawn in the element's rectangle.</summary>
public sealed class Image : UIElement
{
    internal Button? tintedBy;

    public Picture? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0 to 1; how much of a filled image shows (from the left, the bottom, or clockwise from the top).</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Radial fills run clockwise from the top when true, anticlockwise otherwise.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Draws the picture as large as fits inside the rectangle, centred, keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Pointer touches on parts whose alpha is below this do not count (0 takes the whole rectangle).</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    internal override bool IsGraphic => true;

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

    /// <summary>The part of the local rectangle the picture covers: all of it, or the centred fit when the aspect is kept.</summary>
    public (Vector2 Min, Vector2 Max) DrawRect
    {
        get
        {
            var (min, max) = LocalRect;
            if (!PreserveAspect || Picture == null || Size.X <= 0 || Size.Y <= 0) return (min, max);
            float pictureAspect = (float)Picture.Width / Picture.Height;
            var size = Size;
            if (size.X / size.Y > pictureAspect) size.X = size.Y * pictureAspect;
            else size.Y = size.X / pictureAspect;
            var centre = (min + max) * 0.5f;
            return (centre - size * 0.5f, centre + size * 0.5f);
        }
    }

    /// <summary>The colour the host draws with: the image's colour times the tint of the button that shows its state through it.</summary>
    public Color DrawColor
    {
        get
        {
            var b = tintedBy;
            if (b == null || b.IsDestroyed || !b.IsActiveAndEnabled)
            {
                b = null;
                var list = Node.Components;
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is Button nb && nb.TargetGraphic == null && nb.IsActiveAndEnabled) { b = nb; break; }
                }
            }
            return b == null ? Color : Color * b.CurrentTint;
        }
    }

    public override bool Contains(Vector2 canvasPoint)
    {
        if (!base.Contains(canvasPoint)) return false;
        if (AlphaHitTestMinimumThreshold <= 0f || Picture == null) return true;
        if (!TryToLocal(canvasPoint, out var local)) return false;
        var (min, max) = DrawRect;
        var size = max - min;
        if (size.X <= 0 || size.Y <= 0) return false;
        float u = (local.X - min.X) / size.X, v = (local.Y - min.Y) / size.Y;
        // Outside the fitted picture there is nothing painted.
        if (u < 0 || u > 1 || v < 0 || v > 1) return false;
        return Picture.AlphaAt(u, v) >= AlphaHitTestMinimumThreshold;
    }
}
