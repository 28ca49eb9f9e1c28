/*
 * Runs the built game as a separate process and judges it by its exit code, output, log and saved
 * screenshot. The drawing test also boots the same scene inside the test process, without a
 * window, to find out where a label should appear, and then looks for text in that part of the
 * screenshot. Other tests cover a stop signal, a missing display and bad command lines. Tests that
 * draw are marked DisplayFact, and each run that goes as far as using a data folder gets one under
 * the test's own temporary directory.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Desktop.Rendering;
using ClawArena.Dev;
using ClawArena.Dev.Scenes;
using SkiaSharp;

namespace ClawArena.Desktop.Tests;

public sealed class WindowRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string temp = Directory.CreateTempSubdirectory("clawarena-window-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed, for instance because a file in it is still held, must
        // not fail a test that has otherwise passed.
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    /// <summary>The art gallery when there is one, else the host's check scene.</summary>
    private static string SampleScene()
        => GameBoot.AllScenes([new DevModule()]).Any(s => s.Name == GalleryScene.SceneName) ? GalleryScene.SceneName : HostCheckScene.SceneName;

    [DisplayFact]
    public void A_scripted_run_draws_the_scene_saves_the_frame_and_exits_cleanly()
    {
        string scene = SampleScene();
        var shot = Path.Combine(temp, "frame.png");
        var (code, _, err) = HostProcess.Run(["--scene", scene, "--frames", "60", "--screenshot", shot, "--mute",
            "--data-dir", Path.Combine(temp, "data"), "--seed", "3"]);
        // Checked before the picture is opened, so a failed run reports its error output and not
        // just a missing file.
        Assert.True(code == 0, $"exit code {code}: {err}");

        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal(1280, bitmap.Width);
        Assert.Equal(720, bitmap.Height);
        var pixels = bitmap.Pixels;
        // Take(32) ends the search at the thirty-second distinct colour, so a rich frame is not
        // scanned to the end.
        Assert.True(pixels.Distinct().Take(32).Count() >= 32, "the frame is blank or nearly so");

        var (x0, y0, x1, y1) = TextSampleRect(scene);
        int ink = InkPixels(bitmap, x0, y0, x1, y1);
        Assert.True(ink >= 60, $"the text sample's area ({x0},{y0})-({x1},{y1}) holds only {ink} pixels of ink");
    }

    // Builds the scene without a window to learn where its text sample lands in a 1280 x 720 frame.
    private (int, int, int, int) TextSampleRect(string scene)
    {
        // Uses the same scene and seed as the child process, so that the layout found here matches
        // the screenshot. The data folder is a different one, which keeps the two boots out of
        // each other's files.
        var boot = new BootOptions
        {
            Seed = 3,
            DataDir = Path.Combine(temp, "probe"),
            StartScene = scene,
            LogToFile = false,
        };
        boot.Extensions.Add(new DevModule());
        var world = GameBoot.Boot(boot);
        for (int i = 0; i < 3; i++) world.Step(EngineTime.FixedStep);

        var items = new List<UiDrawEntry>();
        new UiTreeWalker().Collect(world, items);
        var labels = items.Where(i => i.Element is TextLabel { Text.Length: > 0 }).ToList();
        Assert.NotEmpty(labels);
        // The sample is the check scene's named label, else the first label with Chinese in it, else the first label.
        var sample = labels.FirstOrDefault(i => i.Element.Node.Name == HostCheckScene.TextSampleNode);
        // The entries are value types, so a failed search gives a default entry whose Element is
        // null; that is what is tested. U+2E80 is where the CJK blocks begin.
        if (sample.Element == null) sample = labels.FirstOrDefault(i => ((TextLabel)i.Element).Text.Any(c => c >= '\u2E80'));
        if (sample.Element == null) sample = labels[0];

        var (min, max) = UiTreeWalker.CanvasBounds(sample.Element);
        // Maps canvas units to pixels of a 1280 x 720 frame, the size the screenshot was checked
        // to have.
        var m = CanvasRenderer.CanvasMatrix(sample.Canvas.ReferenceResolution, Letterbox.Fit(1280, 720));
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        // Min and Max are taken again after the transform because the matrix may flip an axis. The
        // clamp stops at 1279 and 719 since InkPixels includes both end coordinates and must stay
        // inside the bitmap.
        return (Math.Clamp((int)MathF.Min(a.X, b.X), 0, 1279), Math.Clamp((int)MathF.Min(a.Y, b.Y), 0, 719),
            Math.Clamp((int)MathF.Max(a.X, b.X), 0, 1279), Math.Clamp((int)MathF.Max(a.Y, b.Y), 0, 719));
    }

    // Pixels that stand out from the area's commonest colour.
    private static int InkPixels(SKBitmap bitmap, int x0, int y0, int x1, int y1)
    {
        // Counts the pixels of each colour first, so the background need not be known beforehand:
        // the commonest colour is taken for it. A colour is ink when its red, green and blue
        // differences add up to more than 90. Against (20,20,20), white gives 705 and counts,
        // while (50,50,50) gives exactly 90 and does not.
        var counts = new Dictionary<SKColor, int>();
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            var c = bitmap.GetPixel(x, y);
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        var background = counts.MaxBy(kv => kv.Value).Key;
        int ink = 0;
        foreach (var (c, n) in counts)
            if (Math.Abs(c.Red - background.Red) + Math.Abs(c.Green - background.Green) + Math.Abs(c.Blue - background.Blue) > 90)
                ink += n;
        return ink;
    }

    [DisplayFact]
    public void Asked_to_stop_by_the_system_the_game_quits_properly_and_the_host_exits_cleanly()
    {
        var data = Path.Combine(temp, "data");
        using var p = HostProcess.Start(["--scene", HostCheckScene.SceneName, "--mute", "--data-dir", data]);
        // The signal must reach a game that is already drawing, so the test waits for the
        // first-frame line in the log. Sent earlier, it could end the process before the game is
        // able to quit by itself.
        HostProcess.WaitForLog(p, Path.Combine(data, "clawarena.log"), log => log.Contains(HostProcess.FirstFrameLine));
        Assert.False(p.HasExited, "the host ended before it was asked to");
        // The call returns 0 when the signal was delivered; whether the game obeyed it is judged
        // by the exit code and log below.
        Assert.Equal(0, Kill(p.Id, 15)); // SIGTERM, as a session manager or a service stop sends it
        var (code, _, err) = HostProcess.Finish(p, 20);
        Assert.True(code == 0, $"exit code {code}: {err}");
        Assert.Contains("host: asked to stop; quitting", File.ReadAllText(Path.Combine(data, "clawarena.log")));
    }

    /// <summary>
    /// The C library's kill, which sends a signal to a process; it exists on Unix systems only.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    [Fact]
    public void Without_a_display_the_host_says_so_and_exits_with_code_3()
    {
        // Its own data folder: the data folder is taken (and locked) before the display is looked for.
        var (code, _, err) = HostProcess.Run(["--frames", "1", "--mute", "--data-dir", Path.Combine(temp, "data")], psi =>
        {
            // Both variables go, so that neither an X11 nor a Wayland session of the machine
            // running the tests can be found.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(3, code);
        Assert.Contains("DISPLAY is not set", err);
    }

    [Theory]
    [InlineData(2, "unknown option '--bogus'", "--bogus")]
    [InlineData(2, "unknown scene 'Nowhere'", "--scene", "Nowhere")]
    [InlineData(2, "--frames needs a whole number", "--frames", "ten")]
    [InlineData(0, "Usage: ClawArena", "--help")]
    public void The_command_line_is_checked_before_any_window_opens(int expectedCode, string message, params string[] args)
    {
        // Without DISPLAY no X11 window could open, yet the answer must still be about the
        // arguments. Output and error text are joined below, so a message may arrive on either
        // stream.
        var (code, stdout, err) = HostProcess.Run(args, psi => psi.Environment.Remove("DISPLAY"));
        Assert.Equal(expectedCode, code);
        Assert.Contains(message, stdout + err);
    }
}
