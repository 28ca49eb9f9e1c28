using System.Diagnostics;
using System.Runtime.InteropServices;
using Brawlkit.Engine;
using Brawlkit.Engine.Services;
using ClawArena.Desktop.Audio;
using ClawArena.Desktop.Input;
using ClawArena.Desktop.Rendering;
using ClawArena.Desktop.Text;
using Raylib_cs;

namespace ClawArena.Desktop;

/// <summary>
/// The game in a window: opens it, runs the world at a fixed step from an accumulator, draws once per
/// displayed frame, paces frames to the cap while still polling input, and shuts everything down in order.
/// </summary>
internal sealed class GameHost : IDisposable
{
    public const string Title = "ClawArena";
    private const int DefaultWidth = 1280, DefaultHeight = 720;

    private readonly HostOptions options;
    private readonly InputPump input = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private FrameRenderer? renderer;
    private RaylibAudio? audio;
    private bool windowOpen;
    private bool audioOpen;

    public GameHost(HostOptions options) => this.options = options;

    public FrameRenderer Renderer => renderer ?? throw new InvalidOperationException("The window is not open.");
    public RaylibAudio? Audio => audio;

    /// <summary>Opens the window, the sound device and the drawing resources.</summary>
    public void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Fps > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady()) throw new HostException("the window could not be opened");
        windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape pauses the battle; it must not close the window
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(0); // frames are paced here, so input can be polled while waiting
        if (options.Fullscreen) ToggleFullscreen();

        var (fontData, font) = GameFont.Load();
        renderer = new FrameRenderer(fontData, font);
    }

    /// <summary>Opens sound; called after the game world exists so the outcome lands in its log.</summary>
    public RaylibAudio? OpenAudio()
    {
        audio = AudioDevice.Open(options.Mute);
        audioOpen = audio != null;
        return audio;
    }

    /// <summary>
    /// Runs the world until the window closes, the game quits, the frame count is reached or the process is
    /// asked to stop (Ctrl+C, SIGTERM). However it ends, the game hears that it quits, so it can save.
    /// </summary>
    public int Run(World world)
    {
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        try
        {
            Loop(world);
        }
        finally
        {
            if (stopSignalled) HostLog.Note("asked to stop; quitting");
            if (audio != null) HostLog.Note($"sound: {audio.Plays} clips started, {audio.VoiceCount} playing at quit");
            world.Quit(); // flushes the log too
        }
        return RunOutcome.ExitCode(world, Console.Error);
    }

    private volatile bool stopSignalled;

    private void OnStopSignal(PosixSignalContext context)
    {
        // Let the loop finish the frame and quit the game properly instead of dying mid-save.
        context.Cancel = true;
        stopSignalled = true;
    }

    private void Loop(World world)
    {
        var stepper = new FixedStepper(EngineTime.FixedStep);
        FramePacer? pacer = null;
        long late = 0;
        double last = clock.Elapsed.TotalSeconds;
        double started = last, lastFrameStart = last;
        long frames = 0;
        bool firstFrameNoted = false;

        while (true)
        {
            if (Raylib.WindowShouldClose() || world.QuitRequested || stopSignalled) break;
            // F11 reaches the game as a key; its settings switch full screen through Display.
            input.FullscreenToggleRequested = false;
            if (input.OverlayToggleRequested)
            {
                input.OverlayToggleRequested = false;
                renderer!.Overlay.Visible = !renderer.Overlay.Visible;
            }
            // The settings may change the cap at any frame; a new pacer starts its deadlines afresh.
            if ((pacer?.FrameTime ?? 0) != (options.Fps > 0 ? 1.0 / options.Fps : 0))
            {
                late += pacer?.Late ?? 0;
                pacer = options.Fps > 0 ? new FramePacer(1.0 / options.Fps) : null;
            }

            var view = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Pump(world.Input, view);

            double now = clock.Elapsed.TotalSeconds;
            int steps = stepper.Advance(now - last);
            if (options.Speed is int fixedSteps) steps = fixedSteps;
            last = now;
            long stepStart = Stopwatch.GetTimestamp();
            for (int i = 0; i < steps && !world.QuitRequested; i++) world.Step(EngineTime.FixedStep);
            double stepSeconds = Stopwatch.GetElapsedTime(stepStart).TotalSeconds;
            audio?.Update();
            if (world.QuitRequested) break;

            Raylib.BeginDrawing();
            renderer!.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            frames++;
            while (world.TryTakeScreenshotRequest(out var requested)) SaveScreenshot(requested);
            bool lastFrame = options.Frames is int limit && frames >= limit;
            if (lastFrame && options.Screenshot != null) SaveScreenshot(options.Screenshot);
            renderer.Finish();
            Raylib.EndDrawing();
            if (renderer.Overlay.Visible)
                renderer.Overlay.Stats.Add(now - lastFrameStart, stepSeconds / Math.Max(1, steps), renderer.Batch.QuadCount, renderer.Batch.TextureSwitches, renderer.Batch.Redrawn);
            lastFrameStart = now;

            if (!firstFrameNoted)
            {
                firstFrameNoted = true;
                FirstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                HostLog.Note($"first frame drawn {FirstFrameMilliseconds:F0} ms after start");
                world.Log.Flush(); // a script watching the log file learns the window is up
                SetIcon(); // after the first frame, so painting it never delays the start
            }
            if (lastFrame) break;

            input.Pump(world.Input, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            if (pacer != null) WaitForNextFrame(pacer, world);
        }
        double seconds = clock.Elapsed.TotalSeconds - started;
        if (seconds > 0)
            HostLog.Note(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"frames: {frames} in {seconds:F1} s ({frames / seconds:F1} fps){(options.Fps > 0 ? $", {late + (pacer?.Late ?? 0)} past their deadline" : "")}"));
    }

    public double FirstFrameMilliseconds { get; private set; }

    /// <summary>The game's side of full screen and the frame cap.</summary>
    public WindowDisplay Display => display ??= new WindowDisplay(this);
    private WindowDisplay? display;

    public int FrameCap => options.Fps;

    /// <summary>Caps the frame rate from the next frame on (0 for none); synced to the screen whenever capped.</summary>
    public void ApplyFrameCap(int framesPerSecond)
    {
        options.Fps = Math.Max(0, framesPerSecond);
        if (!windowOpen) return;
        if (options.Fps > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Sleeps in slices until just before the deadline, polling events between them so no tap is missed.</summary>
    private void WaitForNextFrame(FramePacer pacer, World world)
    {
        pacer.FrameDrawn(clock.Elapsed.TotalSeconds);
        while (true)
        {
            var action = pacer.Next(clock.Elapsed.TotalSeconds, out double sleep);
            if (action == PaceAction.Draw) return;
            if (action == PaceAction.Spin)
            {
                Thread.Yield();
                continue;
            }
            HostSleep.For(sleep);
            Raylib.PollInputEvents();
            input.Pump(world.Input, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        }
    }

    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    private static unsafe void SetIcon()
    {
        try
        {
            var cat = ClawArena.Art.GameArt.Cat(1);
            fixed (byte* p = cat.GetPixels())
                Raylib.SetWindowIcon(new Image { Data = p, Width = cat.Width, Height = cat.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        catch (Exception e) // an icon is not worth a failed start
        {
            HostLog.Note("no window icon: " + e.Message);
        }
    }

    private void SaveScreenshot(string path)
    {
        renderer!.Batch.Flush();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new HostException($"the screenshot could not be written to {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        HostLog.Note("screenshot saved to " + full);
    }

    public void Dispose()
    {
        input.Dispose();
        audio?.Dispose();
        audio = null;
        if (audioOpen) Raylib.CloseAudioDevice();
        audioOpen = false;
        renderer?.Dispose();
        renderer = null;
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
    }
}

/// <summary>A failure of the host that ends the run with a message.</summary>
internal sealed class HostException(string message) : Exception(message);

/// <summary>Where the game's font comes from: the subset shipped beside the executable.</summary>
internal static class GameFont
{
    public const string FileName = "NotoSansCJKsc-Bold-subset.otf";

    public static string PathBesideExecutable => Path.Combine(AppContext.BaseDirectory, "fonts", FileName);

    public static (byte[] Data, FontFile Font) Load()
    {
        var path = PathBesideExecutable;
        if (!File.Exists(path)) throw new HostException($"the game's font is missing: {path}");
        var data = File.ReadAllBytes(path);
        try
        {
            return (data, FontFile.Parse(data));
        }
        catch (InvalidDataException e)
        {
            throw new HostException($"the game's font {path} cannot be read: {e.Message}");
        }
    }
}

/// <summary>
/// Echoes the first line of each of the game's error lines on the console; the full text (a stack trace) goes to
/// the log file only.
/// </summary>
internal sealed class ConsoleErrorSink(TextWriter? writer = null) : ILogSink
{
    private TextWriter Out => writer ?? Console.Error;

    public void Write(bool error, ReadOnlySpan<string> parts)
    {
        if (!error) return;
        var line = string.Concat(parts);
        int end = line.IndexOf('\n');
        Out.WriteLine("ClawArena: " + (end < 0 ? line : line[..end].TrimEnd('\r') + " (more in the log)"));
    }

    public void Flush() => Out.Flush();
    public bool TakesDebug => false;
}
