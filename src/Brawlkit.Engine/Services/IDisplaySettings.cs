namespace Brawlkit.Engine.Services;

/// <summary>
/// What the game may ask of the window: full screen and a frame-rate cap. The window host implements it;
/// a headless run keeps the requests, so tests can read what was asked for.
/// </summary>
public interface IDisplaySettings
{
    bool FullScreen { get; }
    /// <summary>Frames per second the host draws at most; 0 for no cap.</summary>
    int FrameCap { get; }
    void SetFullScreen(bool on);
    void SetFrameCap(int framesPerSecond);
}

/// <summary>The display of a run without a window: it remembers what it was told.</summary>
public sealed class HeadlessDisplay : IDisplaySettings
{
    public bool FullScreen { get; private set; }
    public int FrameCap { get; private set; } = 60;
    /// <summary>How many requests arrived, so a test can tell a repeat from none.</summary>
    public int Requests { get; private set; }

    public void SetFullScreen(bool on)
    {
        FullScreen = on;
        Requests++;
    }

    public void SetFrameCap(int framesPerSecond)
    {
        FrameCap = Math.Max(0, framesPerSecond);
        Requests++;
    }
}
