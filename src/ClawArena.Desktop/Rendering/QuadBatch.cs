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
/// Feeds textured quads to raylib with premultiplied alpha. The painters record the frame's quads here; at
/// <see cref="Present"/> the frame is compared with the last one. When most of the window changed (a battle,
/// whose camera moves every frame) it is drawn whole; when little did (the idle lobby, where only the claws
/// spin) and the window keeps its back buffer across a swap (software GL), only the changed pixels are drawn
/// again, over the last frame. Quads on the same texture share one draw call. The frame goes into a batch of
/// its own with several vertex buffers taken in turn: raylib's default batch has one, so a frame past 8,192
/// quads would wait for the GPU to finish with it before refilling it.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    private const int Quads = 0x0007; // RL_QUADS
    public const int QuadsPerBuffer = 8192;
    private const int Buffers = 4;
    /// <summary>Past this share of the window changed, the frame is drawn whole.</summary>
    public const double RetainedLimit = 0.5;
    private RenderBatch* own;
    private uint texture;
    private bool open;
    private bool opaque;
    private PixelRect scissor = PixelRect.Empty;
    private bool scissored;

    private QuadRecord[] frame = new QuadRecord[1024], last = new QuadRecord[1024];
    private int frameCount, lastCount;
    private int clipped;
    private PixelRect clip;
    private int width, height;
    private Rgba32 clear, lastClear;
    // The back buffer holds the last frame (drawn whole or mended), and what changed in it from the one before.
    private bool backValid, whole = true;
    private bool? keepsBack;
    private PixelRect lastDirty = PixelRect.Empty;
    private long atlasVersion = -1;
    private uint whiteTexture;
    private Vector2 whiteUv;

    /// <summary>Needs the window (and its GL context) to be open.</summary>
    public QuadBatch()
    {
        own = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *own = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
    }

    /// <summary>Quads in the frame's picture.</summary>
    public int QuadCount { get; private set; }
    /// <summary>Quads actually sent to GL this frame (fewer than <see cref="QuadCount"/> when only a part was redrawn).</summary>
    public int QuadsDrawn { get; private set; }
    public int TextureSwitches { get; private set; }
    public int Flushes { get; private set; }
    /// <summary>Times this frame went between blended and unblended quads (each costs a draw call).</summary>
    public int BlendSwitches { get; private set; }
    /// <summary>Share of the window drawn again this frame (1 when drawn whole).</summary>
    public double Redrawn { get; private set; }
    /// <summary>Whether only the changed part of the frame was drawn.</summary>
    public bool Retained { get; private set; }

    /// <summary>
    /// Starts recording a frame for a window of this size, cleared to <paramref name="background"/>; the white
    /// texel at <paramref name="whiteUv"/> of <paramref name="whiteTexture"/> paints plain colour.
    /// </summary>
    public void BeginFrame(int windowWidth, int windowHeight, Rgba32 background, long atlasVersion, uint whiteTexture, Vector2 whiteUv)
    {
        this.whiteTexture = whiteTexture;
        this.whiteUv = whiteUv;
        QuadCount = 0;
        QuadsDrawn = 0;
        TextureSwitches = 0;
        Flushes = 0;
        BlendSwitches = 0;
        frameCount = 0;
        clipped = 0;
        // A new size or moved atlas texels make the last frame no guide to this one.
        whole = windowWidth != width || windowHeight != height || atlasVersion != this.atlasVersion;
        if (whole) backValid = false;
        width = windowWidth;
        height = windowHeight;
        this.atlasVersion = atlasVersion;
        clear = background;
    }

    /// <summary>Quads recorded from here on are drawn only inside this rectangle of window pixels.</summary>
    public void Clip(PixelRect rect)
    {
        clipped = 1;
        clip = rect.IsEmpty ? PixelRect.Empty : rect;
    }

    public void NoClip() => clipped = 0;

    /// <summary>
    /// A quad given by its corners (top left, bottom left, bottom right, top right on screen) and their texture
    /// coordinates. An <paramref name="opaque"/> quad (every texel and its colour at full alpha) is drawn without
    /// blending, which under software GL costs much less per pixel and looks the same.
    /// </summary>
    public void Quad(uint tex, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Rgba32 c, bool opaque = false)
    {
        if (frameCount == frame.Length) Array.Resize(ref frame, frame.Length * 2);
        ref var q = ref frame[frameCount++];
        q.Texture = tex;
        q.P0 = p0; q.P1 = p1; q.P2 = p2; q.P3 = p3;
        q.T0 = t0; q.T1 = t1; q.T2 = t2; q.T3 = t3;
        q.Colour = c;
        q.Opaque = opaque ? 1 : 0;
        q.Clipped = clipped;
        q.Clip = clipped != 0 ? clip : PixelRect.Empty;
        QuadCount++;
    }

    /// <summary>Draws the recorded frame to the window, all of it or only what changed since the last one.</summary>
    public void Present()
    {
        Rlgl.SetRenderBatchActive(own); // draws whatever raylib had pending first
        // Mirrored nodes (negative scale) turn quads around; nothing here is meant to be culled.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.EnableColorBlend();
        opaque = false;
        texture = 0;

        var window = new PixelRect(0, 0, width, height);
        var now = frame.AsSpan(0, frameCount);
        var dirty = whole || clear != lastClear ? window : FrameDiff.Changed(last.AsSpan(0, lastCount), now).Intersect(window);
        double share = window.Area > 0 ? (double)dirty.Area / window.Area : 1;
        keepsBack ??= SoftwareGl.KeepsBackBuffer();
        Retained = backValid && share <= RetainedLimit && keepsBack == true;

        if (!Retained)
        {
            Redrawn = 1;
            Raylib.ClearBackground(new Color(clear.R, clear.G, clear.B, (byte)255));
            Replay(now, window, all: true);
            lastDirty = window;
        }
        else
        {
            // The back buffer may hold the frame before last (a swap that exchanges two buffers), so what
            // changed then is mended too; where it holds the last frame, that costs a few pixels more.
            var mend = dirty.Union(lastDirty);
            Redrawn = (double)mend.Area / window.Area;
            lastDirty = dirty;
            if (!mend.IsEmpty)
            {
                SetScissor(mend);
                // Painted rather than cleared: a scissored clear costs software GL as much as a whole one.
                float x0 = mend.X0, y0 = mend.Y0, x1 = mend.X1, y1 = mend.Y1;
                Emit(whiteTexture, new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0), whiteUv, whiteUv, whiteUv, whiteUv, clear with { A = 255 }, true);
                Replay(now, mend, all: false);
            }
        }
        backValid = true;
        Flush();

        (last, frame) = (frame, last);
        lastCount = frameCount;
        lastClear = clear;
    }

    /// <summary>Sends the quads that touch <paramref name="area"/>, in order, each under its clip and the area.</summary>
    private void Replay(ReadOnlySpan<QuadRecord> quads, PixelRect area, bool all)
    {
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            if (!all && !q.Bounds.Overlaps(area)) continue;
            bool wantScissor = !all || q.Clipped != 0;
            var want = q.Clipped != 0 ? q.Clip.Intersect(area) : area;
            if (wantScissor != scissored || wantScissor && want != scissor)
            {
                Flush();
                if (wantScissor) SetScissor(want);
                else SetScissor(PixelRect.Empty, off: true);
            }
            if (wantScissor && want.IsEmpty) continue;
            Emit(q.Texture, q.P0, q.P1, q.P2, q.P3, q.T0, q.T1, q.T2, q.T3, q.Colour, q.Opaque != 0);
        }
        if (scissored)
        {
            Flush();
            SetScissor(PixelRect.Empty, off: true);
        }
    }

    private void SetScissor(PixelRect r, bool off = false)
    {
        if (off)
        {
            if (scissored) Raylib.EndScissorMode();
            scissored = false;
            scissor = PixelRect.Empty;
            return;
        }
        Raylib.BeginScissorMode(r.X0, r.Y0, Math.Max(0, r.X1 - r.X0), Math.Max(0, r.Y1 - r.Y0));
        scissored = true;
        scissor = r;
    }

    /// <summary>Closes the open run; call before anything else talks to raylib (screenshots).</summary>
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

    private void Emit(uint tex, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Rgba32 c, bool opaque)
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
        QuadsDrawn++;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(t3.X, t3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
    }
}
