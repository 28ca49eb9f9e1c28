using System.Runtime.InteropServices;

namespace ClawArena.Desktop;

/// <summary>Sleeps for a time finer than a millisecond where the system allows it, so a frame's wait can end close to its deadline.</summary>
internal static partial class HostSleep
{
    public static void For(double seconds)
    {
        if (!(seconds > 0)) return;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            usleep((uint)Math.Min(seconds * 1e6, 1e6));
            return;
        }
        Thread.Sleep(Math.Max(1, (int)(seconds * 1000)));
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int usleep(uint microseconds);
}
