using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;

namespace ClawArena.Arena;

/// <summary>
/// Pauses the battle (time scale 0, the "Paused" overlay) and passes the joystick on to the player control.
/// The stick keeps reporting while the game is frozen, so its touches and moves are held back until the
/// battle resumes; a release that happened meanwhile is told then.
/// </summary>
public sealed class BattlePause : Component
{
    public Node overlay = null!;
    public Joystick? joystick;
    public PlayerMoveController? controller;
    /// <summary>The battle's input, whose stick state a resume reads (so a replay resumes as the battle did).</summary>
    public BattleInput? input;

    private bool forwardedHeld;
    private Action? down, up;
    private Action<Vector2>? moved;

    public bool IsPaused { get; private set; }

    /// <summary>Routes the stick's touch, moves and release to the player control through the pause gate.</summary>
    public void Bind(Joystick stick, PlayerMoveController control)
    {
        joystick = stick;
        controller = control;
        down ??= OnStickDown;
        up ??= OnStickUp;
        moved ??= OnStickMoved;
        stick.TouchStart += down;
        stick.TouchEnd += up;
        stick.Moved += moved;
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        World.Time.TimeScale = 0f;
        overlay?.Show();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        World.Time.TimeScale = 1f;
        overlay?.Hide();
        // A stick let go while frozen is released now; one still held touches again with its next move.
        bool held = input != null ? input.StickHeld : joystick != null && joystick.IsHeld;
        if (forwardedHeld && !held)
        {
            forwardedHeld = false;
            controller?.OnUp();
        }
    }

    public void Toggle()
    {
        if (IsPaused) Resume();
        else Pause();
    }

    public void OnStickDown()
    {
        if (IsPaused || controller == null) return;
        forwardedHeld = true;
        controller.OnTouchq();
    }

    public void OnStickUp()
    {
        if (IsPaused || controller == null || !forwardedHeld) return;
        forwardedHeld = false;
        controller.OnUp();
    }

    public void OnStickMoved(Vector2 value)
    {
        if (IsPaused || controller == null) return;
        if (!forwardedHeld)
        {
            forwardedHeld = true;
            controller.OnTouchq();
        }
        controller.MoveUp(value);
    }

    protected override void OnDestroy()
    {
        // Leaving the battle from the pause menu must not leave the next scene frozen.
        if (IsPaused) World.Time.TimeScale = 1f;
        if (joystick != null && !joystick.IsDestroyed)
        {
            if (down != null) joystick.TouchStart -= down;
            if (up != null) joystick.TouchEnd -= up;
            if (moved != null) joystick.Moved -= moved;
        }
    }
}
