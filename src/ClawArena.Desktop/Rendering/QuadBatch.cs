using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ClawArena.Desktop.Rendering;

/// <summary>A colour ready for the vertex stream: premultiplied, 8 bits each.</summary>
internal readonly record struct Rgba32(byte R, byte G, byte B, byte A)
{
    public static Rgba32 Premultiplied(Brawlkit.Engine.Rendering.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Rgba32(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}

/// <summary>
/// Feeds textured quads to raylib with premultiplied alpha. Quads on the same texture share one draw call.
/// The frame goes into a batch of its own with several vertex buffers taken in turn: raylib's default batch
/// has one, so a frame past 8,192 quads would wait for the GPU to finish with it before refilling it.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    private const int Quads = 0x0007; // RL_QUADS
    public const int QuadsPerBuffer = 8192;
    private const int Buffers = 4;
    private RenderBatch* own;
    private uint texture;
    private bool open;
    private bool opaque;

    /// <summary>Needs the window (and its GL context) to be open.</summary>
    public QuadBatch()
    {
        own = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *own = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
    }

    public int QuadCount { get; private set; }
    public int TextureSwitches { get; private set; }
    public int Flushes { get; private set; }
    /// <summary>Times this frame went between blended and unblended quads (each costs a draw call).</summary>
    public int BlendSwitches { get; private set; }

    public void BeginFrame()
    {
        QuadCount = 0;
        TextureSwitches = 0;
        Flushes = 0;
        BlendSwitches = 0;
        texture = 0;
        opaque = false;
        Rlgl.EnableColorBlend();
        Rlgl.SetRenderBatchActive(own); // draws whatever raylib had pending first
        // Mirrored nodes (negative scale) turn quads around; nothing here is meant to be culled.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
    }

    /// <summary>Closes the open run; call before anything else talks to raylib (scissor, screenshots).</summary>
    public void Flush()
    {
        if (open)
        {
            Rlgl.End();
            open = false;
        }
        Rlgl.DrawRenderBatchActive();
    }

    public void EndFrame()
    {
        Flush();
        if (opaque) Rlgl.EnableColorBlend();
        opaque = false;
        Rlgl.SetTexture(0);
        texture = 0;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetRenderBatchActive(null);
    }

    public void Dispose()
    {
        if (own == null) return;
        Rlgl.UnloadRenderBatch(*own);
        NativeMemory.Free(own);
        own = null;
    }

    /// <summary>
    /// A quad given by its corners (top left, bottom left, bottom right, top right on screen) and their texture
    /// coordinates. An <paramref name="opaque"/> quad (every texel and its colour at full alpha) is drawn without
    /// blending, which under software GL costs much less per pixel and looks the same.
    /// </summary>
    public void Quad(uint tex, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Rgba32 c, bool opaque = false)
    {
        if (opaque != this.opaque)
        {
            // Blending is GL state, not per vertex: what is queued must be drawn under the old state first.
            Flush();
            if (opaque) Rlgl.DisableColorBlend();
            else Rlgl.EnableColorBlend();
            this.opaque = opaque;
            BlendSwitches++;
        }
        if (tex != texture || !open)
        {
            if (open) Rlgl.End();
            if (tex != texture) TextureSwitches++;
            Rlgl.SetTexture(tex);
            texture = tex;
            Rlgl.Begin(Quads);
            open = true;
        }
        if (Rlgl.CheckRenderBatchLimit(4)) Flushes++;
        QuadCount++;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(t3.X, t3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
    }
}
