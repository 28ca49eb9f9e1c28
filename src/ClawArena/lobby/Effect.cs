/*
 * Repeats a pulse as a chain of tween callbacks: effect grows the ring, Fade clears its alpha, and
 * Hide shrinks it to nothing. Growth and fade take 2.5 s of the 3 s Period, so one pulse ends
 * before the next begins.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;

namespace ClawArena.Lobby;

/// <summary>A ring that grows out of nothing over 2 s, fades over 0.5 s and waits, once every 3 s.</summary>
public sealed class Effect : Component
{
    public const string PulseTimer = "effect";
    public const float Period = 3f;

    public Image yuanhuan = null!;
    public float secound;

    private Action? fade;
    private Action? hide;

    protected override void Start() => StartTimer(PulseTimer, effect, secound, Period);

    public void effect()
    {
        var ring = yuanhuan.Node;
        ring.LocalScale = new Vector3(0f, 0f, 1f);
        // The previous pulse left alpha at 0; without this the ring would grow unseen.
        yuanhuan.Color = Color.White;
        ring.TweenLocalScale(new Vector3(1f, 1f, 1f), 2f).OnComplete(fade ??= Fade);
    }

    private void Fade() => yuanhuan.TweenAlpha(0f, 0.5f).OnComplete(hide ??= Hide);

    private void Hide() => yuanhuan.Node.LocalScale = new Vector3(0f, 0f, 1f);
}
