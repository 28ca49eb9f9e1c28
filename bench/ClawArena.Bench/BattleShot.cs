/*
 * Stages a seeded headless battle, steps it for the requested time and saves one PNG of the arena
 * round the player. Write sets the static game data, opens the field, arms and places the
 * fighters, applies the looks named on the command line and runs the clock. Draw then paints
 * whatever the current world holds, floor first and pictures over it, so it must come after the
 * stepping and in the same world.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using ClawArena.Art;
using ClawArena.Battle;
using ClawArena.Scenes;
using SkiaSharp;

namespace ClawArena.Bench;

/// <summary>
/// A still of a headless battle's arena pictures (no HUD), drawn with the painting library, to judge the
/// battle's sizes and layering without a window. Usage: battle-shot out.png [seconds] [attack|shield|stun]
/// </summary>
internal static class BattleShot
{
    public const string Command = "battle-shot";
    private const int Width = 1280, Height = 720;

    public static int Write(string path, string[] rest)
    {
        // The seconds may be left out: in "out.png attack" the first word fails to parse, so 4 s
        // is used, and the set below still finds the look.
        float seconds = rest.Length > 0 && float.TryParse(rest[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 4f;
        var look = new HashSet<string>(rest, StringComparer.OrdinalIgnoreCase);

        World.Create(new WorldOptions { Seed = 5 });
        GameReset.ResetStatics();
        var data = ClawArena.Data.JsonRead.My;
        data.currentLevel = new ClawArena.Data.LevelInfo { levelID = 3 };
        data.currentCat = data.currentPad = 1;
        var rig = BattlefieldScene.Open(BattlefieldOptions.ByHand(8) with { MapKnives = 120 });
        // Ring sizes climb by list position, 6 knives, then 9, then 12, so one still compares thin
        // and crowded rings.
        for (int i = 0; i < rig.Director.allUserKnifeManagers.Count; i++)
            rig.Setup(rig.Director.allUserKnifeManagers[i], 6 + 3 * i);
        rig.RunToFight();
        // Bring two robots close to the player so one frame shows a fight.
        Battlefield.Place(rig.Robots[0], new Vector3(3.6f, -9.5f, 0f));
        // Index 7 relies on the eight robots asked of ByHand; the stun look marks this same robot.
        Battlefield.Place(rig.Robots[7], new Vector3(-4.5f, -3.5f, 0f));
        if (look.Contains("attack")) rig.Player.ATKPattern();
        if (look.Contains("shield")) rig.Player.skillManager!.SetDun(rig.Player, 3);
        if (look.Contains("stun")) rig.Robots[7].isdizziness = true;
        if (look.Contains("buffs"))
        {
            var skill = rig.Player.skillManager!;
            skill.CreatSkillsBuff(GameArt.BuffIcon(1), 5);
            skill.CreatSkillsBuff(GameArt.BuffIcon(4), 5);
            skill.CreatSkillsBuff(GameArt.BuffIcon(7), 5);
            skill.PlaySkillEffect();
        }
        // At 60 steps a second the default 4 s is 240 steps; the cast drops any fraction of a
        // step.
        for (int i = 0; i < (int)(seconds * 60); i++) World.Current.Step(EngineTime.FixedStep);

        var centre = rig.Player.Node.Position;
        float ortho = rig.Camera.OrthographicSize;
        Draw(path, new Vector2(centre.X, centre.Y), ortho);
        Console.WriteLine($"{Command}: player at {centre.X:F1},{centre.Y:F1}, view {ortho * 2:F0} units tall -> {path}");
        return 0;
    }

    private static void Draw(string path, Vector2 centre, float ortho)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        float ppu = Height / (2f * ortho);
        // World y points up and pixel y down, hence the negative scale. With ortho 10, ppu is 36,
        // and a point one unit above the centre lands at pixel y 324, not 360.
        var view = SKMatrix.CreateScaleTranslation(ppu, -ppu, Width / 2f - centre.X * ppu, Height / 2f + centre.Y * ppu);

        using (var floor = ArtSheet.ToImage(GameArt.ArenaFloor))
        {
            float tile = GameArt.ArenaFloor.WorldSize.X * 2f;
            // The floor is filled in pixel space, so the shader carries the view's scale and
            // offset itself; this pins the tiling to the world origin rather than to the image
            // corner.
            using var shader = SKShader.CreateImage(floor, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat,
                SKMatrix.CreateScale(tile * ppu / floor.Width, tile * ppu / floor.Height)
                    .PostConcat(SKMatrix.CreateTranslation(Width / 2f - centre.X * ppu, Height / 2f + centre.Y * ppu)));
            using var paint = new SKPaint { Shader = shader };
            c.DrawRect(new SKRect(0, 0, Width, Height), paint);
        }

        var renderers = new List<PictureRenderer>();
        World.Current.FindAll(renderers);
        // List.Sort is not stable, so Sequence settles the order of pictures that share a sorting
        // order.
        renderers.Sort((a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence));
        // Renderers sharing a picture share one converted image, held until the loop is over.
        var images = new Dictionary<Picture, SKImage>();
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        foreach (var r in renderers)
        {
            if (r.Picture is not { } p || r.Color.A <= 0f) continue;
            if (!images.TryGetValue(p, out var image)) images[p] = image = ArtSheet.ToImage(p);
            var m = r.Node.WorldMatrix;
            // SKMatrix takes its values row by row with the translation third, so the node matrix
            // goes in transposed.
            var model = new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);
            // The last flip applies first and undoes the view's y flip, keeping images upright.
            c.SetMatrix(view.PreConcat(model).PreConcat(SKMatrix.CreateScale(1, -1)));
            var size = p.WorldSize;
            // The pivot is measured from the bottom left: pivot (0.5, 0) on a 2 by 4 picture gives
            // -1, -4, 1, 0, standing on the node's origin.
            var rect = new SKRect(-p.Pivot.X * size.X, -(1 - p.Pivot.Y) * size.Y, (1 - p.Pivot.X) * size.X, p.Pivot.Y * size.Y);
            using var paint = new SKPaint { Color = new SKColor(255, 255, 255, (byte)(255 * Math.Clamp(r.Color.A, 0f, 1f))) };
            c.DrawImage(image, rect, sampling, paint);
        }
        c.ResetMatrix();
        foreach (var image in images.Values) image.Dispose();

        using var snapshot = surface.Snapshot();
        using var encoded = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        encoded.SaveTo(file);
    }
}
