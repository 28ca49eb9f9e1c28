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
/// Feeds textured quads to GL with premultiplied alpha. The painters record the frame's quads here; at
/// <see cref="Present"/> the frame is compared with the last one. When most of the window changed (a battle,
/// whose camera moves every frame) it is drawn whole; when little did (the idle lobby, where only the claws
/// spin) and the window keeps its back buffer across a swap (software GL), only the changed pixels are drawn
/// again, over the last frame. Quads that later unblended ones paint over are left out, and so is the clear
/// when those paint the whole window (<see cref="OpaqueCover"/>). The quads to draw are written straight into
/// one vertex buffer (raylib's immediate calls cost ten native calls a quad, most of a battle frame's work
/// before the swap), sent to GL once a frame, and drawn in runs that share a texture, blending and clip.
/// Buffers are taken in turn, so a frame never writes into one GL may still be reading.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>The most quads one draw call takes (16-bit indices); a longer run is drawn in parts.</summary>
    public const int QuadsPerDraw = 16384;
    private const int Buffers = 3;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    /// <summary>Past this share of the window changed, the frame is drawn whole.</summary>
    public const double RetainedLimit = 0.5;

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

    // The frame's vertices and the runs they are drawn in.
    private Vertex* vertices;
    private int vertexQuads;
    private readonly QuadRuns runs = new(QuadsPerDraw);
    private readonly OpaqueCover cover = new();

    private readonly uint vao, indices;
    private readonly uint[] vbo = new uint[Buffers];
    private readonly int[] vboQuads = new int[Buffers];
    private int nextBuffer;
    private readonly uint shader;
    private readonly int mvpLoc, diffuseLoc, samplerLoc, positionLoc, texcoordLoc, colourLoc;

    /// <summary>Needs the window (and its GL context) to be open.</summary>
    public QuadBatch()
    {
        shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        mvpLoc = locs[(int)ShaderLocationIndex.MatrixMvp];
        diffuseLoc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        samplerLoc = locs[(int)ShaderLocationIndex.MapAlbedo];
        positionLoc = locs[(int)ShaderLocationIndex.VertexPosition];
        texcoordLoc = locs[(int)ShaderLocationIndex.VertexTexcoord01];
        colourLoc = locs[(int)ShaderLocationIndex.VertexColor];

        vertexQuads = 1024;
        vertices = (Vertex*)NativeMemory.Alloc((nuint)(vertexQuads * 4), (nuint)sizeof(Vertex));
        // Two triangles a quad, corners 0-1-2 and 0-2-3, as raylib's own batch draws them.
        var index = new ushort[QuadsPerDraw * 6];
        for (int q = 0; q < QuadsPerDraw; q++)
        {
            int v = q * 4, k = q * 6;
            index[k] = (ushort)v; index[k + 1] = (ushort)(v + 1); index[k + 2] = (ushort)(v + 2);
            index[k + 3] = (ushort)v; index[k + 4] = (ushort)(v + 2); index[k + 5] = (ushort)(v + 3);
        }
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (ushort* p = index) indices = Rlgl.LoadVertexBufferElement(p, index.Length * sizeof(ushort), false);
        Rlgl.EnableVertexAttribute((uint)positionLoc);
        Rlgl.EnableVertexAttribute((uint)texcoordLoc);
        Rlgl.EnableVertexAttribute((uint)colourLoc);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Quads in the frame's picture.</summary>
    public int QuadCount { get; private set; }
    /// <summary>Quads actually sent to GL this frame (fewer than <see cref="QuadCount"/> when only a part was redrawn).</summary>
    public int QuadsDrawn { get; private set; }
    public int TextureSwitches { get; private set; }
    /// <summary>Quads left out this frame because later unblended ones paint over all of them.</summary>
    public int QuadsHidden { get; private set; }
    /// <summary>Whether the frame's unblended quads painted the whole window, so it was not cleared first.</summary>
    public bool ClearSkipped { get; private set; }
    /// <summary>Draw calls this frame.</summary>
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
        QuadsHidden = 0;
        ClearSkipped = false;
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
        Rlgl.DrawRenderBatchActive(); // whatever raylib had pending goes first
        var window = new PixelRect(0, 0, width, height);
        var now = frame.AsSpan(0, frameCount);
        var dirty = whole || clear != lastClear ? window : FrameDiff.Changed(last.AsSpan(0, lastCount), now).Intersect(window);
        double share = window.Area > 0 ? (double)dirty.Area / window.Area : 1;
        keepsBack ??= SoftwareGl.KeepsBackBuffer();
        Retained = backValid && share <= RetainedLimit && keepsBack == true;

        runs.Clear();
        cover.Find(now, window);
        bool clearWindow = false;
        if (!Retained)
        {
            Redrawn = 1;
            clearWindow = !cover.Covers(window);
            ClearSkipped = !clearWindow;
            Write(now, window, all: true);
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
                // Painted rather than cleared: a scissored clear costs software GL as much as a whole one.
                float x0 = mend.X0, y0 = mend.Y0, x1 = mend.X1, y1 = mend.Y1;
                Put(whiteTexture, true, true, mend, new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0), whiteUv, whiteUv, whiteUv, whiteUv, clear with { A = 255 });
                Write(now, mend, all: false);
            }
        }
        backValid = true;

        if (clearWindow) Raylib.ClearBackground(new Color(clear.R, clear.G, clear.B, (byte)255));
        DrawRuns();

        (last, frame) = (frame, last);
        lastCount = frameCount;
        lastClear = clear;
    }

    /// <summary>Writes the quads that touch <paramref name="area"/>, in order, each under its clip and the area.</summary>
    private void Write(ReadOnlySpan<QuadRecord> quads, PixelRect area, bool all)
    {
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            var bounds = q.Bounds;
            if (!all && !bounds.Overlaps(area)) continue;
            if (cover.Hides(i, bounds.Intersect(area)))
            {
                QuadsHidden++;
                continue;
            }
            bool scissored = !all || q.Clipped != 0;
            var want = q.Clipped != 0 ? q.Clip.Intersect(area) : area;
            if (scissored && want.IsEmpty) continue;
            Put(q.Texture, q.Opaque != 0, scissored, want, q.P0, q.P1, q.P2, q.P3, q.T0, q.T1, q.T2, q.T3, q.Colour);
        }
    }

    private void Put(uint tex, bool opaque, bool scissored, PixelRect scissor, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Rgba32 c)
    {
        int at = runs.Add(tex, opaque, scissored, scissor);
        if (at == vertexQuads)
        {
            vertexQuads *= 2;
            vertices = (Vertex*)NativeMemory.Realloc(vertices, (nuint)(vertexQuads * 4 * sizeof(Vertex)));
        }
        uint colour = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
        var v = vertices + at * 4;
        v[0] = new Vertex(p0, t0, colour);
        v[1] = new Vertex(p1, t1, colour);
        v[2] = new Vertex(p2, t2, colour);
        v[3] = new Vertex(p3, t3, colour);
        QuadsDrawn++;
    }

    private void DrawRuns()
    {
        int quadsWritten = runs.Quads;
        if (quadsWritten == 0) return;
        int b = nextBuffer;
        nextBuffer = (nextBuffer + 1) % Buffers;
        int bytes = quadsWritten * 4 * sizeof(Vertex);
        if (vboQuads[b] < quadsWritten)
        {
            if (vbo[b] != 0) Rlgl.UnloadVertexBuffer(vbo[b]);
            vboQuads[b] = Math.Max(quadsWritten, vertexQuads);
            vbo[b] = Rlgl.LoadVertexBuffer(null, vboQuads[b] * 4 * sizeof(Vertex), true);
        }
        Rlgl.UpdateVertexBuffer(vbo[b], vertices, bytes, 0);

        // Before anything is bound: a change of blend mode makes raylib draw its own batch, which unbinds it all.
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(mvpLoc, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = new Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(diffuseLoc, &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(samplerLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(vbo[b]);
        Rlgl.ActiveTextureSlot(0);
        int framebufferHeight = Raylib.GetRenderHeight();

        uint texture = 0;
        bool blended = true, scissored = false;
        var scissor = PixelRect.Empty;
        Rlgl.EnableColorBlend();
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Opaque == blended)
            {
                // Blending is GL state, not per vertex.
                if (run.Opaque) Rlgl.DisableColorBlend();
                else Rlgl.EnableColorBlend();
                blended = !run.Opaque;
                BlendSwitches++;
            }
            if (run.Scissored != scissored || run.Scissored && run.Scissor != scissor)
            {
                if (run.Scissored)
                {
                    var r = run.Scissor;
                    if (!scissored) Rlgl.EnableScissorTest();
                    // GL counts scissor rows from the bottom.
                    Rlgl.Scissor(r.X0, framebufferHeight - r.Y1, r.X1 - r.X0, r.Y1 - r.Y0);
                }
                else
                {
                    Rlgl.DisableScissorTest();
                }
                scissored = run.Scissored;
                scissor = run.Scissor;
            }
            if (run.Texture != texture)
            {
                Rlgl.EnableTexture(run.Texture);
                texture = run.Texture;
                TextureSwitches++;
            }
            int offset = run.First * 4 * sizeof(Vertex);
            Rlgl.SetVertexAttribute((uint)positionLoc, 3, GlFloat, false, sizeof(Vertex), offset);
            Rlgl.SetVertexAttribute((uint)texcoordLoc, 2, GlFloat, false, sizeof(Vertex), offset + 12);
            Rlgl.SetVertexAttribute((uint)colourLoc, 4, GlUnsignedByte, true, sizeof(Vertex), offset + 20);
            Rlgl.DrawVertexArrayElements(0, run.Count * 6, null);
            Flushes++;
        }
        if (scissored) Rlgl.DisableScissorTest();
        if (!blended) Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Kept for callers that read the window straight after drawing (screenshots): the frame is already with GL.</summary>
    public void Flush() => Rlgl.DrawRenderBatchActive();

    public void EndFrame() => Rlgl.SetBlendMode(BlendMode.Alpha);

    public void Dispose()
    {
        if (vertices == null) return;
        for (int i = 0; i < Buffers; i++)
            if (vbo[i] != 0) Rlgl.UnloadVertexBuffer(vbo[i]);
        Rlgl.UnloadVertexBuffer(indices);
        Rlgl.UnloadVertexArray(vao);
        NativeMemory.Free(vertices);
        vertices = null;
    }

    /// <summary>One corner as GL reads it: position (z inside the view's depth range), texture coordinate, colour.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Vertex(Vector2 p, Vector2 t, uint colour)
    {
        public readonly float X = p.X, Y = p.Y, Z = -0.5f;
        public readonly float U = t.X, V = t.Y;
        public readonly uint Colour = colour;
    }
}

/// <summary>A stretch of the frame's quads drawn with one call: one texture, blending or not, one clip.</summary>
internal readonly record struct QuadRun(uint Texture, bool Opaque, bool Scissored, PixelRect Scissor, int First, int Count);

/// <summary>
/// Groups the quads of a frame, in order, into draw calls: a new run wherever the texture, the blending or the
/// clip changes, or the run is full. The rectangle of an unclipped quad means nothing and splits nothing.
/// </summary>
internal sealed class QuadRuns(int mostPerRun)
{
    private QuadRun[] runs = new QuadRun[64];

    public int Count { get; private set; }
    /// <summary>Quads added since <see cref="Clear"/>.</summary>
    public int Quads { get; private set; }
    public QuadRun this[int i] => runs[i];

    public void Clear()
    {
        Count = 0;
        Quads = 0;
    }

    /// <summary>Adds one quad drawn so; returns its place in the frame's quads.</summary>
    public int Add(uint texture, bool opaque, bool scissored, PixelRect scissor)
    {
        if (!scissored) scissor = PixelRect.Empty;
        if (Count > 0)
        {
            ref var last = ref runs[Count - 1];
            if (last.Texture == texture && last.Opaque == opaque && last.Scissored == scissored && last.Scissor == scissor && last.Count < mostPerRun)
            {
                last = last with { Count = last.Count + 1 };
                return Quads++;
            }
        }
        if (Count == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[Count++] = new QuadRun(texture, opaque, scissored, scissor, Quads, 1);
        return Quads++;
    }
}
