/*
 * Checks that a Joystick turns pointer, keys and pad into one touch: a start, a move for each held
 * step and an end. The constructor builds a stick with a knob and records its events, after which
 * each test feeds input and compares the order of events, the reported values and the knob's
 * place. Sources can overlap or replace one another without ending the touch, and it ends only
 * when none of them holds the stick. Values lie within the unit circle.
 */
using System.Numerics;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;

namespace Brawlkit.Engine.Tests.UI;

public class JoystickTests : UiTest
{
    private static readonly Vector2 Centre = new(-400, -200);
    private readonly List<string> events = new();
    private readonly List<Vector2> values = new();
    private readonly Joystick stick;
    private readonly Node knob;

    /// <summary>
    /// The rectangle reaches 150 from the centre but the radius is 90, so a press can land on the
    /// stick and still be past the rim.
    /// </summary>
    public JoystickTests()
    {
        var node = Child(Canvas.Node, "stick", Centre);
        stick = node.AddComponent<Joystick>();
        stick.Size = new Vector2(300, 300);
        stick.Radius = 90;
        knob = MakeImage(node, "knob", Vector2.Zero, new Vector2(60, 60)).Node;
        stick.Knob = knob;
        stick.TouchStart += () => events.Add("start");
        stick.TouchEnd += () => events.Add("end");
        // Both lists grow together: events keeps the order among starts, moves and ends, and
        // values keeps the amounts.
        stick.Moved += v => { events.Add("moved"); values.Add(v); };
    }

    /// <summary>
    /// How far the knob stands from the stick's centre, in canvas units, so a full push gives 90.
    /// </summary>
    private Vector2 KnobOffset => new Vector2(knob.Position.X, knob.Position.Y) - Centre;

    private int Count(string e) => events.Count(x => x == e);

    [Fact]
    public void A_pointer_press_drag_and_release_gives_one_touch_with_a_value_every_step()
    {
        // 45 over the radius of 90 gives 0.5. The script's press includes a step, which is why the
        // events are there at once.
        Pointer.Press(Centre + new Vector2(45, 0));
        Assert.Equal(["start", "moved"], events);
        Approx.Equal(new Vector2(0.5f, 0), values[0]);
        Approx.Equal(new Vector2(45, 0), KnobOffset);
        Assert.True(stick.IsHeld);

        Pointer.MoveTo(Centre + new Vector2(0, 400), 4);   // far outside the stick's rectangle
        Pointer.Wait(2);                                    // held still: still reported
        Pointer.Release();

        Assert.Equal(1, Count("start"));
        Assert.Equal(1, Count("end"));
        Assert.Equal("end", events[^1]);
        // One for the press, four for the move and two for the wait; the step of the release
        // reports no move.
        Assert.Equal(7, Count("moved"));                    // one per held step
        Assert.All(values, v => Assert.True(v.Length() <= 1f + 1e-5f && MathF.Abs(v.X) <= 1 && MathF.Abs(v.Y) <= 1));
        Approx.Equal(new Vector2(0, 1), values[^1]);
        Assert.False(stick.IsHeld);
        // The stick itself falls back to zero, while the last reported move stays at the rim. A
        // listener has to use TouchEnd to learn that the push is over.
        Assert.Equal(Vector2.Zero, stick.Value);
        Approx.Equal(Vector2.Zero, KnobOffset);
    }

    /// <summary>
    /// (-60, 80) is 100 long, so it is shortened to (-0.6, 0.8). Outside the dead zone the
    /// pointer's value is not rescaled: 45 still gives exactly 0.5.
    /// </summary>
    [Theory]
    [InlineData(45f, 0f, 0.5f, 0f)]
    [InlineData(0f, -90f, 0f, -1f)]
    [InlineData(270f, 0f, 1f, 0f)]             // past the radius: held to the rim
    [InlineData(90f, 90f, 0.70710677f, 0.70710677f)]
    [InlineData(-60f, 80f, -0.6f, 0.8f)]       // beyond the rim, direction kept
    [InlineData(5f, 0f, 0f, 0f)]               // inside the dead zone
    public void The_value_is_the_offset_over_the_radius_inside_the_unit_circle(float dx, float dy, float vx, float vy)
    {
        Pointer.Press(Centre);
        Pointer.MoveTo(Centre + new Vector2(dx, dy));

        Approx.Equal(new Vector2(vx, vy), values[^1]);
        // The knob follows the reported value and not the raw pointer, so it stops at the rim and
        // stays centred in the dead zone.
        Approx.Equal(new Vector2(vx, vy) * 90f, KnobOffset, 1e-3f);
    }

    [Fact]
    public void A_value_of_zero_is_still_reported_every_held_step()
    {
        Pointer.Press(Centre);
        Pointer.Wait(3);
        Pointer.Release();

        // One step for the press and three for the wait.
        Assert.Equal(4, values.Count);
        Assert.All(values, v => Assert.Equal(Vector2.Zero, v));
    }

    [Fact]
    public void A_tap_within_one_step_holds_the_stick_for_that_step()
    {
        var view = World.Ui.CanvasToView(Centre + new Vector2(0, 45));
        World.Input.SetPointer(view, true);
        World.Input.SetPointer(view, false);
        Step();

        // The pointer is already up when the step runs, yet the whole touch is played out in that
        // one step, with the value from where it was held.
        Assert.Equal(["start", "moved", "end"], events);
        Approx.Equal(new Vector2(0, 0.5f), values[0]);
    }

