using Brawlkit.Engine.Services;
using Raylib_cs;

namespace ClawArena.Desktop;

/// <summary>The window's side of the game's display settings: full screen as borderless, the cap through the host's pacing.</summary>
internal sealed class WindowDisplay(GameHost host) : IDisplaySettings
{
    public bool FullScreen => Raylib.IsWindowReady() && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public int FrameCap => host.FrameCap;

    public void SetFullScreen(bool on)
    {
        if (on == FullScreen || !Raylib.IsWindowReady()) return;
        Raylib.ToggleBorderlessWindowed();
        HostLog.Note(on ? "full screen" : "windowed");
    }

    public void SetFrameCap(int framesPerSecond) => host.ApplyFrameCap(framesPerSecond);
}
