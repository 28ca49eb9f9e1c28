/*
 * Times the host's renderer against plain raylib calls and prints one row of figures per picture
 * count. Run boots a world on a temporary data folder, then for each count builds a scene,
 * measures the host drawing it, and measures BareTextures drawing as many pictures with one
 * texture and with two. The Measure overloads time whole frames through Frame, after some untimed
 * ones. It needs the window open, since it loads textures and draws from the start.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using Raylib_cs;
using Color = Brawlkit.Engine.Rendering.Color;

namespace ClawArena.Desktop.Dev;

/// <summary>
/// Measures drawing, uncapped, in one run: the host drawing N rotated 32-pixel pictures and 30 labels, against
/// raylib drawing the same pictures straight from one texture (the bare cost), and from two textures taken in
/// turn (what an atlas saves).
/// </summary>
internal static class DrawBenchmark
{
    /// <summary>
    /// Warm frames run before the clock starts, so first-use costs stay out of the frame times.
    /// Both sides lay out the same number of labels.
    /// </summary>
    private const int Labels = 30, WarmFrames = 30, MeasuredFrames = 240;
    /// <summary>
    /// Keep the largest last: BareTextures sizes its arrays from the final entry, and a bigger
    /// count before it would run past their end.
    /// </summary>
    private static readonly int[] Counts = [500, 2000, 10000];

    public static int Run(GameHost host)
    {
        var data = Directory.CreateTempSubdirectory("clawarena-bench-").FullName;
        try
        {
            var boot = new BootOptions { Seed = 7, DataDir = data, StartScene = global::ClawArena.Scenes.EmptyScene.SceneName, LogToFile = false };
            var world = GameBoot.Boot(boot);
            var pictures = MakePictures();
            var bare = BareTextures.Make(pictures);
            try
            {
                Console.WriteLine($"draw benchmark at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {MeasuredFrames} frames each, uncapped");
                Console.WriteLine("pictures  host ms/frame (fps)  host CPU ms  bare ms/frame (fps)  host/bare  two-texture/bare  quads  draw calls  bytes allocated/frame");
                var cpu = new Stopwatch();
                foreach (int n in Counts)
                {
                    var scene = BuildScene(n, pictures);
                    double hostMs = Measure(() =>
                    {
                        // Covers the host's own work only; BeginDrawing and EndDrawing fall
                        // outside this clock but inside Measure's.
                        cpu.Start();
                        scene.Turn();
                        host.Renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                        host.Renderer.Finish();
                        cpu.Stop();
                    }, out long allocated);
                    // This clock also ran during the warm frames, so the total is divided by 270
                    // frames, not 240.
                    double cpuMs = cpu.Elapsed.TotalMilliseconds / (WarmFrames + MeasuredFrames);
                    cpu.Reset();
                    int quads = host.Renderer.Batch.QuadCount, switches = host.Renderer.Batch.TextureSwitches;
                    double bareMs = Measure(() => bare.Draw(n, false));
                    double switchMs = Measure(() => bare.Draw(n, true));
                    scene.Destroy();
                    // The world steps only here, between counts, so the measured frames hold
                    // drawing and no game steps.
                    world.Step(EngineTime.FixedStep);
                    // Frame rate is 1000 / ms, so 4 ms shows as 250. A host/bare of 2.00 means the
                    // host's frame took twice as long.
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{n,8}  {hostMs,8:F2} ({1000 / hostMs,5:F0})     {cpuMs,8:F2}     {bareMs,8:F2} ({1000 / bareMs,5:F0})     {hostMs / bareMs,6:F2}     {switchMs / bareMs,10:F2}  {quads,6}  {switches,6}  {allocated,8}"));
                }
            }
            finally
            {
                bare.Dispose();
            }
            world.Quit();
            return Program.ExitOk;
        }
        finally
        {
            // A folder that can't be deleted because of an IOException is left behind rather than
            // failing the run.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static double Measure(Action drawFrame) => Measure(drawFrame, out _);

    /// <summary>
    /// The time includes EndDrawing, so a frame cap or vsync still in force would show up in it.
    /// Bytes are those allocated on this thread, divided in whole numbers: fewer than 240 over the
    /// run print as 0.
    /// </summary>
    private static double Measure(Action drawFrame, out long bytesPerFrame)
    {
        for (int i = 0; i < WarmFrames; i++) Frame(drawFrame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) Frame(drawFrame);
        double ms = sw.Elapsed.TotalMilliseconds / MeasuredFrames;
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames;
        return ms;
    }

    private static void Frame(Action drawFrame)
    {
        Raylib.BeginDrawing();
        drawFrame();
        Raylib.EndDrawing();
    }

    private static Picture[] MakePictures()
    {
        var result = new Picture[8];
        for (int i = 0; i < result.Length; i++)
        {
            // A copy for each pass: the lambda would otherwise share the loop's i and see 8 if it
            // ran after the loop.
            int hue = i;
            result[i] = new Picture("bench" + i, 32, 32, p => Paint(p, hue), 100f);
        }
        return result;
    }

    // A soft-edged blade shape in one of eight colours.
    private static byte[] Paint(Picture p, int hue)
    {
        var px = new byte[p.Width * p.Height * 4];
        // Hues 0 to 7 keep the channels within a byte: red 90 to 230, green 200 down to 95, blue
        // 120 to 190.
        byte r = (byte)(90 + hue * 20), g = (byte)(200 - hue * 15), b = (byte)(120 + hue * 10);
        for (int y = 0; y < p.Height; y++)
        for (int x = 0; x < p.Width; x++)
        {
            // Pixel centres mapped to -1..1, so column 0 of 32 gives -0.97.
            float u = (x + 0.5f) / p.Width * 2 - 1, v = (y + 0.5f) / p.Height * 2 - 1;
            // The half-width shrinks from 1 at the top row's edge to 0.1 at the bottom.
            // Multiplying by 12 makes alpha rise from 0 to 1 over a twelfth of a unit, about 1.3
            // pixels.
            float edge = 1f - MathF.Abs(u) - (v + 1) * 0.45f;
            float a = Math.Clamp(edge * 12f, 0f, 1f);
            int i = (y * p.Width + x) * 4;
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = (byte)(a * 255);
        }
        return px;
    }

    private static BenchScene BuildScene(int count, Picture[] pictures)
    {
        var root = new Node("BenchRoot");
        var cam = new Node("Camera").AddComponent<Camera>();
        cam.Node.SetParent(root, false);
        cam.OrthographicSize = 3.6f; // 100 pixels per unit at 720 lines: the pictures show at 32 px
        // Seeded by the count, so a given count gets the same layout on each run.
        var rng = new Random(count);
        var nodes = new Node[count];
        for (int i = 0; i < count; i++)
        {
            var n = new Node("P" + i);
            n.SetParent(root, false);
            // The view is 7.2 units high and, at 16:9, 12.8 wide, so the centres stay inside it
            // and the pictures are really drawn.
            n.LocalPosition = new Vector3((float)(rng.NextDouble() * 12.4 - 6.2), (float)(rng.NextDouble() * 7 - 3.5), 0);
            n.LocalRotation = (float)(rng.NextDouble() * 360);
            var r = n.AddComponent<PictureRenderer>();
            // Eight pictures and three sorting orders cycle out of step, so all 24 pairings occur
            // among neighbouring nodes.
            r.Picture = pictures[i % pictures.Length];
            r.SortingOrder = i % 3;
            nodes[i] = n;
        }
        var canvas = new Node("BenchCanvas");
        canvas.SetParent(root, false);
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < Labels; i++)
        {
            var n = new Node("L" + i);
            n.SetParent(canvas, false);
            // Five columns and six rows: the last label, i = 29, lands at (520, -250).
            n.LocalPosition = new Vector3(-520 + (i % 5) * 260, 300 - (i / 5) * 110, 0);
            var label = n.AddComponent<TextLabel>();
            label.Size = new Vector2(250, 40);
            label.FontSize = 24;
            label.Text = string.Create(CultureInfo.InvariantCulture, $"Cat {i + 1}  {i * 7} 一杀！");
            label.Color = Color.White;
        }
        return new BenchScene(root, nodes);
    }

    private sealed class BenchScene(Node root, Node[] nodes)
    {
        public void Turn()
        {
            // The same 1.5 degrees a frame as BareTextures.Draw, so both sides turn their pictures
            // alike.
            for (int i = 0; i < nodes.Length; i++) nodes[i].LocalRotation += 1.5f;
        }

        public void Destroy() => root.Destroy();
    }

    /// <summary>The same pictures drawn by raylib directly: one texture per picture, so the two-texture run really switches.</summary>
    private sealed unsafe class BareTextures : IDisposable
    {
        private readonly Texture2D[] textures;
        private readonly Vector2[] positions;
        private readonly float[] angles;

        /// <summary>
        /// Draw may be asked for at most max pictures. Positions are in pixels and fit a 1280x720
        /// window.
        /// </summary>
        private BareTextures(Texture2D[] textures, int max)
        {
            this.textures = textures;
            var rng = new Random(max);
            positions = new Vector2[max];
            angles = new float[max];
            for (int i = 0; i < max; i++)
            {
                positions[i] = new Vector2((float)(rng.NextDouble() * 1240 + 20), (float)(rng.NextDouble() * 700 + 10));
                angles[i] = (float)(rng.NextDouble() * 360);
            }
        }

        public static BareTextures Make(Picture[] pictures)
        {
            var textures = new Texture2D[2];
            for (int i = 0; i < 2; i++)
            {
                // The array stays pinned while raylib reads it through the raw pointer. The image
                // must not be unloaded, as its memory belongs to the managed array. Width and
                // height must match the size in MakePictures.
                fixed (byte* p = pictures[i].GetPixels())
                {
                    var image = new Raylib_cs.Image { Data = p, Width = 32, Height = 32, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    textures[i] = Raylib.LoadTextureFromImage(image);
                    Raylib.SetTextureFilter(textures[i], TextureFilter.Bilinear);
                }
            }
            return new BareTextures(textures, Counts[^1]);
        }

        public void Draw(int count, bool alternate)
        {
            // The same full-view fill the host draws for the camera's background.
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib_cs.Color.DarkGray);
            var src = new Rectangle(0, 0, 32, 32);
            // The middle of the 32-pixel square, so positions are centres and pictures turn about
            // them.
            var origin = new Vector2(16, 16);
            for (int i = 0; i < count; i++)
            {
                angles[i] += 1.5f;
                // Alternating 0, 1, 0, 1 changes texture at each picture, which breaks raylib's
                // batch each time; otherwise the whole run shares texture 0.
                var tex = textures[alternate ? i & 1 : 0];
                Raylib.DrawTexturePro(tex, src, new Rectangle(positions[i].X, positions[i].Y, 32, 32), origin, angles[i], Raylib_cs.Color.White);
            }
            var font = Raylib.GetFontDefault();
            for (int i = 0; i < Labels; i++)
                Raylib.DrawTextEx(font, "Cat 12  84 kills!", new Vector2(20 + (i % 5) * 260, 40 + (i / 5) * 110), 24, 2, Raylib_cs.Color.White);
        }

        public void Dispose()
        {
            // Needs the window still open, because unloading goes through its graphics context.
            foreach (var t in textures) Raylib.UnloadTexture(t);
        }
    }
}
