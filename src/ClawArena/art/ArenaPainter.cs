using SkiaSharp;
using static ClawArena.Art.Brush;

namespace ClawArena.Art;

/// <summary>The arena: floor tile, walls, the minimap frame and markers, the rank chips.</summary>
internal static class ArenaPainter
{
    /// <summary>
    /// A 256 x 256 tile of four soft flagstones with grass tufts and paw prints. Anything that crosses an edge is
    /// drawn again on the far side, so the tile repeats without seams.
    /// </summary>
    public static void Floor(SKCanvas c)
    {
        const float S = 256;
        c.Clear(C(Palette.Floor));
        // Four stones per tile, each with a lighter top and a grout line around it.
        using var grout = Fill(C(Palette.FloorLine));
        c.DrawRect(new SKRect(0, 0, S, S), grout);
        for (int row = 0; row < 2; row++)
        for (int col = 0; col < 2; col++)
        {
            float x = col * 128, y = row * 128;
            var stone = new SKRect(x + 5, y + 5, x + 123, y + 123);
            using var fill = Vertical(stone, C(0xA8E3CA), C(Palette.Floor));
            c.DrawRoundRect(stone, 18, 18, fill);
            using var lip = Stroke(C(0xC3EEDB, 160), 3);
            c.DrawRoundRect(new SKRect(stone.Left + 4, stone.Top + 4, stone.Right - 4, stone.Bottom - 4), 14, 14, lip);
        }

        // Decorations that may cross the edges: drawn at every wrap offset.
        for (int ox = -1; ox <= 1; ox++)
        for (int oy = -1; oy <= 1; oy++)
        {
            c.Save();
            c.Translate(ox * S, oy * S);
            Tuft(c, 6, 250);
            Tuft(c, 124, 66);
            Tuft(c, 188, 132);
            Paw(c, 64, 188, -20);
            Paw(c, 196, 36, 25);
            using var dot = Fill(C(Palette.FloorDot, 200));
            c.DrawCircle(30, 40, 4, dot);
            c.DrawCircle(100, 112, 3, dot);
            c.DrawCircle(224, 214, 4, dot);
            c.DrawCircle(160, 84, 3, dot);
            c.Restore();
        }
    }

    private static void Tuft(SKCanvas c, float x, float y)
    {
        using var blade = Stroke(C(0x6FC79A), 4);
        c.DrawLine(x, y, x - 7, y - 13, blade);
        c.DrawLine(x, y, x, y - 16, blade);
        c.DrawLine(x, y, x + 7, y - 12, blade);
    }

    private static void Paw(SKCanvas c, float x, float y, float degrees)
    {
        using var print = Fill(C(0x7CC9A6, 150));
        PawPrint(c, x, y, degrees, 1f, print);
    }

    /// <summary>A chunky cushioned block; its 16-pixel border keeps the rim when stretched along a wall.</summary>
    public static void Wall(SKCanvas c)
    {
        var r = new SKRect(2, 2, 62, 62);
        using var body = Rounded(r, 14);
        using (var fill = Vertical(r, C(0xFFF1D2), C(Palette.WallShade)))
            Outlined(c, body, fill, 2f);
        Underside(c, body, C(0xD9A060), 7);
        using var rim = Stroke(SKColors.White.WithAlpha(170), 3);
        c.DrawRoundRect(new SKRect(8, 7, 56, 50), 9, 9, rim);
    }

    /// <summary>A dark glass window with a light rim; its inside is translucent so the markers show over it.</summary>
    public static void MinimapFrame(SKCanvas c)
    {
        var r = new SKRect(3, 3, 197, 197);
        using var inside = Fill(C(Palette.Night, 150));
        c.DrawRoundRect(r, 14, 14, inside);
        using var rim = Stroke(C(Palette.Cream), 5);
        c.DrawRoundRect(new SKRect(5, 5, 195, 195), 12, 12, rim);
        using var ink = Stroke(C(Palette.Ink), 2);
        c.DrawRoundRect(new SKRect(2, 2, 198, 198), 15, 15, ink);
        c.DrawRoundRect(new SKRect(8.5f, 8.5f, 191.5f, 191.5f), 9, 9, ink);
    }

    /// <summary>A white dot with an ink ring; tinted with the combatant's rank colour on the minimap.</summary>
    public static void MinimapMarker(SKCanvas c)
    {
        using var dot = Circle(12, 12, 8);
        using var fill = Fill(SKColors.White);
        Outlined(c, dot, fill, 2.5f);
    }

    public static void RankChip(SKCanvas c, int index)
    {
        var colour = C(Palette.RankRgb(index));
        using var chip = Circle(24, 24, 18);
        Shadow(c, chip, 2, 2, 80);
        using (var fill = Radial(new SKPoint(19, 17), 24, [Lighter(colour, 0.45f), colour, Darker(colour, 0.2f)], [0f, 0.55f, 1f]))
        {
            using var rim = Stroke(SKColors.White, 7);
            c.DrawPath(chip, rim);
            using var ink = Stroke(C(Palette.Ink), 2);
            using var outer = Circle(24, 24, 21.5f);
            c.DrawPath(outer, ink);
            c.DrawPath(chip, fill);
        }
        using var shine = Fill(SKColors.White.WithAlpha(150));
        c.DrawOval(new SKRect(14, 11, 28, 19), shine);
    }
}
