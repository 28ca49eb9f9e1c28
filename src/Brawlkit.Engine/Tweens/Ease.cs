namespace Brawlkit.Engine.Tweens;

/// <summary>
/// How a tween's progress (0 to 1 of its time) maps to its value. OutQuad comes first so that a tween
/// that never chose an easing, and a default value, both get it.
/// </summary>
public enum Ease
{
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    OutCubic,
    OutBack,
    OutBounce,
    InOutSine,
}

/// <summary>The easing curves: pure functions of the progress, 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => InQuad(t),
        Ease.InOutQuad => InOutQuad(t),
        Ease.OutCubic => OutCubic(t),
        Ease.OutBack => OutBack(t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutSine => InOutSine(t),
        _ => OutQuad(t),
    };

    public static float InQuad(float t) => t * t;

    public static float OutQuad(float t) => t * (2f - t);

    public static float InOutQuad(float t)
    {
        if (t < 0.5f) return 2f * t * t;
        float u = -2f * t + 2f;
        return 1f - u * u * 0.5f;
    }

    public static float OutCubic(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u;
    }

    /// <summary>Overshoots by about a tenth before settling: pop-in for panels and badges.</summary>
    public static float OutBack(float t)
    {
        float u = t - 1f;
        return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
    }

    /// <summary>Falls in and bounces three times, each bounce smaller: the dropped result heading.</summary>
    public static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    public static float InOutSine(float t) => (1f - MathF.Cos(MathF.PI * t)) * 0.5f;
}
