using System.Text;
using Brawlkit.Engine.UI;

namespace ClawArena.Desktop.Text;

/// <summary>
/// One label's text laid out: its lines and, character by character, the advance and the glyph drawn. Laid out
/// again only when the text, font size, wrapping or (when wrapping) the width changes; the glyphs are looked up
/// again only when the raster size or outline does.
/// </summary>
internal sealed class LabelLayout
{
    private string text = "";
    private float size = float.NaN, width;
    private bool wrap;
    private int fillHeight = -1, outlineHeight = -1, outlineWidth = -1;

    public readonly List<TextLine> Lines = new(4);
    /// <summary>Per line, its first character (an index into the per-character arrays); one more entry ends the last.</summary>
    public int[] LineFirst = new int[5];
    public float[] Advance = new float[16];
    /// <summary>The character drawn, or -1 for a blank (space, tab, ideographic space, carriage return).</summary>
    public int[] Codepoint = new int[16];
    public Glyph?[] Fill = new Glyph?[16], Outline = new Glyph?[16];
    public int Characters;
    internal long Seen;

    /// <summary>Lays the text out unless it is laid out so already; true when it was laid out afresh.</summary>
    public bool Update(string text, float size, bool wrap, float width, IFontMetrics font)
    {
        if (!wrap) width = 0;
        if (size == this.size && wrap == this.wrap && width == this.width && string.Equals(text, this.text, StringComparison.Ordinal))
            return false;
        this.text = text;
        this.size = size;
        this.wrap = wrap;
        this.width = width;
        fillHeight = outlineHeight = outlineWidth = -1;

        TextLayout.Layout(text, size, wrap, width, font, Lines);
        if (LineFirst.Length < Lines.Count + 1) LineFirst = new int[Lines.Count * 2 + 1];
        int n = 0;
        for (int li = 0; li < Lines.Count; li++)
        {
            LineFirst[li] = n;
            var line = Lines[li];
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end;)
            {
                Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out int units);
                i += units;
                int cp = rune.Value;
                if (n == Advance.Length) Grow();
                Advance[n] = TextLayout.Advance(font, cp, size);
                Codepoint[n] = cp is ' ' or '\t' or '\r' or 0x3000 ? -1 : TextLayout.Resolve(font, cp);
                n++;
            }
        }
        LineFirst[Lines.Count] = n;
        Characters = n;
        return true;
    }

    /// <summary>The glyphs of every character at this raster height and outline (0 for the fill).</summary>
    public Glyph?[] Glyphs(GlyphCache glyphs, int rasterHeight, int outline)
    {
        ref int height = ref outline == 0 ? ref fillHeight : ref outlineHeight;
        var into = outline == 0 ? Fill : Outline;
        if (height == rasterHeight && (outline == 0 || outlineWidth == outline)) return into;
        for (int k = 0; k < Characters; k++)
            into[k] = Codepoint[k] < 0 ? null : glyphs.Get(Codepoint[k], rasterHeight, outline);
        height = rasterHeight;
        if (outline != 0) outlineWidth = outline;
        return into;
    }

    private void Grow()
    {
        int n = Advance.Length * 2;
        Array.Resize(ref Advance, n);
        Array.Resize(ref Codepoint, n);
        Array.Resize(ref Fill, n);
        Array.Resize(ref Outline, n);
    }
}

/// <summary>The layouts of the labels drawn lately; a label not drawn for a while is forgotten.</summary>
internal sealed class LabelLayouts
{
    /// <summary>Frames a label may go undrawn before its layout is dropped.</summary>
    public const int KeepFrames = 300;

    private readonly Dictionary<TextLabel, LabelLayout> layouts = new(64, ReferenceEqualityComparer.Instance);
    private long frame;

    public int Count => layouts.Count;

    public LabelLayout For(TextLabel label)
    {
        if (!layouts.TryGetValue(label, out var layout))
        {
            layout = new LabelLayout();
            layouts.Add(label, layout);
        }
        layout.Seen = frame;
        return layout;
    }

    /// <summary>Ends a frame; now and then drops the layouts of labels no longer drawn.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % KeepFrames != 0) return;
        foreach (var (label, layout) in layouts)
            if (frame - layout.Seen > KeepFrames) layouts.Remove(label);
    }
}
