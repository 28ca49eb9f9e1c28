using System.Runtime.InteropServices;

namespace ClawArena.Desktop.Rendering;

/// <summary>
/// Whether the window is drawn by Mesa's software rasteriser. Its buffer swap copies the back buffer to the
/// window and leaves it as it was, so a frame can be drawn over the last one; a GPU's swap promises no such thing.
/// </summary>
internal static partial class SoftwareGl
{
    private const uint Renderer = 0x1F01; // GL_RENDERER

    /// <summary>Needs the window's GL context to be current.</summary>
    public static bool KeepsBackBuffer()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var name = Marshal.PtrToStringUTF8(glGetString(Renderer)) ?? "";
            return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial nint glGetString(uint name);
}
