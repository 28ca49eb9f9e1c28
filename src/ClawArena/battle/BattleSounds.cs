using Brawlkit.Engine;
using Brawlkit.Engine.Audio;
using Brawlkit.Engine.Rendering;
using ClawArena.Sound;

namespace ClawArena.Battle;

/// <summary>
/// The battle's small sounds, one audio source per kind: kills, the player's knife pick-ups, clash sparks and the
/// countdown's beeps. The battle code tells it what happened; it decides what is worth hearing (the player's own
/// pick-ups, sparks and deaths on screen, distant deaths quieter) and how often, so that a busy fight stays
/// readable by ear. Battles built without it (test rigs) stay silent.
/// </summary>
public sealed class BattleSounds : Component
{
    /// <summary>At most one clash sound in this many seconds: every attacking ring in a clash sparks five times a second.</summary>
    public const float ClashGap = 0.09f;
    /// <summary>Pick-ups closer together than this climb through the tick's pitches; a pause starts again at the bottom.</summary>
    public const float PickUpRun = 0.4f;
    public const float FarVolume = 0.35f, PickUpVolume = 0.5f;
    /// <summary>The player's own kills, death and sparks are the loudest; a rival's on screen stays below them.</summary>
    public const float OwnVolume = 1f, OnScreenKillVolume = 0.7f, OwnClashVolume = 0.8f, RivalClashVolume = 0.4f;
    /// <summary>World units added round the camera's view within which an event counts as on screen.</summary>
    public const float ViewMargin = 1.5f;

    private static BattleSounds? current;

    static BattleSounds() => GameReset.Register(static () => current = null);

    public AudioSource kill = null!, pickUp = null!, clash = null!, countdown = null!;
    public Camera? camera;
    public UserKnifeManager? player;

    private float lastClash = float.NegativeInfinity, lastPickUp = float.NegativeInfinity;
    private UserKnifeManager? lastKiller, lastVictim;
    private int pickUpStep;

    /// <summary>The sounds of the battle being played, or null.</summary>
    public static BattleSounds? Current => current;

    protected override void OnEnable() => current = this;

    protected override void OnDisable()
    {
        if (current == this) current = null;
    }

    /// <summary>A kill has happened; the death that follows is then known as the killer's.</summary>
    public static void Killed(UserKnifeManager killer, UserKnifeManager victim)
    {
        if (current == null) return;
        current.lastKiller = killer;
        current.lastVictim = victim;
    }

    /// <summary>A fighter has died.</summary>
    public static void Died(UserKnifeManager victim) => current?.PlayDeath(victim);

    /// <summary>A fighter has picked a knife up.</summary>
    public static void PickedUp(UserKnifeManager fighter) => current?.PlayPickUp(fighter);

    /// <summary>A clash has shown its spark on a fighter's ring.</summary>
    public static void Sparked(UserKnifeManager? fighter) => current?.PlaySpark(fighter);

    /// <summary>The countdown badge shows <paramref name="n"/>.</summary>
    public static void CountedDown(int n) => current?.PlayCountdown(n);

    private void PlayDeath(UserKnifeManager victim)
    {
        bool byPlayer = victim == lastVictim && lastKiller != null && lastKiller == player;
        kill.Volume = victim == player || byPlayer ? OwnVolume : OnScreen(victim) ? OnScreenKillVolume : FarVolume;
        lastKiller = lastVictim = null;
        kill.Play();
    }

    private void PlayPickUp(UserKnifeManager fighter)
    {
        if (fighter != player) return;
        float now = World.Time.Time;
        pickUpStep = now - lastPickUp < PickUpRun ? pickUpStep + 1 : 0;
        lastPickUp = now;
        pickUp.Clip = GameSounds.PickUp(pickUpStep);
        pickUp.Volume = PickUpVolume;
        pickUp.Play();
    }

    private void PlaySpark(UserKnifeManager? fighter)
    {
        if (fighter == null || fighter != player && !OnScreen(fighter)) return;
        float now = World.Time.Time;
        if (now - lastClash < ClashGap) return;
        lastClash = now;
        clash.Volume = fighter == player ? OwnClashVolume : RivalClashVolume;
        clash.Play();
    }

    private void PlayCountdown(int n)
    {
        countdown.Clip = n == 1 ? GameSounds.CountdownLast : GameSounds.Countdown;
        countdown.Play();
    }

    /// <summary>Whether a fighter stands inside the camera's view (with a margin), the view being 16:9.</summary>
    private bool OnScreen(UserKnifeManager fighter)
    {
        if (camera == null) return true;
        var eye = camera.Node.Position;
        var at = fighter.Node.Position;
        float halfHeight = camera.OrthographicSize + ViewMargin;
        float halfWidth = camera.OrthographicSize * (16f / 9f) + ViewMargin;
        return MathF.Abs(at.X - eye.X) <= halfWidth && MathF.Abs(at.Y - eye.Y) <= halfHeight;
    }
}
