using System.Numerics;
using Brawlkit.Engine.Input;
using Raylib_cs;

namespace ClawArena.Desktop.Input;

/// <summary>
/// Copies raylib's mouse, keyboard and gamepad state into the engine's input seam. It is called after every
/// event poll (several per frame while the host waits), and a key press seen in the queue is passed on even
/// when the key was already released again, so a quick tap is never lost.
/// </summary>
internal sealed class InputPump : IDisposable
{
    private static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
    ];

    private static readonly (GamepadButton From, PadButton To)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.South), (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West), (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    ];

    private readonly bool[] down = new bool[(int)Key.Count];
    private readonly RawButtonWatch? rawButtons = RawButtonWatch.TryOpen();
    private bool focused = true;

    /// <summary>Set when F11 was pressed since the host last looked; the host toggles full screen.</summary>
    public bool FullscreenToggleRequested { get; set; }
    /// <summary>Set when F3 was pressed since the host last looked; the host shows or hides the frame-time overlay.</summary>
    public bool OverlayToggleRequested { get; set; }

    public void Pump(InputState input, ViewRect view)
    {
        bool nowFocused = Raylib.IsWindowFocused();
        int rawPresses = rawButtons?.TakePresses() ?? 0;
        if (!nowFocused)
        {
            // Keys released while another window has the focus never reach us: let go of everything.
            if (focused) input.ReleaseAll();
            focused = false;
            DrainQueue();
            return;
        }
        focused = true;

        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((KeyboardKey)key == KeyboardKey.F3) OverlayToggleRequested = true;
            var k = Map((KeyboardKey)key);
            if (k == Key.None) continue;
            if (k == Key.F11) FullscreenToggleRequested = true;
            input.SetKey(k, true);
        }

        Array.Clear(down);
        foreach (var (from, to) in Keys)
            if (Raylib.IsKeyDown(from)) down[(int)to] = true;

        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad)
        {
            // The pad's cross drives the arrow keys too, so menus and the stick's key path both work.
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)) down[(int)Key.Up] = true;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)) down[(int)Key.Down] = true;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) down[(int)Key.Left] = true;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) down[(int)Key.Right] = true;
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
            input.SetPad(true, stick);
            foreach (var (from, to) in PadButtons) input.SetPadButton(to, Raylib.IsGamepadButtonDown(0, from));
        }
        else
        {
            input.SetPad(false, Vector2.Zero);
        }

        for (int i = 1; i < down.Length; i++)
            input.SetKey((Key)i, down[i]);

        var mouse = Raylib.GetMousePosition();
        var pointer = Letterbox.WindowToReference(mouse, view);
        // A press the server reported counts even if the button was up again by this poll; pressing an
        // already-held pointer again changes nothing, so presses seen both ways count once.
        bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Raylib.GetScreenWidth() && mouse.Y < Raylib.GetScreenHeight();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) || rawPresses > 0 && inside) input.SetPointer(pointer, true);
        input.SetPointer(pointer, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.AddWheel(Raylib.GetMouseWheelMove());
    }

    public void Dispose() => rawButtons?.Dispose();

    private static void DrainQueue()
    {
        while (Raylib.GetKeyPressed() != 0) { }
    }

    public static Key Map(KeyboardKey key)
    {
        foreach (var (from, to) in Keys)
            if (from == key) return to;
        return Key.None;
    }
}
