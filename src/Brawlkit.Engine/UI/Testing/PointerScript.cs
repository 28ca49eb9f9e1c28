using System.Numerics;
using Brawlkit.Engine.Input;

namespace Brawlkit.Engine.UI.Testing;

/// <summary>
/// Plays pointer and key input into a world the way the window does: it writes the input seam and steps
/// the world at the fixed step. Points are in canvas space (origin at the centre, y up) of
/// <see cref="Canvas"/>, or of a default 1280 x 720 canvas when none is given.
/// </summary>
public sealed class PointerScript(World world, Canvas? canvas = null)
{
    public World World { get; } = world;
    public Canvas? Canvas { get; set; } = canvas;

    /// <summary>Where the pointer is, in canvas space.</summary>
    public Vector2 Position { get; private set; }
    public bool IsDown { get; private set; }

    private void Write(Vector2 canvasPoint, bool down)
    {
        Position = canvasPoint;
        IsDown = down;
        World.Input.SetPointer(World.Ui.CanvasToView(canvasPoint, Canvas), down);
    }

    private void Step(int steps)
    {
        for (int i = 0; i < steps; i++) World.Step(EngineTime.FixedStep);
    }

    /// <summary>Puts the pointer down at a point and runs one step.</summary>
    public void Press(Vector2 canvasPoint)
    {
        Write(canvasPoint, true);
        Step(1);
    }

    /// <summary>Moves the pointer (held or not) to a point in equal parts over <paramref name="steps"/> steps, one step per part.</summary>
    public void MoveTo(Vector2 canvasPoint, int steps = 1)
    {
        var from = Position;
        steps = Math.Max(1, steps);
        for (int i = 1; i <= steps; i++)
        {
            Write(Vector2.Lerp(from, canvasPoint, (float)i / steps), IsDown);
            Step(1);
        }
    }

    /// <summary>Lifts the pointer where it is and runs one step.</summary>
    public void Release()
    {
        Write(Position, false);
        Step(1);
    }

    /// <summary>A press and a release at a point: two steps.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release();
    }

    /// <summary>Taps where a finger would aim at the element.</summary>
    public void Tap(UIElement element) => Tap(PointOf(element));

    /// <summary>Presses at one point, moves to another over <paramref name="steps"/> steps and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        Press(from);
        MoveTo(to, steps);
        Release();
    }

    /// <summary>Drags from where a finger would aim at the element, by an offset.</summary>
    public void Drag(UIElement element, Vector2 by, int steps)
    {
        var from = PointOf(element);
        Drag(from, from + by, steps);
    }

    /// <summary>The element's tap point in this script's canvas space.</summary>
    public Vector2 PointOf(UIElement element)
    {
        var view = World.Ui.CanvasToView(element.TapPoint(), element.Canvas);
        return World.Ui.ViewToCanvas(view, Canvas);
    }

    /// <summary>Holds keys down for <paramref name="steps"/> steps, then lets them go and runs one more step so the release is seen.</summary>
    public void HoldKeys(int steps, params Key[] keys)
    {
        foreach (var k in keys) World.Input.SetKey(k, true);
        Step(steps);
        foreach (var k in keys) World.Input.SetKey(k, false);
        Step(1);
    }

    public void HoldKey(Key key, int steps) => HoldKeys(steps, key);

    /// <summary>Presses and releases a key between two steps, then runs one step.</summary>
    public void PressKey(Key key)
    {
        World.Input.SetKey(key, true);
        World.Input.SetKey(key, false);
        Step(1);
    }

    /// <summary>Runs steps with the input left as it is.</summary>
    public void Wait(int steps) => Step(steps);
}
