using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brawlkit.Engine;
using ClawArena.Dev;
using ClawArena.Art;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Desktop;
using ClawArena.Opponents;
using ClawArena.Scenes;
using Raylib_cs;

namespace ClawArena.Bench;

/// <summary>
/// The real battle drawn in a window, uncapped, against a bare raylib frame with the same number of quads,
/// interleaved in one process so the machine's drift touches both alike: early and late in an endless battle
/// fought by the autopilot, at 1280x720 and 1920x1080. The bare frame is what any game drawing that many
/// pictures pays (the battle's quad count is the frame's picture, before any hidden quads are left out): one clear, one full-view fill, the rest rotated pictures from one texture, 32 pixels at 720
/// lines and larger in proportion on a larger window, as the game's own pictures grow with the view.
/// Needs a display at least 1920x1080 (xvfb-run -s "-screen 0 1920x1080x24"). With CLAWARENA_FRAME_SHOTS=DIR
/// it also saves each cell's next battle frame there, the same world state on every build, to compare looks.
/// The bytes a frame allocates are the host's first paintings of pictures and glyphs at a new size (cached),
/// which a steady frame does not repeat.
/// </summary>
internal static class FrameBench
{
    private const int Rounds = 30, FramesPerRound = 10;
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080)];
    private static readonly (string Name, float Seconds)[] Moments = [("early", 12f), ("late", 150f)];

    public static void Run()
    {
        Console.WriteLine("== frames");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no display (run under xvfb-run -s \"-screen 0 1920x1080x24\")");
            return;
        }
        var dataDir = Directory.CreateTempSubdirectory("clawarena-bench-").FullName;
        try
        {
            using var host = new GameHost(new HostOptions { Fps = 0, Mute = true });
            host.Open();
            var world = BattleAiBench.BootWorld(21, dataDir);
            using var bare = new BareFrame(GameArt.Knife);
            var shots = Environment.GetEnvironmentVariable("CLAWARENA_FRAME_SHOTS");
            if (string.IsNullOrEmpty(shots)) shots = null;
            else Directory.CreateDirectory(shots);
            Console.WriteLine($"{Rounds} rounds of {FramesPerRound} battle frames and {FramesPerRound} bare frames each, uncapped, one world step between battle frames (not timed)");
            Console.WriteLine("size        moment  fighters  knives  quads  hidden  cleared  switches  battle ms (fps)  of it before the swap  bare ms (fps)   battle/bare (median of rounds, quartiles)  B allocated a frame");
            BattleAiBench.NextBattle(world, endless: true, level: 0);
            float fought = 0;
            foreach (var (moment, seconds) in Moments)
            {
                while (fought < seconds)
                {
                    if (!BattleAiBench.Fighting(world)) BattleAiBench.NextBattle(world, endless: true, level: 0);
                    world.Step(EngineTime.FixedStep);
                    fought += EngineTime.FixedStep;
                }
                foreach (var (w, h) in Sizes)
                {
                    if (!Resize(w, h))
                    {
                        Console.WriteLine($"{w}x{h}: the display is smaller; skipped");
                        continue;
                    }
                    var r = Measure(host, world, bare);
                    if (shots != null) Shot(host, world, Path.Combine(shots, $"battle-{w}x{h}-{moment}.png"));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{w + "x" + h,-10}  {moment,-6}  {Fighters(),8}  {Knives(),6}  {r.Quads,5}  {r.Hidden,6}  {(r.Cleared ? "yes" : "no"),7}  {r.Switches,8}  {r.BattleMs,7:F2} ({1000 / r.BattleMs,4:F0})  {r.HostMs,6:F2}  {r.BareMs,7:F2} ({1000 / r.BareMs,4:F0})  {r.Ratio,8:F2} ({r.RatioLow:F2} to {r.RatioHigh:F2})  {r.Allocated,6:F0}"));
                    fought += r.Steps * EngineTime.FixedStep;
                }
            }
            world.Quit();
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>Mean frame times over all rounds; the ratio as the median and quartiles of the rounds' own ratios, which the machine's noise moves less.</summary>
    private readonly record struct Result(double BattleMs, double BareMs, double HostMs, int Quads, int Hidden, bool Cleared, int Switches, int Steps, double Ratio, double RatioLow, double RatioHigh, double Allocated);

    private static Result Measure(GameHost host, World world, BareFrame bare)
    {
        long cpuTicks = 0;
        long battleTicks = 0, bareTicks = 0, allocated = 0;
        var ratios = new List<double>(Rounds);
        int quads = 0, hidden = 0, switches = 0, steps = 0;
        bool cleared = true;
        // The first round warms both paths (textures, glyphs, JIT) and is not counted.
        for (int round = 0; round <= Rounds; round++)
        {
            long t = 0;
            for (int i = 0; i < FramesPerRound; i++)
            {
                if (BattleAiBench.Fighting(world))
                {
                    world.Step(EngineTime.FixedStep);
                    steps++;
                }
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                host.Renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                host.Renderer.Finish();
                if (round > 0) cpuTicks += Stopwatch.GetTimestamp() - t0;
                Raylib.EndDrawing();
                t += Stopwatch.GetTimestamp() - t0;
                if (round > 0) allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                quads = host.Renderer.Batch.QuadCount;
                hidden = host.Renderer.Batch.QuadsHidden;
                cleared = !host.Renderer.Batch.ClearSkipped;
                switches = host.Renderer.Batch.TextureSwitches;
            }
            if (round > 0) battleTicks += t;
            long battleRound = t;
            t = 0;
            for (int i = 0; i < FramesPerRound; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                bare.Draw(quads);
                Raylib.EndDrawing();
                t += Stopwatch.GetTimestamp() - t0;
            }
            if (round > 0)
            {
                bareTicks += t;
                ratios.Add((double)battleRound / t);
            }
        }
        ratios.Sort();
        double frames = Rounds * FramesPerRound;
        return new Result(Stopwatch.GetElapsedTime(0, battleTicks).TotalMilliseconds / frames,
            Stopwatch.GetElapsedTime(0, bareTicks).TotalMilliseconds / frames, Stopwatch.GetElapsedTime(0, cpuTicks).TotalMilliseconds / frames,
            quads, hidden, cleared, switches, steps,
            ratios[ratios.Count / 2], ratios[ratios.Count / 4], ratios[ratios.Count * 3 / 4], allocated / frames);
    }

    /// <summary>Draws one more battle frame (no step, so the world is as measured) and saves it as a PNG.</summary>
    private static void Shot(GameHost host, World world, string path)
    {
        Raylib.BeginDrawing();
        host.Renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        host.Renderer.Batch.Flush();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) Console.WriteLine("the screenshot could not be written to " + path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        host.Renderer.Finish();
        Raylib.EndDrawing();
    }

    private static bool Resize(int w, int h)
    {
        Raylib.SetWindowSize(w, h);
        for (int i = 0; i < 10 && (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h); i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            Thread.Sleep(20);
        }
        return Raylib.GetScreenWidth() == w && Raylib.GetScreenHeight() == h;
    }

    private static int Fighters()
    {
        int n = 0;
        foreach (var u in KnifeManager.My.allUserKnifeManagers)
            if (!u.isDie) n++;
        return n;
    }

    private static int Knives()
    {
        var director = KnifeManager.My;
        int n = director.mapKnifeStart.ChildCount;
        foreach (var u in director.allUserKnifeManagers) n += u.knifeSigns.Count;
        return n;
    }

    /// <summary>Raylib alone drawing a frame of so many quads: a clear, a full-view fill, then small rotated pictures.</summary>
    private sealed unsafe class BareFrame : IDisposable
    {
        private const int Most = 20000;
        private readonly Texture2D texture;
        private readonly Vector2[] at = new Vector2[Most];
        private readonly float[] angle = new float[Most];

        public BareFrame(Brawlkit.Engine.Rendering.Picture picture)
        {
            fixed (byte* p = picture.GetPixels())
            {
                var image = new Raylib_cs.Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            var rng = new Random(3);
            for (int i = 0; i < Most; i++)
            {
                at[i] = new Vector2((float)rng.NextDouble(), (float)rng.NextDouble());
                angle[i] = (float)(rng.NextDouble() * 360);
            }
        }

        public void Draw(int quads)
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.DrawRectangle(0, 0, w, h, Raylib_cs.Color.DarkGreen);
            var src = new Rectangle(0, 0, texture.Width, texture.Height);
            // 32 pixels at 720 lines, scaled with the view as the game's own pictures are.
            float size = 32f * h / 720f;
            var origin = new Vector2(size / 2, size / 2);
            int n = Math.Min(quads - 1, Most);
            for (int i = 0; i < n; i++)
            {
                angle[i] += 1.5f;
                Raylib.DrawTexturePro(texture, src, new Rectangle(at[i].X * w, at[i].Y * h, size, size), origin, angle[i], Raylib_cs.Color.White);
            }
        }

        public void Dispose() => Raylib.UnloadTexture(texture);
    }
}
