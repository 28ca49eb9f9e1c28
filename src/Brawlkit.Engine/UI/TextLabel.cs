using Brawlkit.Engine.Rendering;

namespace Brawlkit.Engine.UI;

public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>A line or block of text in the element's rectangle. The host measures and wraps it with its font.</summary>
public sealed class TextLabel : UIElement
{
    public TextLabel() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24f;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Wrap { get; set; }
    /// <summary>An outline around the glyphs keeps text readable over busy backgrounds; width 0 draws none.</summary>
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.6f);
    public float OutlineWidth { get; set; }

    internal override bool IsGraphic => true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }
}
