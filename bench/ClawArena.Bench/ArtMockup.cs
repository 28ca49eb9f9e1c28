/*
 * Composes two mock game screens from catalogue pictures and saves them as one PNG, the battle
 * above the lobby. Write owns the surface and hands its canvas to Battle and then Lobby, each of
 * which draws in its own 1280 x 720 coordinates. Both place pictures through Draw, which centres
 * and rotates, or Sliced, which stretches a bordered picture over a rectangle. Nothing is sorted
 * by depth, so the order of the calls decides what covers what.
 */
using Brawlkit.Engine.Rendering;
using ClawArena.Art;
using SkiaSharp;

namespace ClawArena.Bench;

/// <summary>
/// Rough 1280 x 720 compositions of a battle and the lobby from the catalogue pictures, to judge how the
/// pictures work together before the window host can show the real scenes. Usage: art-sheet out.png mock
/// </summary>
internal static class ArtMockup
{
    public static int Write(string path)
    {
        using var surface = SKSurface.Create(new SKImageInfo(1280, 1440, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        Battle(c);
        // Lobby draws from its own origin, so the canvas is moved down one screen height for it
        // and put back afterwards.
        c.Save();
        c.Translate(0, 720);
        Lobby(c);
        c.Restore();
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        // The inner using closes the file before success is reported. File.Create replaces a file
        // already at that path.
        using (var file = File.Create(path)) data.SaveTo(file);
        Console.WriteLine($"art-sheet: mock-ups -> {path}");
        return 0;
    }

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    /// <summary>
    /// Centres the picture on (cx, cy) and stretches it to w by h, whatever its own proportions.
    /// The canvas is moved first and turned second, so the picture spins about its own centre;
    /// swapping the two would swing it round the screen's origin. Positive degrees turn clockwise,
    /// as y grows downwards.
    /// </summary>
    private static void Draw(SKCanvas c, Picture p, float cx, float cy, float w, float h, float degrees = 0, byte alpha = 255)
    {
        using var image = ArtSheet.ToImage(p);
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha(alpha) };
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(degrees);
        c.DrawImage(image, new SKRect(-w / 2, -h / 2, w / 2, h / 2), Smooth, paint);
        c.Restore();
    }

    /// <summary>
    /// Two cuts on each axis split the picture into nine parts: corners keep their size, edges
    /// stretch one way and the middle both ways. Cuts are in the picture's own pixels, so a width
    /// of 96 with borders of 24 is cut at 24 and 72.
    /// </summary>
    private static void Sliced(SKCanvas c, Picture p, SKRect r)
    {
        using var image = ArtSheet.ToImage(p);
        var b = p.Border;
        c.DrawImageLattice(image, new SKLattice
        {
            XDivs = [b.Left, p.Width - b.Right],
            YDivs = [b.Top, p.Height - b.Bottom],
        }, r, SKFilterMode.Linear);
    }

    private static void Battle(SKCanvas c)
    {
        // The half scale makes each floor tile cover half its pixel size before it repeats.
        using (var floor = ArtSheet.ToImage(GameArt.ArenaFloor))
        using (var shader = SKShader.CreateImage(floor, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, SKMatrix.CreateScale(0.5f, 0.5f)))
        using (var paint = new SKPaint { Shader = shader })
            c.DrawRect(new SKRect(0, 0, 1280, 720), paint);
        // Walls along the left and top.
        Sliced(c, GameArt.ArenaWall, new SKRect(0, 0, 40, 720));
        // Drawn second, so the top wall covers the left one in their shared 40 x 40 corner.
        Sliced(c, GameArt.ArenaWall, new SKRect(0, 0, 1280, 40));

        // Free knives lying about.
        var rng = new Random(3);
        // Next leaves out its upper bound, so centres fall in x 80 to 1219 and y 80 to 679. The
        // fixed seed repeats the same scatter on each run.
        for (int i = 0; i < 40; i++)
            Draw(c, GameArt.Knife, 80 + rng.Next(1140), 80 + rng.Next(600), 18, 36, rng.Next(360));

        Fighter(c, 640, 380, 1, 1, 14, true);
        Draw(c, GameArt.Shield, 640, 380, 110, 110);
        Fighter(c, 330, 250, 5, 3, 9, false);
        Fighter(c, 980, 520, 9, 6, 11, true);
        Draw(c, GameArt.SkillEffect(6), 980, 520, 150, 150);
        Draw(c, GameArt.DeathBurst, 300, 560, 110, 110);
        Draw(c, GameArt.ClashSpark, 800, 440, 36, 36);

        // HUD: rank rows, minimap, joystick, skill button, clock digit.
        for (int i = 0; i < 9; i++)
        {
            // Rows are 30 high and 34 apart, leaving a gap of 4; the badge's y of 75 is the middle
            // of the first row.
            Sliced(c, GameArt.PanelDark, new SKRect(12, 60 + i * 34, 190, 90 + i * 34));
            Draw(c, GameArt.RankColour(i), 30, 75 + i * 34, 22, 22);
        }
        Sliced(c, GameArt.MinimapFrame, new SKRect(1090, 20, 1260, 190));
        for (int i = 0; i < 9; i++)
        {
            using var dot = ArtSheet.ToImage(GameArt.MinimapMarker);
            // Modulate multiplies colours, so white parts of the marker take the rank's colour and
            // transparent parts stay clear.
            using var tint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Colour(Palette.RankRgb(i)), SKBlendMode.Modulate) };
            // The remainder scatters the dots without random draws: i = 3 gives 111 % 110 = 1, so
            // that dot starts at y 61.
            c.DrawImage(dot, new SKRect(1110 + i * 15, 60 + (i * 37) % 110, 1124 + i * 15, 74 + (i * 37) % 110), Smooth, tint);
        }
        Draw(c, GameArt.JoystickBase, 160, 580, 220, 220);
        Draw(c, GameArt.JoystickKnob, 190, 560, 100, 100);
        Draw(c, GameArt.ButtonRound, 1160, 610, 120, 120);
        Draw(c, GameArt.SkillIcon(7), 1160, 608, 96, 96);
        Draw(c, GameArt.CountdownDigit(3), 640, 200, 120, 150);
        Sliced(c, GameArt.ComboBanner, new SKRect(520, 90, 760, 150));
        for (int i = 0; i < 3; i++) Draw(c, GameArt.BuffIcon(i + 1), 616 + i * 24, 318, 22, 22);
    }

    private static void Fighter(SKCanvas c, float x, float y, int cat, int claw, int knives, bool attack)
    {
        float radius = attack ? 78 : 54;
        for (int i = 0; i < knives; i++)
        {
            float a = i * 360f / knives;
            // Angle 0 would point right, so 90 is taken off to put the first blade at the top.
            // With 9 blades at radius 54, blade 1 has a = 40 and lands about 35 right of the cat
            // and 41 above it.
            float rad = (a - 90) * MathF.PI / 180;
            // Attacking blades lie along the ring; defending blades point outwards.
            Draw(c, GameArt.Claw(claw), x + radius * MathF.Cos(rad), y + radius * MathF.Sin(rad), 20, 40, attack ? a - 90 : a);
        }
        // Drawn after the ring, so the cat covers any blade that overlaps it.
        Draw(c, GameArt.Cat(cat), x, y, 64, 64);
    }

    private static void Lobby(SKCanvas c)
    {
        Draw(c, GameArt.LobbyBackground, 640, 360, 1280, 720);
        // Top bar: fish and stamina.
        Sliced(c, GameArt.PanelDark, new SKRect(30, 20, 250, 76));
        Draw(c, GameArt.FishIcon, 62, 48, 48, 48);
        Draw(c, GameArt.PlusIcon, 224, 48, 36, 36);
        Sliced(c, GameArt.PanelDark, new SKRect(280, 20, 500, 76));
        Draw(c, GameArt.StaminaIcon, 312, 48, 48, 48);
        Draw(c, GameArt.AdIcon, 470, 48, 36, 36);
        // Select supplies the index that steps each button 90 to the left: 1230, 1140, 1050.
        foreach (var (i, p) in new[] { GameArt.MusicIcon, GameArt.TaskIcon, GameArt.ExitIcon }.Select((p, i) => (i, p)))
        {
            Draw(c, GameArt.ButtonRound, 1230 - i * 90, 52, 76, 76);
            Draw(c, p, 1230 - i * 90, 50, 46, 46);
        }
        // The chosen cat with its claws turning round it.
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f, rad = (a - 90) * MathF.PI / 180;
            Draw(c, GameArt.Claw(4), 640 + 150 * MathF.Cos(rad), 400 + 150 * MathF.Sin(rad), 40, 80, a);
        }
        Draw(c, GameArt.Cat(4), 640, 400, 200, 200);
        Draw(c, GameArt.ArrowLeft, 420, 400, 72, 96);
        Draw(c, GameArt.ArrowRight, 860, 400, 72, 96);
        Draw(c, GameArt.LevelEntry, 1080, 330, 300, 220);
        Draw(c, GameArt.EndlessEntry, 1080, 560, 300, 220);
        Draw(c, GameArt.Logo, 200, 170, 340, 133);
        // The claw depot, open.
        Sliced(c, GameArt.Panel, new SKRect(30, 250, 330, 660));
        for (int i = 0; i < 6; i++)
        {
            // Remainder and whole-number division give two columns and three rows: i = 3 is column
            // 1, row 1, at (255, 450).
            float x = 105 + (i % 2) * 150, y = 330 + (i / 2) * 120;
            // Slot 0 gets look 2, slots 1 and 2 look 1, and the rest look 0, the same three that
            // get a lock below.
            Draw(c, GameArt.PadSlot(i == 0 ? 2 : i < 3 ? 1 : 0), x, y, 110, 110);
            Draw(c, GameArt.Claw(i + 1), x, y, 40, 80);
            if (i >= 3) Draw(c, GameArt.LockIcon, x + 30, y + 30, 36, 36);
        }
        Sliced(c, GameArt.ButtonPrimary, new SKRect(540, 640, 740, 700));
        Sliced(c, GameArt.ProgressFrame, new SKRect(500, 600, 780, 628));
        // Shares the frame's left edge and covers 200 of its 280 pixels, a bar about 71% full.
        Sliced(c, GameArt.ProgressFill, new SKRect(500, 600, 700, 628));
    }

    /// <summary>
    /// Each cast keeps only the low eight bits, so 0xFF8040 becomes 255, 128, 64, fully opaque.
    /// </summary>
    private static SKColor Colour(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
