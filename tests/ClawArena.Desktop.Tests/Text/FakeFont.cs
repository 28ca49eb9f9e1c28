using ClawArena.Desktop.Text;

namespace ClawArena.Desktop.Tests.Text;

/// <summary>Latin letters half an em wide, Chinese and full-width characters one em; no glyph for '~'.</summary>
internal sealed class FakeFont : IFontMetrics
{
    public static readonly FakeFont Instance = new();

    public bool HasGlyph(int cp) => cp != '~' && cp != 0xFFFD;
    public float Advance(int cp) => cp >= 0x2E80 ? 1f : 0.5f;
    public float LineHeight => 1.25f;
    public float Baseline => 1f;
}
