namespace Brawlkit.Engine.Tweens;

/// <summary>
/// A reference to one tween that stays safe after the tween has ended: once it has been killed,
/// completed or has died with its target, every operation does nothing, even after the engine reused
/// the tween for another animation. The default handle refers to no tween.
/// The setters return the handle so that a tween reads as one line:
/// <c>node.TweenLocalY(2.4f, 0.2f).SetEase(Ease.Linear).OnComplete(done)</c>.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? tween;
    private readonly int version;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        version = tween.Version;
    }

    private Tween? Live => tween != null && tween.Version == version ? tween : null;

    /// <summary>The tween has not ended: it runs or is paused, and its target is still there.</summary>
    public bool IsActive => Live is { } t && !t.TargetGone;

    /// <summary>The tween is active and not paused.</summary>
    public bool IsPlaying => Live is { } t && !t.Paused && !t.TargetGone;

    /// <summary>The easing of every repetition; OutQuad when none is set.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t) t.Ease = ease;
        return this;
    }

    /// <summary>
    /// Runs the tween <paramref name="loops"/> times in all; -1 or <see cref="int.MaxValue"/> repeats it
    /// without end (and then it never completes on its own). 0 counts as once.
    /// </summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.Loops = loops < 0 || loops == int.MaxValue ? -1 : Math.Max(1, loops);
            t.LoopType = type;
        }
        return this;
    }

    /// <summary>The action run once the last repetition has ended (or on <see cref="Complete"/>); replaces an earlier one.</summary>
    public TweenHandle OnComplete(Action action)
    {
        if (Live is { } t) t.Completion = action;
        return this;
    }

    /// <summary>Runs on unscaled time, so it keeps moving while the game is frozen with a time scale of 0 (pause menus).</summary>
    public TweenHandle IgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } t) t.Unscaled = ignore;
        return this;
    }

    /// <summary>Stops the tween where it is; its completion action does not run.</summary>
    public void Kill()
    {
        if (Live is { } t) t.Owner.Kill(t);
    }

    /// <summary>Jumps to the end value and runs the completion action.</summary>
    public void Complete()
    {
        if (Live is { } t) t.Owner.Complete(t);
    }

    public void Pause()
    {
        if (Live is { } t) t.Paused = true;
    }

    public void Play()
    {
        if (Live is { } t) t.Paused = false;
    }

    public void Resume() => Play();

    public bool Equals(TweenHandle other) => ReferenceEquals(tween, other.tween) && version == other.version;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(tween, version);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
