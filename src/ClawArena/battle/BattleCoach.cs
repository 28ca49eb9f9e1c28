using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Settings;

namespace ClawArena.Battle;

/// <summary>
/// The first battle's coach: one hint at a time during the countdown and the first seconds of the fight, each
/// leaving once the player has done what it says (a hint done early is skipped). When every hint has gone the
/// settings mark the coach as seen; a battle that ends first, or a player who lets the coach run out of time,
/// sees it again next time. It only watches the battle and never touches it.
/// </summary>
public sealed class BattleCoach : Component
{
    public enum Hint { Move, Attack, Guard, Skill, Clash }

    /// <summary>The text of each hint, in the order of <see cref="Hint"/>.</summary>
    public static readonly string[] HintKeys = ["hint.move", "hint.attack", "hint.guard", "hint.skill", "hint.clash"];

    /// <summary>Seconds of spread ring that teach attacking.</summary>
    public const float AttackSeconds = 1f;
    /// <summary>The clash is told, not done: it leaves after this long on screen, or at the player's first clash.</summary>
    public const float ClashReadSeconds = 6f;
    /// <summary>Seconds into the fight after which the coach leaves, done or not.</summary>
    public const float FightSeconds = 40f;

    public Node plate = null!;
    public TextLabel words = null!;
    public Joystick? joystick;

    private readonly bool[] done = new bool[HintKeys.Length];
    private KnifeManager? director;
    private float attackFor, clashShownFor, foughtFor;
    private bool wasAttacking, running, finished;
    private int lastKnives = -1;
    private System.Numerics.Vector3? startedAt;
    private string? shownLanguage;

    /// <summary>The hint on screen, or null once the coach has gone.</summary>
    public Hint? Showing { get; private set; }

    public bool IsDone(Hint hint) => done[(int)hint];

    /// <summary>Whether the coach has run its course (every hint done).</summary>
    public bool Completed { get; private set; }

    protected override void Start()
    {
        // A watched replay is not the player's first battle: it teaches nothing and marks nothing.
        bool watched = KnifeManager.HasInstance && KnifeManager.My.IsWatchedReplay;
        running = SettingsManager.HasInstance && !SettingsManager.My.CoachSeen && !watched;
        if (!running) Leave();
    }

    protected override void LateUpdate()
    {
        if (!running || finished) return;
        var d = director ??= KnifeManager.HasInstance ? KnifeManager.My : null;
        if (d == null || d.player == null) return;
        var p = d.player;
        float dt = World.Time.DeltaTime;

        if (joystick != null && joystick.IsHeld && joystick.Value != System.Numerics.Vector2.Zero) done[(int)Hint.Move] = true;
        // However the cat is steered, having walked a step teaches moving.
        if (d.isStart) startedAt ??= p.Node.LocalPosition;
        if (startedAt is { } from && System.Numerics.Vector3.Distance(from, p.Node.LocalPosition) > 0.5f) done[(int)Hint.Move] = true;
        if (p.atk && d.isStart)
        {
            attackFor += dt;
            if (attackFor >= AttackSeconds) done[(int)Hint.Attack] = true;
        }
        if (wasAttacking && !p.atk && done[(int)Hint.Attack]) done[(int)Hint.Guard] = true;
        wasAttacking = p.atk;
        if (d.skillCd != null && d.skillCd.Node.ActiveSelf) done[(int)Hint.Skill] = true;
        int knives = p.knifeSigns.Count;
        if (d.isStart && lastKnives >= 0 && knives < lastKnives) done[(int)Hint.Clash] = true;
        lastKnives = knives;
        if (Showing == Hint.Clash)
        {
            clashShownFor += dt;
            if (clashShownFor >= ClashReadSeconds) done[(int)Hint.Clash] = true;
        }

        if (d.isStart) foughtFor += dt;
        bool settled = foughtFor > 0f && !d.isStart;
        int next = Array.IndexOf(done, false);
        if (next < 0)
        {
            Completed = true;
            if (SettingsManager.HasInstance) SettingsManager.My.MarkCoachSeen();
            Leave();
            return;
        }
        if (settled || foughtFor >= FightSeconds || p.isDie)
        {
            Leave();
            return;
        }
        Show((Hint)next);
    }

    private void Show(Hint hint)
    {
        // The language may change in the pause menu while a hint is up.
        var language = Texts.Language;
        if (Showing == hint && shownLanguage == language) return;
        Showing = hint;
        shownLanguage = language;
        words.Text = Texts.Get(HintKeys[(int)hint]);
        plate.Show();
    }

    private void Leave()
    {
        finished = true;
        Showing = null;
        plate?.Hide();
    }
}
