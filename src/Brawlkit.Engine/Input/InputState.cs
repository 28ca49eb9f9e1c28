using System.Numerics;

namespace Brawlkit.Engine.Input;

/// <summary>Keys the game understands. The host maps its own key codes onto these.</summary>
public enum Key
{
    None = 0,
    W, A, S, D,
    Up, Down, Left, Right,
    Space, Escape, Enter, F11, Backspace, Tab,
    Count,
}

/// <summary>Gamepad buttons, by position on a standard pad.</summary>
public enum PadButton
{
    South, East, West, North, Start, Select, LeftShoulder, RightShoulder,
    Count,
}

/// <summary>
/// The one input seam. The host (or a test) writes the pointer, keys and gamepad here; each step the
/// engine reads it, works out what was pressed and released since the last step, and hands it to the
/// UI controls. The pointer is in reference pixels of the view (<see cref="ViewSize"/>, 1280 x 720 by
/// default, origin top left, y down). The pad's left stick is x right, y up, each axis in -1..1.
/// </summary>
public sealed class InputState
{
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] latchedKeyPress = new bool[(int)Key.Count];
    private readonly bool[] latchedKeyRelease = new bool[(int)Key.Count];
    private readonly bool[] keyPressedThisStep = new bool[(int)Key.Count];
    private readonly bool[] keyReleasedThisStep = new bool[(int)Key.Count];
    private readonly bool[] pad = new bool[(int)PadButton.Count];
    private readonly bool[] latchedPadPress = new bool[(int)PadButton.Count];
    private readonly bool[] padPressedThisStep = new bool[(int)PadButton.Count];
    // Whether any key or pad button was latched since the last step, and whether this step's arrays hold any
    // press or release: most steps have neither, and then the arrays are neither copied nor cleared.
    private bool buttonsLatched, buttonsThisStep;
    private bool pointerDown;
    private bool latchedPointerPress;
    private bool latchedPointerRelease;
    private Vector2 latchedPressAt, latchedReleaseAt;
    private float latchedWheel;

    /// <summary>The view's size in reference pixels; the host sets it when the window's shape changes.</summary>
    public Vector2 ViewSize { get; set; } = new(1280, 720);

    // ------------------------------------------------ written by the host or a test

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        // Presses and releases are latched, with where they happened, so that a quick tap between two steps is
        // still seen, and seen where it was made even if the pointer has moved on by the step.
        if (down && !pointerDown)
        {
            latchedPointerPress = true;
            latchedPressAt = position;
        }
        if (!down && pointerDown)
        {
            latchedPointerRelease = true;
            latchedReleaseAt = position;
        }
        pointerDown = down;
    }

    public void SetPointerPosition(Vector2 position) => PointerPosition = position;

    /// <summary>Adds mouse-wheel movement in notches; positive rolls away from the player (scrolls up).</summary>
    public void AddWheel(float notches)
    {
        if (float.IsFinite(notches)) latchedWheel += notches;
    }

    public void SetKey(Key key, bool down)
    {
        if (key is Key.None or Key.Count) return;
        int i = (int)key;
        if (down != keys[i]) buttonsLatched = true;
        if (down && !keys[i]) latchedKeyPress[i] = true;
        if (!down && keys[i]) latchedKeyRelease[i] = true;
        keys[i] = down;
    }

    public void SetPad(bool connected, Vector2 leftStick)
    {
        PadConnected = connected;
        // A driver may hand over garbage for a moment while a pad is plugged in.
        PadLeftStick = float.IsFinite(leftStick.X) && float.IsFinite(leftStick.Y) && connected ? leftStick : Vector2.Zero;
    }

    public void SetPadButton(PadButton button, bool down)
    {
        if (button == PadButton.Count) return;
        if (down && !pad[(int)button])
        {
            latchedPadPress[(int)button] = true;
            buttonsLatched = true;
        }
        pad[(int)button] = down;
    }

    /// <summary>Lets go of everything (the window lost focus): held keys and the pointer are released.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i]) latchedKeyRelease[i] = true;
            keys[i] = false;
        }
        buttonsLatched = true;
        Array.Clear(pad);
        if (pointerDown)
        {
            latchedPointerRelease = true;
            latchedReleaseAt = PointerPosition;
        }
        pointerDown = false;
        PadLeftStick = Vector2.Zero;
    }

    // ------------------------------------------------ read by the engine and the game during a step

    public Vector2 PointerPosition { get; private set; }
    /// <summary>Down now, or pressed since the last step (a tap that was already released still counts for one step).</summary>
    public bool PointerDown => pointerDown || PointerPressed;
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    /// <summary>Where this step's press went down (meaningful while <see cref="PointerPressed"/>).</summary>
    public Vector2 PressPosition { get; private set; }
    /// <summary>Where this step's release came up (meaningful while <see cref="PointerReleased"/>).</summary>
    public Vector2 ReleasePosition { get; private set; }

    /// <summary>The pointer's state as last written, without the latched tap.</summary>
    internal bool PointerHeldNow => pointerDown;

    /// <summary>Wheel notches rolled since the last step.</summary>
    public float WheelDelta { get; private set; }

    public bool PadConnected { get; private set; }
    public Vector2 PadLeftStick { get; private set; }

    public bool IsKeyDown(Key key) => key is not (Key.None or Key.Count) && (keys[(int)key] || keyPressedThisStep[(int)key]);
    public bool WasKeyPressed(Key key) => key is not (Key.None or Key.Count) && keyPressedThisStep[(int)key];
    public bool WasKeyReleased(Key key) => key is not (Key.None or Key.Count) && keyReleasedThisStep[(int)key];

    /// <summary>True when any key or pad button was pressed since the last step.</summary>
    public bool AnyPressThisStep { get; private set; }

    public bool IsPadButtonDown(PadButton b) => b != PadButton.Count && (pad[(int)b] || padPressedThisStep[(int)b]);
    public bool WasPadButtonPressed(PadButton b) => b != PadButton.Count && padPressedThisStep[(int)b];

    /// <summary>Turns what was written since the last step into this step's presses and releases.</summary>
    internal void BeginStep()
    {
        bool any = false;
        if (buttonsLatched || buttonsThisStep)
        {
            for (int i = 0; i < keys.Length; i++)
            {
                keyPressedThisStep[i] = latchedKeyPress[i];
                keyReleasedThisStep[i] = latchedKeyRelease[i];
                any |= latchedKeyPress[i];
                latchedKeyPress[i] = false;
                latchedKeyRelease[i] = false;
            }
            for (int i = 0; i < pad.Length; i++)
            {
                padPressedThisStep[i] = latchedPadPress[i];
                any |= latchedPadPress[i];
                latchedPadPress[i] = false;
            }
            buttonsThisStep = buttonsLatched;
            buttonsLatched = false;
        }
        AnyPressThisStep = any;
        PointerPressed = latchedPointerPress;
        PointerReleased = latchedPointerRelease;
        PressPosition = latchedPressAt;
        ReleasePosition = latchedReleaseAt;
        latchedPointerPress = false;
        latchedPointerRelease = false;
        WheelDelta = latchedWheel;
        latchedWheel = 0f;
    }

    /// <summary>Called by the world after the step: a press belongs to the one step that saw it.</summary>
    internal void EndStep()
    {
        if (buttonsThisStep)
        {
            Array.Clear(keyPressedThisStep);
            Array.Clear(keyReleasedThisStep);
            Array.Clear(padPressedThisStep);
            buttonsThisStep = false;
        }
        AnyPressThisStep = false;
        PointerPressed = false;
        PointerReleased = false;
        WheelDelta = 0f;
    }
}
