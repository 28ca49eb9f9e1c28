using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using Brawlkit.MonoSingleton;
using ClawArena.Battle;

namespace ClawArena.Arena;

/// <summary>What the player did to the battle in one step.</summary>
public enum PlayerCommandKind : byte { Touch = 1, Move = 2, Up = 3, Skill = 4, Pause = 5, Resume = 6 }

/// <summary>One thing the player did: the stick touched, moved (with its value) or let go, the skill, a pause or a resume.</summary>
public readonly record struct PlayerCommand(PlayerCommandKind Kind, Vector2 Value = default)
{
    public static PlayerCommand Move(Vector2 value) => new(PlayerCommandKind.Move, value);
}

/// <summary>Told every step's commands as the battle hears them (a recording).</summary>
public interface IPlayerCommandTap
{
    void Heard(int step, IReadOnlyList<PlayerCommand> commands);
}

/// <summary>Gives every step's commands in place of the player's own (a replay).</summary>
public interface IPlayerCommandSource
{
    void Fill(int step, List<PlayerCommand> commands);
}

/// <summary>
/// Everything the player does to a battle passes here: the stick, the skill button, pause and resume, whether a
/// hand or the autopilot works them. What arrives is held until the end of the next input phase and handed to
/// the game there, in the order it came, so a recording that feeds the same commands at the same steps plays
/// the same battle. While a source is set the player's own commands are dropped.
/// </summary>
public sealed class BattleInput : MonoSingleton<BattleInput>
{
    /// <summary>Stick values are kept to this many steps per unit, so a recorded value is exactly the one played.</summary>
    public const float StickSteps = 127f;

    public BattlePause? pause;
    public KnifeManager? director;
    public IPlayerCommandTap? tap;
    public IPlayerCommandSource? source;

    private readonly List<PlayerCommand> waiting = new(8);
    private readonly List<PlayerCommand> step = new(8);
    private Action? handled, touched, released;
    private Action<Vector2>? moved;

    /// <summary>Steps handled so far: the index of the next one.</summary>
    public int StepIndex { get; private set; }

    /// <summary>Whether the commands so far leave the stick held.</summary>
    public bool StickHeld { get; private set; }

    /// <summary>Raised after a step's commands reached the game, with that step's index.</summary>
    public event Action<int>? StepHandled;

    public static BattleInput Place(BattlePause pause, KnifeManager director)
    {
        var input = new Node(nameof(BattleInput)).AddComponent<BattleInput>();
        input.pause = pause;
        input.director = director;
        pause.input = input;
        _ = My;
        return input;
    }

    /// <summary>Takes the stick's touch, moves and release.</summary>
    public void Bind(Joystick stick)
    {
        touched ??= Touch;
        released ??= Up;
        moved ??= Move;
        stick.TouchStart += touched;
        stick.Moved += moved;
        stick.TouchEnd += released;
    }

    public void Touch() => waiting.Add(new PlayerCommand(PlayerCommandKind.Touch));
    public void Move(Vector2 value) => waiting.Add(PlayerCommand.Move(Quantize(value)));
    public void Up() => waiting.Add(new PlayerCommand(PlayerCommandKind.Up));
    public void Skill() => waiting.Add(new PlayerCommand(PlayerCommandKind.Skill));
    public void Pause() => waiting.Add(new PlayerCommand(PlayerCommandKind.Pause));
    public void Resume() => waiting.Add(new PlayerCommand(PlayerCommandKind.Resume));

    public static Vector2 Quantize(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return Vector2.Zero;
        return new Vector2(Step(v.X), Step(v.Y));

        static float Step(float a) => MathF.Round(Math.Clamp(a, -1f, 1f) * StickSteps) / StickSteps;
    }

    protected override void Awake()
    {
        handled ??= Handle;
        World.Ui.InputHandled += handled;
    }

    protected override void OnDestroy()
    {
        if (handled != null) World.Ui.InputHandled -= handled;
    }

    private void Handle()
    {
        // A held step (a replay paused by its viewer) moves nothing of the battle.
        if (World.IsStepHeld || IsDestroyed) return;
        step.Clear();
        if (source != null) source.Fill(StepIndex, step);
        else step.AddRange(waiting);
        waiting.Clear();
        tap?.Heard(StepIndex, step);
        for (int i = 0; i < step.Count; i++) Run(step[i]);
        int index = StepIndex++;
        StepHandled?.Invoke(index);
    }

    private void Run(PlayerCommand c)
    {
        switch (c.Kind)
        {
            case PlayerCommandKind.Touch:
                StickHeld = true;
                pause?.OnStickDown();
                break;
            case PlayerCommandKind.Move:
                StickHeld = true;
                pause?.OnStickMoved(c.Value);
                break;
            case PlayerCommandKind.Up:
                StickHeld = false;
                pause?.OnStickUp();
                break;
            case PlayerCommandKind.Skill:
                director?.ReleaseSkill();
                break;
            case PlayerCommandKind.Pause:
                pause?.Pause();
                break;
            case PlayerCommandKind.Resume:
                pause?.Resume();
                break;
        }
    }
}
