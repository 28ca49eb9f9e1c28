using System.Numerics;
using Brawlkit.Engine.Input;

namespace Brawlkit.Engine.UI;

/// <summary>
/// The on-screen stick. While it is held (pointer, keys or a gamepad) it reports its value, each axis in
/// -1..1 and the whole inside the unit circle, once per step; it tells when a touch starts and ends.
/// Its rectangle is the touch area and its centre the stick's rest point; <see cref="Knob"/> is moved to
/// show the value. The pointer wins over the keys, the keys over the pad; however many of them hold the
/// stick, it is one touch.
/// </summary>
public sealed class Joystick : UIElement
{
    private bool pointerHeld;
    private bool pointerBeganThisStep;
    private bool pointerReleasePending;
    private Vector2 pointerValue;

    /// <summary>Distance in reference pixels from the centre at which the value reaches 1.</summary>
    public float Radius { get; set; } = 90f;
    /// <summary>Values shorter than this count as zero.</summary>
    public float DeadZone { get; set; } = 0.08f;
    /// <summary>A pad's stick rests a little off centre; it holds the stick only beyond this, and the value starts from 0 there.</summary>
    public float PadDeadZone { get; set; } = 0.2f;
    public Node? Knob { get; set; }
    public Node? Base { get; set; }
    /// <summary>Whether the keyboard (WASD, arrows) and a gamepad's left stick drive this stick.</summary>
    public bool AcceptKeysAndPad { get; set; } = true;

    public Vector2 Value { get; internal set; }
    public bool IsHeld { get; internal set; }
    /// <summary>Whether the pointer (rather than keys or a pad) holds the stick.</summary>
    public bool IsHeldByPointer => pointerHeld;

    public event Action? TouchStart;
    public event Action? TouchEnd;
    /// <summary>Raised once per step while the stick is held, with the step's value.</summary>
    public event Action<Vector2>? Moved;

    /// <summary>The value the pointer at a canvas point gives: offset from the centre over the radius, inside the unit circle, zero in the dead zone.</summary>
    public Vector2 ValueAt(Vector2 canvasPoint)
    {
        if (!TryToLocal(canvasPoint, out var local)) return Vector2.Zero;
        var (min, max) = LocalRect;
        var offset = (local - (min + max) * 0.5f) / MathF.Max(Radius, 1e-3f);
        float length = offset.Length();
        if (length < DeadZone || length == 0f) return Vector2.Zero;
        return length > 1f ? offset / length : offset;
    }

    internal void PointerBegin(Vector2 canvasPoint)
    {
        pointerHeld = true;
        pointerBeganThisStep = true;
        pointerReleasePending = false;
        pointerValue = ValueAt(canvasPoint);
    }

    internal void PointerMove(Vector2 canvasPoint)
    {
        if (pointerHeld) pointerValue = ValueAt(canvasPoint);
    }

    internal void PointerEnd()
    {
        if (!pointerHeld) return;
        // A tap that began and ended before one step still holds the stick for that step.
        if (pointerBeganThisStep) pointerReleasePending = true;
        else pointerHeld = false;
    }

    /// <summary>One step: gathers the pointer, keys and pad into one touch and raises its events.</summary>
    internal void Tick(InputState input)
    {
        bool keysHeld = false, padHeld = false;
        Vector2 keyValue = default, padValue = default;
        if (AcceptKeysAndPad)
        {
            keysHeld = ReadKeys(input, out keyValue);
            padHeld = ReadPad(input, out padValue);
        }

        bool held = pointerHeld || keysHeld || padHeld;
        var value = pointerHeld ? pointerValue : keysHeld ? keyValue : padValue;

        if (held)
        {
            bool starting = !IsHeld;
            IsHeld = true;
            Value = value;
            PlaceKnob(value);
            if (starting) Raise(TouchStart);
            RaiseMoved(Value);
        }

        if (pointerReleasePending)
        {
            pointerReleasePending = false;
            pointerHeld = false;
            held = keysHeld || padHeld;
        }
        pointerBeganThisStep = false;

        if (!held && IsHeld)
        {
            IsHeld = false;
            Value = Vector2.Zero;
            PlaceKnob(Vector2.Zero);
            Raise(TouchEnd);
        }
    }

    private static bool ReadKeys(InputState input, out Vector2 value)
    {
        bool up = input.IsKeyDown(Key.W) | input.IsKeyDown(Key.Up);
        bool down = input.IsKeyDown(Key.S) | input.IsKeyDown(Key.Down);
        bool left = input.IsKeyDown(Key.A) | input.IsKeyDown(Key.Left);
        bool right = input.IsKeyDown(Key.D) | input.IsKeyDown(Key.Right);
        var v = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        // Diagonals move no faster than straight lines.
        if (v.X != 0 && v.Y != 0) v *= 0.70710677f;
        value = v;
        return up | down | left | right;
    }

    private bool ReadPad(InputState input, out Vector2 value)
    {
        value = default;
        if (!input.PadConnected) return false;
        var s = input.PadLeftStick;
        float length = s.Length();
        float dz = Math.Clamp(PadDeadZone, 0f, 0.95f);
        if (length <= dz) return false;
        float scaled = MathF.Min(1f, (length - dz) / (1f - dz));
        value = s / length * scaled;
        return true;
    }

    private void PlaceKnob(Vector2 value)
    {
        if (Knob == null || Knob.IsDestroyed) return;
        var (min, max) = LocalRect;
        var p = Node.TransformPoint((min + max) * 0.5f + value * Radius);
        Knob.Position = new Vector3(p.X, p.Y, Knob.Position.Z);
    }

    protected internal override void OnEnable() => World.Ui.AddJoystick(this);

    protected internal override void OnDisable()
    {
        World.Ui.RemoveJoystick(this);
        bool wasHeld = IsHeld;
        pointerHeld = pointerBeganThisStep = pointerReleasePending = false;
        IsHeld = false;
        Value = Vector2.Zero;
        PlaceKnob(Vector2.Zero);
        // The end is told at the next input phase, not from inside a teardown.
        if (wasHeld) World.Ui.ControlLost(this);
    }

    internal void RaiseTouchEnd() => Raise(TouchEnd);

    private void Raise(Action? handler)
    {
        if (handler == null) return;
        try { handler(); } catch (Exception e) { World.ReportException(e, this); }
    }

    private void RaiseMoved(Vector2 v)
    {
        try { Moved?.Invoke(v); } catch (Exception e) { World.ReportException(e, this); }
    }
}
