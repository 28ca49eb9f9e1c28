using System.Numerics;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;

namespace Brawlkit.Engine.Tweens;

/// <summary>
/// Starting tweens from their targets. Every tween starts from the value its property has at this call,
/// runs once with OutQuad unless told otherwise, and moves from the next tween phase on.
/// </summary>
public static class TweenExtensions
{
    // ---------------------------------------------------------------- node position

    /// <summary>World position.</summary>
    public static TweenHandle TweenPosition(this Node node, Vector3 to, float duration)
        => Start(TweenProperty.Position, node, new Vector4(to, 0f), duration);

    public static TweenHandle TweenPositionX(this Node node, float x, float duration)
        => Start(TweenProperty.PositionX, node, new Vector4(x, 0f, 0f, 0f), duration);

    public static TweenHandle TweenPositionY(this Node node, float y, float duration)
        => Start(TweenProperty.PositionY, node, new Vector4(0f, y, 0f, 0f), duration);

    public static TweenHandle TweenLocalPosition(this Node node, Vector3 to, float duration)
        => Start(TweenProperty.LocalPosition, node, new Vector4(to, 0f), duration);

    public static TweenHandle TweenLocalX(this Node node, float x, float duration)
        => Start(TweenProperty.LocalX, node, new Vector4(x, 0f, 0f, 0f), duration);

    public static TweenHandle TweenLocalY(this Node node, float y, float duration)
        => Start(TweenProperty.LocalY, node, new Vector4(0f, y, 0f, 0f), duration);

    // ---------------------------------------------------------------- node rotation and scale

    /// <summary>Local rotation about z to the angle <paramref name="degrees"/>, turning the short way; ends on exactly that angle.</summary>
    public static TweenHandle TweenLocalRotation(this Node node, float degrees, float duration)
        => Start(TweenProperty.LocalRotation, node, new Vector4(degrees, 0f, 0f, 0f), duration);

    /// <summary>
    /// Adds <paramref name="degrees"/> to the local rotation (any amount, whole turns included). Looped,
    /// every repetition starts again from the angle the tween began at and adds the same amount.
    /// </summary>
    public static TweenHandle TweenLocalRotationBy(this Node node, float degrees, float duration)
        => Start(TweenProperty.LocalRotationBy, node, new Vector4(degrees, 0f, 0f, 0f), duration);

    public static TweenHandle TweenLocalScale(this Node node, Vector3 to, float duration)
        => Start(TweenProperty.LocalScale, node, new Vector4(to, 0f), duration);

    /// <summary>The same scale on all three axes.</summary>
    public static TweenHandle TweenLocalScale(this Node node, float to, float duration)
        => Start(TweenProperty.LocalScale, node, new Vector4(to, to, to, 0f), duration);

    public static TweenHandle TweenLocalScaleX(this Node node, float x, float duration)
        => Start(TweenProperty.LocalScaleX, node, new Vector4(x, 0f, 0f, 0f), duration);

    public static TweenHandle TweenLocalScaleY(this Node node, float y, float duration)
        => Start(TweenProperty.LocalScaleY, node, new Vector4(0f, y, 0f, 0f), duration);

    /// <summary>
    /// Shakes the local position and ends exactly where it began. <paramref name="strength"/> is the largest
    /// offset in units; <paramref name="vibrato"/> about how many swings the whole shake makes; each swing
    /// turns back by half a turn give or take <paramref name="randomness"/> degrees; <paramref name="snapping"/>
    /// keeps the position on whole units; with <paramref name="fadeOut"/> the swings shrink to nothing.
    /// Runs with linear easing unless told otherwise. Draws come from the world's random source.
    /// </summary>
    public static TweenHandle TweenShakePosition(this Node node, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => node.World.Tweens.StartShake(node, duration, strength, vibrato, randomness, snapping, fadeOut);

    // ---------------------------------------------------------------- colours, fill, camera

    public static TweenHandle TweenColor(this PictureRenderer renderer, Color to, float duration)
        => Start(TweenProperty.PictureColor, renderer, Of(to), duration);

    public static TweenHandle TweenAlpha(this PictureRenderer renderer, float alpha, float duration)
        => Start(TweenProperty.PictureAlpha, renderer, new Vector4(0f, 0f, 0f, alpha), duration);

    public static TweenHandle TweenColor(this Image image, Color to, float duration)
        => Start(TweenProperty.ImageColor, image, Of(to), duration);

    public static TweenHandle TweenAlpha(this Image image, float alpha, float duration)
        => Start(TweenProperty.ImageAlpha, image, new Vector4(0f, 0f, 0f, alpha), duration);

    public static TweenHandle TweenColor(this TextLabel label, Color to, float duration)
        => Start(TweenProperty.LabelColor, label, Of(to), duration);

    public static TweenHandle TweenAlpha(this TextLabel label, float alpha, float duration)
        => Start(TweenProperty.LabelAlpha, label, new Vector4(0f, 0f, 0f, alpha), duration);

    public static TweenHandle TweenFillAmount(this Image image, float to, float duration)
        => Start(TweenProperty.FillAmount, image, new Vector4(to, 0f, 0f, 0f), duration);

    public static TweenHandle TweenOrthographicSize(this Camera camera, float to, float duration)
        => Start(TweenProperty.OrthographicSize, camera, new Vector4(to, 0f, 0f, 0f), duration);

    // ---------------------------------------------------------------- by target

    /// <summary>Ends the node's transform tweens without completing them; returns how many ended.</summary>
    public static int KillTweens(this Node node, bool complete = false) => node.World.Tweens.KillAll(node, complete);

    /// <summary>Ends the component's own tweens (colour, fill, size) without completing them; returns how many ended.</summary>
    public static int KillTweens(this Component component, bool complete = false) => component.World.Tweens.KillAll(component, complete);

    public static void PauseTweens(this Node node) => node.World.Tweens.PauseAll(node);
    public static void PauseTweens(this Component component) => component.World.Tweens.PauseAll(component);
    public static void ResumeTweens(this Node node) => node.World.Tweens.ResumeAll(node);
    public static void ResumeTweens(this Component component) => component.World.Tweens.ResumeAll(component);
    public static int CountPlayingTweens(this Node node) => node.World.Tweens.CountPlaying(node);
    public static int CountPlayingTweens(this Component component) => component.World.Tweens.CountPlaying(component);

    private static TweenHandle Start(TweenProperty p, Node node, Vector4 to, float duration)
        => node.World.Tweens.Start(p, node, null, to, duration);

    private static TweenHandle Start(TweenProperty p, Component component, Vector4 to, float duration)
        => component.IsDestroyed ? default : component.World.Tweens.Start(p, null, component, to, duration);

    private static Vector4 Of(Color c) => new(c.R, c.G, c.B, c.A);
}
