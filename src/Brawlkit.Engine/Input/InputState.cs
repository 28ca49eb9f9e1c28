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
/// UI controls. The pointer is in reference pixels of the view (1280 x 720, origin top left, y down).
/// </summary>
public sealed class InputState
{
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] prevKeys = new bool[(int)Key.Count];
    private readonly bool[] latchedPress = new bool[(int)Key.Count];
    private readonly bool[] pad = new bool[(int)PadButton.Count];
    private readonly bool[] prevPad = new bool[(int)PadButton.Count];
    private bool pointerDown;
    private bool prevPointerDown;
    private bool latchedPointerPress;

    /// <summary>The view's size in reference pixels.</summary>
    public Vector2 ViewSize { get; set; } = new(1280, 720);

    // ------------------------------------------------ written by the host or a test

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        if (down && !pointerDown) latchedPointerPress = true;
        pointerDown = down;
    }

    public void SetPointerPosition(Vector2 position) => PointerPosition = position;

    public void SetKey(Key key, bool down)
    {
        if (down && !keys[(int)key]) latchedPress[(int)key] = true;
        keys[(int)key] = down;
    }

    public void SetPad(bool connected, Vector2 leftStick)
    {
        PadConnected = connected;
        PadLeftStick = leftStick;
    }

    public void SetPadButton(PadButton button, bool down) => pad[(int)button] = down;

    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(pad);
        pointerDown = false;
        PadLeftStick = Vector2.Zero;
    }

    // ------------------------------------------------ read by the engine and the game during a step

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown => pointerDown || PointerPressed;
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    public bool PadConnected { get; private set; }
    public Vector2 PadLeftStick { get; private set; }

    public bool IsKeyDown(Key key) => keys[(int)key] || KeyPressedThisStep(key);
    public bool WasKeyPressed(Key key) => KeyPressedThisStep(key);
    public bool WasKeyReleased(Key key) => prevKeys[(int)key] && !keys[(int)key];

    public bool IsPadButtonDown(PadButton b) => pad[(int)b];
    public bool WasPadButtonPressed(PadButton b) => pad[(int)b] && !prevPad[(int)b];

    private readonly bool[] pressedThisStep = new bool[(int)Key.Count];
    private bool KeyPressedThisStep(Key key) => pressedThisStep[(int)key];

    /// <summary>Turns what was written since the last step into this step's presses and releases.</summary>
    internal void BeginStep()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            // A press that was released again before the step still counts once.
            pressedThisStep[i] = latchedPress[i];
            latchedPress[i] = false;
        }
        PointerPressed = latchedPointerPress;
        latchedPointerPress = false;
        PointerReleased = prevPointerDown && !pointerDown || (PointerPressed && !pointerDown);
        prevPointerDown = pointerDown;
    }

    /// <summary>Remembers this step's keys for the next step's releases; called by the world after the step.</summary>
    internal void EndStep()
    {
        Array.Copy(keys, prevKeys, keys.Length);
        Array.Copy(pad, prevPad, pad.Length);
    }
}
