/*
 * Checks how input written between steps reaches the components and controls that read it during a
 * step. Tests write raw state through World.Input, run steps, and look at what a Reader component
 * saw, what a button or joystick did, or what the input reports directly. Presses and releases are
 * edges that last for one step, while the down state lasts until it is changed.
 */
using System.Numerics;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;
using Brawlkit.Engine.UI.Testing;

namespace Brawlkit.Engine.Tests.Input;

public class InputStateTests : EngineTest
{
    private sealed class Reader : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            var i = World.Input;
            // Writes one entry a step, pointer before the bar and Space after it: P or p for
            // pressed, R or r for released, D or d for down.
            Seen.Add($"{(i.PointerPressed ? "P" : "")}{(i.PointerReleased ? "R" : "")}{(i.PointerDown ? "D" : "")}" +
                     $"|{(i.WasKeyPressed(Key.Space) ? "p" : "")}{(i.WasKeyReleased(Key.Space) ? "r" : "")}{(i.IsKeyDown(Key.Space) ? "d" : "")}");
        }
    }

    [Fact]
    public void Presses_and_releases_written_between_steps_are_each_seen_by_exactly_one_step()
    {
        var r = new Node().AddComponent<Reader>();
        var input = World.Input;

        input.SetPointer(Vector2.Zero, true);
        input.SetKey(Key.Space, true);
        Step(2);
        input.SetPointer(Vector2.Zero, false);
        input.SetKey(Key.Space, false);
        Step(2);
        // A whole tap between two steps.
        input.SetPointer(Vector2.Zero, true);
        input.SetPointer(Vector2.Zero, false);
        input.SetKey(Key.Space, true);
        input.SetKey(Key.Space, false);
        Step(2);

        // One entry for each of the six steps. In the fifth, a whole tap shows pressed, released
        // and down together, although the key was already up when the step began; the sixth is
        // empty again.
        Assert.Equal(["PD|pd", "D|d", "R|r", "|", "PRD|prd", "|"], r.Seen);
    }

    private sealed class Thrower : Component
    {
        public bool Throw;
        protected internal override void Update()
        {
            if (Throw) throw new InvalidOperationException("thrown on purpose");
        }
    }

    [Fact]
    public void A_press_is_gone_the_step_after_even_when_its_own_step_was_cut_short()
    {
        // Made before the Reader, so its exception ends the step before the Reader gets its
        // update.
        var thrower = new Node().AddComponent<Thrower>();
        var r = new Node().AddComponent<Reader>();
        var input = World.Input;
        Step();
        input.SetKey(Key.Space, true);
        input.SetKey(Key.Space, false);
        input.SetPadButton(PadButton.South, true);
        thrower.Throw = true;
        Assert.Throws<ComponentException>(() => Step());
        thrower.Throw = false;
        // The cut step leaves its presses readable; the next step has to clear them before its
        // components update.
        Assert.True(input.WasPadButtonPressed(PadButton.South));
        Step();
        Assert.False(input.WasPadButtonPressed(PadButton.South));
        Assert.False(input.AnyPressThisStep);
        // Entries from the first and third steps. The cut step added none, and the Space tap did
        // not leak into the third.
        Assert.Equal(["|", "|"], r.Seen);
    }

    [Fact]
    public void Letting_go_and_pressing_again_between_steps_counts_as_a_release_and_a_new_press()
    {
        var canvas = new Node("c").AddComponent<Canvas>();
        var a = new Node("a").AddComponent<Image>();
        a.Node.SetParent(canvas.Node, false);
        var button = a.Node.AddComponent<Button>();
        int clicks = 0;
        button.AddListener(() => clicks++);
        var input = World.Input;
        var centre = World.Ui.CanvasToView(Vector2.Zero);

        input.SetPointer(centre, true);
        Step();
        input.SetPointer(centre, false);
        input.SetPointer(centre, true);
        Step();
        // The release finishes the first click, and the press after it in the same step starts a
        // new hold. Comparing just the final state, down both times, would miss both.
        Assert.Equal(1, clicks);
        Assert.True(button.IsPressed);   // the second press is being held
        input.SetPointer(centre, false);
        Step();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Losing_focus_releases_a_held_joystick_and_keys()
    {
        new Node("c").AddComponent<Canvas>();
        var stick = new Node("stick").AddComponent<Joystick>();
        int ends = 0;
        stick.TouchEnd += () => ends++;
        var script = new PointerScript(World);
        World.Input.SetKey(Key.Left, true);
        script.Press(Vector2.Zero);
        Assert.True(stick.IsHeld);

        World.Input.ReleaseAll();
        // The joystick learns of the release in a step, as with any other pointer change.
        Step();

        Assert.False(stick.IsHeld);
        Assert.Equal(1, ends);
        Assert.False(World.Input.IsKeyDown(Key.Left));
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_pad_reporting_garbage_reads_as_centred(float x, float y)
    {
        World.Input.SetPad(true, new Vector2(x, y));
        // One bad axis discards the whole stick, so the valid 1 of the second case does not get
        // through either.
        Assert.Equal(Vector2.Zero, World.Input.PadLeftStick);
        Assert.True(World.Input.PadConnected);
    }
}
