using System.Runtime.InteropServices;

namespace ClawArena.Desktop;

/// <summary>
/// Asks the X server whether a display can be opened. The window library crashes outright when it cannot
/// open one, so the host checks first and exits with a message instead.
/// </summary>
internal static partial class X11Display
{
    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);

    /// <summary>Null when a display opens; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            var d = XOpenDisplay(null);
            if (d == 0)
            {
                return string.IsNullOrEmpty(name)
                    ? "no display: DISPLAY is not set (start the game from a desktop session, or under xvfb-run)"
                    : $"the X display '{name}' cannot be opened";
            }
            XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11 is not installed, so no window can be opened";
        }
    }
}
