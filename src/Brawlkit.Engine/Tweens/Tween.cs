using System.Numerics;

namespace Brawlkit.Engine.Tweens;

/// <summary>
/// One running tween. Instances are pooled by the tween system and reused; <see cref="Version"/> moves on
/// every time one ends, which is what lets a kept <see cref="TweenHandle"/> tell its tween from a reuse.
/// </summary>
internal sealed class Tween
{
    internal readonly TweenSystem Owner;
    internal int Version;
    internal bool Alive;
    // Where it stands in the system's running list, or -1 once ended.
    internal int Slot = -1;
    internal bool Paused;
    internal bool Unscaled;
    internal TweenProperty Property;
    internal Node? Node;
    internal Component? Component;
    internal Vector4 From;
    internal Vector4 To;
    internal Vector4 Change;
    internal float Duration;
    internal double Elapsed;
    internal Ease Ease;
    /// <summary>Repetitions in all; negative for endless.</summary>
    internal int Loops;
    internal long LoopsDone;
    internal LoopType LoopType;
    internal Action? Completion;

    // Shake settings and the segment being run: the next point is drawn only when the shake reaches it,
    // so a shake needs no array and the draws follow the world's seed.
    internal float Strength;
    internal float Randomness;
    internal int Vibrato;
    internal bool Snapping;
    internal bool FadeOut;
    private int segment;
    private Vector2 segmentFrom;
    private Vector2 segmentTo;
    private float angle;

    internal Tween(TweenSystem owner) => Owner = owner;

    internal object? Target => (object?)Component ?? Node;

    internal bool TargetGone => Component != null ? Component.IsDestroyed : Node == null || Node.IsDestroyed;

    internal bool IsEndless => Loops < 0;

    /// <summary>Moves the tween on by <paramref name="dt"/> and writes its value; true once the last repetition has ended.</summary>
    internal bool Advance(float dt)
    {
        Elapsed += dt;
        if (Duration <= 0f)
        {
            if (!IsEndless) return true;
            Elapsed = 0;
            WriteEnd();
            return false;
        }

        // Most steps end no repetition: the quotient reaches 1 exactly when the time reaches the duration, so the
        // division and its floor wait for that step.
        if (Elapsed + EngineTime.Epsilon >= Duration)
        {
            double cycles = Math.Floor((Elapsed + EngineTime.Epsilon) / Duration);
            if (!IsEndless && LoopsDone + cycles >= Loops) return true;
            LoopsDone += (long)cycles;
            Elapsed = Math.Max(0, Elapsed - cycles * Duration);
            if (Property == TweenProperty.Shake) RestartShake();
        }
        WriteAt((float)(Elapsed / Duration));
        return false;
    }

    private bool RunsBackwards => LoopType == LoopType.Yoyo && (LoopsDone & 1) == 1;

    private void WriteAt(float t)
    {
        if (RunsBackwards) t = 1f - t;
        // A ring's spin runs every step of a battle: linear and a rotation, written here without the two lookups.
        float e = Ease == Ease.Linear ? t : Easing.Evaluate(Ease, t);
        if (Property is TweenProperty.LocalRotationBy or TweenProperty.LocalRotation) Node!.LocalRotation = (From + Change * e).X;
        else if (Property == TweenProperty.Shake) WriteShake(e);
        else TweenTarget.Write(Property, Node, Component, From + Change * e);
    }

    /// <summary>Writes the value the tween ends on: its end value, or its start when a yoyo ends on a backward run.</summary>
    internal void WriteEnd()
    {
        bool backwards = LoopType == LoopType.Yoyo && !IsEndless && ((Loops - 1) & 1) == 1;
        TweenTarget.Write(Property, Node, Component, Property == TweenProperty.Shake || backwards ? From : To);
    }

    // ---------------------------------------------------------------- shake

    private int ShakeSegments => Math.Max(2, Vibrato);

    internal void RestartShake()
    {
        segment = 0;
        segmentFrom = Vector2.Zero;
        segmentTo = ShakePoint(1);
    }

    /// <summary>
    /// The offset at the end of segment <paramref name="k"/>. Each new direction turns back by half a turn
    /// give or take the randomness, so the node swings to and fro; the last point is the start itself.
    /// </summary>
    private Vector2 ShakePoint(int k)
    {
        int n = ShakeSegments;
        if (k >= n) return Vector2.Zero;
        var random = Owner.World.Random;
        angle = k == 1 ? random.Range(0f, 360f) : angle + 180f + random.Range(-Randomness, Randomness);
        float size = FadeOut ? Strength * (n - k) / (n - 1) : Strength;
        float rad = angle * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(rad) * size, MathF.Sin(rad) * size);
    }

    private void WriteShake(float e)
    {
        int n = ShakeSegments;
        float at = Math.Clamp(e, 0f, 1f) * n;
        int wanted = Math.Min(n - 1, (int)at);
        while (segment < wanted)
        {
            segmentFrom = segmentTo;
            segment++;
            segmentTo = ShakePoint(segment + 1);
        }
        var offset = Vector2.Lerp(segmentFrom, segmentTo, Math.Clamp(at - segment, 0f, 1f));
        float x = From.X + offset.X, y = From.Y + offset.Y;
        if (Snapping)
        {
            x = MathF.Round(x);
            y = MathF.Round(y);
        }
        Node!.LocalPosition = new Vector3(x, y, From.Z);
    }
}
