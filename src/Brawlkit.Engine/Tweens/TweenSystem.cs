using System.Numerics;

namespace Brawlkit.Engine.Tweens;

/// <summary>
/// Advances every running tween by the step's scaled time, in the order the tweens were created: when
/// two tweens drive the same value the later one writes last, and tweens ending in the same step
/// complete in creation order. Tweens on one target and property coexist; nothing replaces anything.
/// A tween dies silently with its target node or component. Tweens created during this phase (by a
/// completion action) first move in the next step.
/// </summary>
public sealed class TweenSystem
{
    // In creation order; an ended tween leaves a null behind (and goes straight back to the pool) until a sweep.
    private readonly List<Tween?> running = new(256);
    private readonly Stack<Tween> pool = new(256);
    private int live;
    // Nulls left in the running list.
    private int ended;
    // Above zero while a loop walks the running list and would lose its place if the list were compacted.
    private int walking;

    internal TweenSystem(World world) => World = world;

    internal World World { get; }

    /// <summary>Tweens that have not ended (running or paused).</summary>
    public int Count => live;

    /// <summary>Makes room for this many tweens at once, so that a scene's busiest moment makes none.</summary>
    public void Reserve(int count)
    {
        // A quarter more list than tweens, so that a full list always holds enough nulls to sweep.
        int list = count + count / 4;
        if (running.Capacity < list) running.Capacity = list;
        pool.EnsureCapacity(count);
        for (int made = live + pool.Count; made < count; made++) pool.Push(new Tween(this));
    }

    // ---------------------------------------------------------------- making tweens

    internal TweenHandle Start(TweenProperty property, Node? node, Component? component, Vector4 to, float duration)
    {
        if (component != null ? component.IsDestroyed : node == null || node.IsDestroyed) return default;

        // A ring re-posed by several pick-ups in one step leaves many nulls behind; a full list sweeps them out
        // rather than growing, when enough of it is empty for the sweep to pay.
        if (running.Count == running.Capacity && walking == 0 && ended * 8 >= running.Count) Compact();
        var t = pool.Count > 0 ? pool.Pop() : new Tween(this);
        t.Alive = true;
        t.Paused = false;
        t.Unscaled = false;
        t.Property = property;
        t.Node = node;
        t.Component = component;
        // A NaN or negative duration (a distance over a zero speed) would write NaN values; it ends at once instead.
        t.Duration = duration > 0f ? duration : 0f;
        t.Elapsed = 0;
        t.Ease = property == TweenProperty.Shake ? Ease.Linear : Ease.OutQuad;
        t.Loops = 1;
        t.LoopsDone = 0;
        t.LoopType = LoopType.Restart;
        t.Completion = null;

        var start = TweenTarget.Read(property, node, component);
        t.From = start;
        switch (property)
        {
            case TweenProperty.PositionX or TweenProperty.LocalX or TweenProperty.LocalScaleX:
                to = start with { X = to.X };
                break;
            case TweenProperty.PositionY or TweenProperty.LocalY or TweenProperty.LocalScaleY:
                to = start with { Y = to.Y };
                break;
            case TweenProperty.PictureAlpha or TweenProperty.ImageAlpha or TweenProperty.LabelAlpha:
                to = start with { W = to.W };
                break;
            case TweenProperty.LocalRotationBy:
                to = new Vector4(start.X + to.X, 0f, 0f, 0f);
                break;
            case TweenProperty.Shake:
                to = start;
                break;
        }
        t.To = to;
        t.Change = property == TweenProperty.LocalRotation
            ? new Vector4(ShortestTurn(start.X, to.X), 0f, 0f, 0f)
            : to - start;

        t.Slot = running.Count;
        running.Add(t);
        live++;
        return new TweenHandle(t);
    }

    internal TweenHandle StartShake(Node node, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var h = Start(TweenProperty.Shake, node, null, default, duration);
        if (!h.IsActive) return h;
        var t = running[^1]!;
        t.Strength = MathF.Abs(strength);
        t.Vibrato = vibrato;
        t.Randomness = Math.Clamp(randomness, 0f, 180f);
        t.Snapping = snapping;
        t.FadeOut = fadeOut;
        t.RestartShake();
        return h;
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> degrees the short way, in (-180, 180].</summary>
    internal static float ShortestTurn(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    // ---------------------------------------------------------------- the step

    internal void Step(float dt)
    {
        if (running.Count == 0) return;
        float unscaled = World.Time.UnscaledDeltaTime;
        int count = running.Count;
        walking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = running[i];
                if (t == null || !t.Alive) continue;
                if (t.TargetGone) { Retire(t); continue; }
                if (t.Paused) continue;
                float d = t.Unscaled ? unscaled : dt;
                // A time scale of 0 freezes tweens: they neither move nor rewrite their values.
                if (d <= 0f) continue;
                if (t.Advance(d)) Finish(t);
            }
        }
        finally
        {
            walking--;
            if (ended > 0 && walking == 0) Compact();
        }
    }

    private void Finish(Tween t)
    {
        t.WriteEnd();
        var action = t.Completion;
        var owner = t.Component;
        Retire(t);
        if (action == null) return;
        try { action(); } catch (Exception e) { World.ReportException(e, owner); }
    }

    private void Retire(Tween t)
    {
        t.Alive = false;
        t.Version++;
        t.Completion = null;
        t.Node = null;
        t.Component = null;
        live--;
        running[t.Slot] = null;
        t.Slot = -1;
        ended++;
        pool.Push(t);
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t == null) continue;
            t.Slot = w;
            running[w++] = t;
        }
        running.RemoveRange(w, running.Count - w);
        ended = 0;
    }

    internal void Kill(Tween t)
    {
        if (t.Alive) Retire(t);
    }

    internal void Complete(Tween t)
    {
        if (!t.Alive) return;
        if (t.TargetGone) { Retire(t); return; }
        Finish(t);
    }

    // ---------------------------------------------------------------- by target

    /// <summary>
    /// Ends every tween of <paramref name="target"/> (a node for its transform tweens, or a component),
    /// silently or, when <paramref name="complete"/>, at its end value with its completion action.
    /// Returns how many ended.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        int n = 0;
        int count = running.Count;
        walking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = running[i];
                if (t == null || !t.Alive || !ReferenceEquals(t.Target, target)) continue;
                n++;
                if (complete) Complete(t);
                else Retire(t);
            }
        }
        finally { walking--; }
        return n;
    }

    /// <summary>Ends every tween in the world silently.</summary>
    public void KillAll()
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i] is { Alive: true } t) Retire(t);
    }

    public void PauseAll(object target) => SetPaused(target, true);

    public void ResumeAll(object target) => SetPaused(target, false);

    private void SetPaused(object target, bool paused)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t != null && t.Alive && ReferenceEquals(t.Target, target)) t.Paused = paused;
        }
    }

    /// <summary>How many tweens of <paramref name="target"/> are running and not paused.</summary>
    public int CountPlaying(object target)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t != null && t.Alive && !t.Paused && ReferenceEquals(t.Target, target) && !t.TargetGone) n++;
        }
        return n;
    }
}
