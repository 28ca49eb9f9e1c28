using System.Numerics;

namespace Brawlkit.Engine.UI;

/// <summary>
/// The on-screen stick. While it is held (pointer, keys or a gamepad) it reports its value, each axis in
/// -1..1 and the whole inside the unit circle, once per step; it tells when a touch starts and ends.
/// Its rectangle is the touch area; <see cref="Knob"/> is moved to show the value.
/// </summary>
public sealed class Joystick : UIElement
{
    /// <summary>Distance in reference pixels from the centre at which the value reaches 1.</summary>
    public float Radius { get; set; } = 90f;
    /// <summary>Values shorter than this count as zero.</summary>
    public float DeadZone { get; set; } = 0.08f;
    public Node? Knob { get; set; }
    public Node? Base { get; set; }
    /// <summary>Whether the keyboard (WASD, arrows) and a gamepad's left stick drive this stick.</summary>
    public bool AcceptKeysAndPad { get; set; } = true;

    public Vector2 Value { get; internal set; }
    public bool IsHeld { get; internal set; }

    public event Action? TouchStart;
    public event Action? TouchEnd;
    /// <summary>Raised once per step while the stick is held, with the step's value.</summary>
    public event Action<Vector2>? Moved;

    internal void RaiseTouchStart() => TouchStart?.Invoke();
    internal void RaiseTouchEnd() => TouchEnd?.Invoke();
    internal void RaiseMoved(Vector2 v) => Moved?.Invoke(v);
}