    [Fact]
    public void A_press_on_the_stick_that_slides_off_it_before_the_step_takes_the_stick_and_follows_the_slide()
    {
        World.Input.SetPointer(World.Ui.CanvasToView(Centre), true);
        // 400 up is far outside the rectangle. Where the press happened decides who gets the
        // touch; the latest position decides the value.
        World.Input.SetPointer(World.Ui.CanvasToView(Centre + new Vector2(0, 400)), true);
        Step();

        Assert.Equal(["start", "moved"], events);
        Approx.Equal(new Vector2(0, 1), values[^1]);
    }

    [Fact]
    public void Keys_hold_the_stick_until_the_last_one_is_let_go()
    {
        var input = World.Input;
        input.SetKey(Key.W, true);
        Step(2);
        input.SetKey(Key.D, true);
        Step(2);
        input.SetKey(Key.W, false);
        Step(2);
        Assert.Equal(0, Count("end"));
        input.SetKey(Key.D, false);
        Step(2);

        // Six held steps give six moves: two with W, two with both and two with D. Swapping keys
        // causes no end and no second start.
        Assert.Equal(["start", "moved", "moved", "moved", "moved", "moved", "moved", "end"], events);
        Approx.Equal(new Vector2(0, 1), values[0]);
        Approx.Equal(new Vector2(0.70710677f, 0.70710677f), values[2]);
        Approx.Equal(new Vector2(1, 0), values[5]);
        Approx.Equal(Vector2.Zero, KnobOffset);
    }

    /// <summary>
    /// W and Up mean the same direction and do not add up, so with Right they give the plain
    /// diagonal.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.A, Key.Down }, -0.70710677f, -0.70710677f)]
    [InlineData(new[] { Key.Left, Key.D }, 0f, 0f)]          // opposite keys cancel but still hold
    [InlineData(new[] { Key.W, Key.Up, Key.Right }, 0.70710677f, 0.70710677f)]
    public void Held_keys_give_a_direction_with_diagonals_no_longer_than_one(Key[] keys, float vx, float vy)
    {
        Pointer.HoldKeys(1, keys);

        Assert.Equal(["start", "moved", "end"], events);
        Approx.Equal(new Vector2(vx, vy), values[0]);
    }

    [Fact]
    public void Pointer_keys_and_pad_together_make_one_touch()
    {
        var input = World.Input;
        input.SetKey(Key.D, true);
        Step();
        Pointer.Press(Centre + new Vector2(0, -45));    // the pointer takes over while it holds
        Approx.Equal(new Vector2(0, -0.5f), values[^1]);
        input.SetPad(true, new Vector2(0, 1));
        // The key is let go while pointer and pad still hold, so nothing ends here.
        input.SetKey(Key.D, false);
        Step();
        Pointer.Release();                              // the pad still holds
        Approx.Equal(new Vector2(0, 1), values[^1]);
        input.SetPad(true, Vector2.Zero);
        Step();

        Assert.Equal(1, Count("start"));
        Assert.Equal(1, Count("end"));
        Assert.Equal("end", events[^1]);
    }

    /// <summary>
    /// The middle row fits a dead zone of 0.2 with the rest stretched over the full range: (0.6 -
    /// 0.2) / (1 - 0.2) = 0.5. A corner push of (1, 1) is cut to length 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0.15f, 0f, false, 0f, 0f)]        // resting drift inside the pad's dead zone
    [InlineData(true, 0f, 0.6f, true, 0f, 0.5f)]        // the value starts from 0 at the dead zone
    [InlineData(true, 1f, 1f, true, 0.70710677f, 0.70710677f)]
    [InlineData(false, 1f, 0f, false, 0f, 0f)]          // a pad that is not connected
    public void A_connected_pad_holds_the_stick_beyond_its_dead_zone(bool connected, float x, float y, bool held, float vx, float vy)
    {
        World.Input.SetPad(connected, new Vector2(x, y));
        Step(2);

        Assert.Equal(held, stick.IsHeld);
        // Two steps give two reports when held, and none at all otherwise.
        Assert.Equal(held ? 2 : 0, values.Count);
        if (held) Approx.Equal(new Vector2(vx, vy), values[^1]);
    }

    [Fact]
    public void Without_keys_and_pad_only_the_pointer_drives_the_stick()
    {
        stick.AcceptKeysAndPad = false;
        World.Input.SetPad(true, new Vector2(1, 0));
        Pointer.HoldKey(Key.W, 3);
        Assert.Empty(events);

        // The pad is still pushed during this tap, so the end also shows that it does not keep the
        // touch alive.
        Pointer.Tap(Centre);
        Assert.Equal(["start", "moved", "end"], events);
    }

    [Fact]
    public void A_layer_over_the_stick_keeps_the_pointer_from_it()
    {
        MakeImage(Canvas.Node, "popup layer", Vector2.Zero, new Vector2(1280, 720));

        Pointer.Drag(Centre, Centre + new Vector2(50, 0), 3);

        Assert.Empty(events);
    }

    [Fact]
    public void Hiding_a_held_stick_ends_its_touch_at_the_next_step_and_removing_it_tells_nothing()
    {
        Pointer.Press(Centre + new Vector2(45, 0));
        // Hiding raises no event by itself; the end comes with the next step, and the later
        // release adds no second one.
        stick.Node.Hide();
        Assert.Equal(["start", "moved"], events);
        Pointer.Wait(1);
        Assert.Equal(["start", "moved", "end"], events);
        Assert.False(stick.IsHeld);
        Pointer.Release();

        stick.Node.Show();
        Pointer.Press(Centre);
        stick.Node.Destroy();
        Pointer.Wait(2);
        // The second touch did start, but destroying the stick in the middle of it leaves the
        // count of ends at 1.
        Assert.Equal(2, Count("start"));
        Assert.Equal(1, Count("end"));
    }
}
