/*
 * Drives the pointer, keys and pad against small UI trees and checks which button or click handler
 * responds. Buttons built with the shared clicks list write their name there when clicked, so a
 * test can compare both who was clicked and in what order. Most tests use the Pointer script,
 * while those about timing inside a step write to World.Input directly and call Step themselves.
 * Positions are in canvas space, with elements centred on their position and y pointing up.
 */
using System.Numerics;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;

namespace Brawlkit.Engine.Tests.UI;

public class ClickTests : UiTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list starts empty each time.
    /// </summary>
    private readonly List<string> clicks = new();
    /// <summary>
    /// A button of this size at the origin reaches 100 to either side and 50 up and down.
    /// </summary>
    private static readonly Vector2 Size = new(200, 100);

    public enum Stacking { LaterSibling, ChildOverParent, HigherOrderCanvasMadeFirst, EqualOrderCanvasMadeLater }

    [Theory]
    [InlineData(Stacking.LaterSibling)]
    [InlineData(Stacking.ChildOverParent)]
    [InlineData(Stacking.HigherOrderCanvasMadeFirst)]
    [InlineData(Stacking.EqualOrderCanvasMadeLater)]
    public void Only_the_topmost_of_overlapping_buttons_clicks(Stacking stacking)
    {
        // In each arrangement "bottom" spans x from -100 to 100 and "top" from -50 to 150, so the
        // same two taps serve them all.
        switch (stacking)
        {
            case Stacking.LaterSibling:
                MakeButton(Canvas.Node, "bottom", Vector2.Zero, Size, clicks);
                MakeButton(Canvas.Node, "top", new Vector2(50, 0), Size, clicks);
                break;
            case Stacking.ChildOverParent:
                // The parent sits at the origin, so the child's local position of 50 is also 50 on
                // the canvas.
                var parent = MakeButton(Canvas.Node, "bottom", Vector2.Zero, Size, clicks);
                MakeButton(parent.Node, "top", new Vector2(50, 0), Size, clicks);
                break;
            // Created in the opposite order to their sorting, so creation order alone would pick
            // the wrong button.
            case Stacking.HigherOrderCanvasMadeFirst:
                MakeButton(MakeCanvas("high", 5).Node, "top", new Vector2(50, 0), Size, clicks);
                MakeButton(MakeCanvas("low", 1).Node, "bottom", Vector2.Zero, Size, clicks);
                break;
            case Stacking.EqualOrderCanvasMadeLater:
                MakeButton(Canvas.Node, "bottom", Vector2.Zero, Size, clicks);
                MakeButton(MakeCanvas("later").Node, "top", new Vector2(50, 0), Size, clicks);
                break;
        }

        Pointer.Tap(new Vector2(60, 10));   // where both overlap
        Pointer.Tap(new Vector2(-80, 10));  // only the bottom one
        Assert.Equal(["top", "bottom"], clicks);
    }

    public enum LayerState { Shown, Hidden, NotATarget, ImageDisabled, Removed, SquashedFlat }

    /// <summary>
    /// The expected number is how many clicks reach the button behind: 0 while the layer blocks, 1
    /// once it does not.
    /// </summary>
    [Theory]
    [InlineData(LayerState.Shown, 0)]
    [InlineData(LayerState.Hidden, 1)]
    [InlineData(LayerState.NotATarget, 1)]
    [InlineData(LayerState.ImageDisabled, 1)]
    [InlineData(LayerState.Removed, 1)]
    [InlineData(LayerState.SquashedFlat, 1)]   // a panel scaled shut by an animation but not yet hidden
    public void A_covering_layer_blocks_what_is_behind_it_only_while_it_is_there(LayerState state, int expected)
    {
        MakeButton(Canvas.Node, "behind", Vector2.Zero, Size, clicks);
        var layer = MakeImage(Canvas.Node, "layer", Vector2.Zero, new Vector2(1280, 720));
        layer.Color = new Color(0, 0, 0, 0.5f);
        // Shown has no case because the layer stays just as it was made. Its half-transparent
        // colour does not stop it from blocking.
        switch (state)
        {
            case LayerState.Hidden: layer.Node.Hide(); break;
            case LayerState.NotATarget: layer.RaycastTarget = false; break;
            case LayerState.ImageDisabled: layer.Enabled = false; break;
            case LayerState.Removed: layer.Node.Destroy(); Step(); break;
            // With a zero x scale the layer has no width left on the canvas, so nothing of it lies
            // under the pointer.
            case LayerState.SquashedFlat: layer.Node.LocalScale = new System.Numerics.Vector3(0, 1, 1); break;
        }

        Pointer.Tap(Vector2.Zero);

        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void A_non_interactable_button_does_not_click_and_blocks_the_button_behind()
    {
        MakeButton(Canvas.Node, "behind", Vector2.Zero, Size, clicks);
        var top = MakeButton(Canvas.Node, "top", Vector2.Zero, Size, clicks);
        top.Interactable = false;

        Pointer.Tap(Vector2.Zero);
        // Empty means two things here: the top button ignored the tap, and the tap did not fall
        // through to the one behind.
        Assert.Empty(clicks);

        top.Interactable = true;
        Pointer.Tap(Vector2.Zero);
        Assert.Equal(["top"], clicks);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        MakeButton(Canvas.Node, "left", new Vector2(-200, 0), Size, clicks);
        MakeButton(Canvas.Node, "right", new Vector2(200, 0), Size, clicks);

        // The press and the release each land on a button, but a click needs both on the same one.
        Pointer.Drag(new Vector2(-200, 0), new Vector2(200, 0), 5);
        Pointer.Drag(new Vector2(-200, 0), new Vector2(0, 300), 3);  // and off into nothing
        Assert.Empty(clicks);

        // Sliding off and back onto the same button still counts.
        Pointer.Press(new Vector2(200, 0));
        Pointer.MoveTo(new Vector2(0, 300), 3);
        Pointer.MoveTo(new Vector2(210, 10), 3);
        Pointer.Release();
        Assert.Equal(["right"], clicks);
    }

    [Fact]
    public void A_tap_written_within_one_step_clicks_once()
    {
        MakeButton(Canvas.Node, "b", Vector2.Zero, Size, clicks);
        var view = World.Ui.CanvasToView(Vector2.Zero);
        // Both writes come before any step, so the pointer is already up again when input is
        // processed. The press must be remembered, and the three steps show that it is used only
        // once.
        World.Input.SetPointer(view, true);
        World.Input.SetPointer(view, false);
        Step(3);
        Assert.Equal(["b"], clicks);
    }

    /// <summary>
    /// PressedFromBHeldOntoA presses on b, slides to a and lets go there, so no button has both the
    /// press and the release.
    /// </summary>
    public enum Moved { NotAtAll, PointerOnly, PressedFromBHeldOntoA }

    // A host writes the pointer again from the real mouse before every step, so a tap made between two steps
    // (a scripted one, or a real flick) has to act where it happened, not where the pointer rests by the step.
    [Theory]
    [InlineData(Moved.NotAtAll, "a")]
    [InlineData(Moved.PointerOnly, "a")]
    [InlineData(Moved.PressedFromBHeldOntoA, "")]
    public void A_tap_between_two_steps_acts_where_it_was_made_even_if_the_pointer_moved_on_before_the_step(Moved moved, string expected)
    {
        MakeButton(Canvas.Node, "a", new Vector2(-300, 0), Size, clicks);
        MakeButton(Canvas.Node, "b", new Vector2(300, 0), Size, clicks);
        var a = World.Ui.CanvasToView(new Vector2(-300, 0));
        var b = World.Ui.CanvasToView(new Vector2(300, 0));
        var input = World.Input;

        switch (moved)
        {
            case Moved.NotAtAll:
                input.SetPointer(a, true);
                input.SetPointer(a, false);
                break;
            case Moved.PointerOnly:
                input.SetPointer(a, true);
                input.SetPointer(a, false);
                // The last position before the step is over b, yet the click belongs to a, where
                // the press and release were written.
                input.SetPointer(b, false);
                break;
            case Moved.PressedFromBHeldOntoA:
                input.SetPointer(b, true);
                input.SetPointer(a, true);
                Step();
                input.SetPointer(a, false);
                break;
        }
        Step(2);

        // Joining turns an empty list into an empty string, which is what the last row expects.
        Assert.Equal(expected, string.Join(",", clicks));
    }

    /// <summary>
    /// One hit starts two searches up the tree: one for the nearest Button, one for the first node
    /// that carries click handlers. They may stop at different nodes, as with the icon, whose own
    /// probe is called while the button above it clicks.
    /// </summary>
    [Fact]
    public void A_hit_on_a_child_bubbles_to_the_nearest_button_and_to_the_first_node_with_click_handlers()
    {
        var outer = Child(Canvas.Node, "outer", Vector2.Zero);
        var outerProbe = outer.AddComponent<ClickProbe>();
        var button = MakeButton(outer, "button", Vector2.Zero, Size, clicks);
        var icon = MakeImage(button.Node, "icon", Vector2.Zero, new Vector2(40, 40));
        var iconProbe = icon.Node.AddComponent<ClickProbe>();

        Pointer.Tap(Vector2.Zero);          // on the icon
        Assert.Equal(["button"], clicks);
        Assert.Equal(1, iconProbe.Clicks);
        Assert.Equal(0, outerProbe.Clicks);  // the icon's node already had handlers

        // The icon reaches only 20 from the centre, so x = 80 misses it but is still inside the
        // button's 100.
        Pointer.Tap(new Vector2(80, 0));    // on the button, beside the icon
        Assert.Equal(2, clicks.Count);
        Assert.Equal(1, iconProbe.Clicks);
        Assert.Equal(1, outerProbe.Clicks);  // the button's node has none; the outer node is next
    }

    [Fact]
    public void A_click_handler_without_a_button_works_on_a_plain_image_and_a_disabled_handler_is_skipped()
    {
        var img = MakeImage(Canvas.Node, "entry", Vector2.Zero, Size);
        var probe = img.Node.AddComponent<ClickProbe>();
        // Two handlers share one node, so Enabled is checked for each handler and not once for the
        // node.
        var off = img.Node.AddComponent<ClickProbe>();
        off.Enabled = false;

        Pointer.Tap(Vector2.Zero);

        Assert.Equal(1, probe.Clicks);
        Assert.Equal(0, off.Clicks);
    }

    [Fact]
    public void Handlers_removed_or_added_at_run_time_take_effect_from_the_next_click()
    {
        var b = MakeButton(Canvas.Node, "b", Vector2.Zero, Size);
        int once = 0, added = 0, kept = 0;
        // Declared before it is assigned so that the lambda can name itself when it removes
        // itself.
        Action? self = null;
        self = () => { once++; b.RemoveListener(self!); b.AddListener(() => added++); };
        b.AddListener(self);
        b.AddListener(() => kept++);

        Pointer.Tap(Vector2.Zero);
        // The list changes while it is being run: the handler added during the click must wait,
        // and "kept" must not be skipped because the one before it was removed.
        Assert.Equal((1, 0, 1), (once, added, kept));

        Pointer.Tap(Vector2.Zero);
        // The self-removing handler stays at 1, and the one it added runs for the first time.
        Assert.Equal((1, 1, 2), (once, added, kept));

        // Replacing every handler, as a dialog does each time it is shown: one press runs one handler.
        int dialog = 0;
        // Without RemoveAllListeners the three rounds would leave three handlers, and one tap
        // would count 3.
        for (int show = 0; show < 3; show++)
        {
            b.RemoveAllListeners();
            b.AddListener(() => dialog++);
        }
        Pointer.Tap(Vector2.Zero);
        Assert.Equal(1, dialog);
        // Still 2 from the earlier taps, since RemoveAllListeners dropped that handler as well.
        Assert.Equal(2, kept);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_others_still_run()
    {
        // A new world starts its own error count, so the single error at the end is the one thrown
        // here. The tap is sent through a script made for this same world.
        var w = World.Create(new WorldOptions { Seed = 1, LogSinks = [Log] });
        var canvas = MakeCanvas("c");
        var b = MakeButton(canvas.Node, "b", Vector2.Zero, Size);
        int ran = 0;
        // Added first on purpose: the second handler runs only if the exception is caught around
        // each handler and not around the whole list.
        b.AddListener(() => throw new InvalidOperationException("boom"));
        b.AddListener(() => ran++);

        new Brawlkit.Engine.UI.Testing.PointerScript(w).Tap(Vector2.Zero);

        Assert.Equal(1, ran);
        Assert.Equal(1, w.ErrorCount);
    }

    /// <summary>A 4 x 2 picture whose left half is transparent and right half opaque.</summary>
    private static Picture HalfPainted()
    {
        var px = new byte[4 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 2; x < 4; x++)
                px[(y * 4 + x) * 4 + 3] = 255;
        return new Picture("half", 4, 2, _ => px);
    }

    /// <summary>
    /// The 200-wide button stretches the 4-pixel picture to 50 units a column, so x = -50 falls
    /// among the clear columns and x = 50 among the opaque ones.
    /// </summary>
    [Theory]
    [InlineData(-50f, 0.1f, true, "behind")]   // transparent half passes the touch on
    [InlineData(50f, 0.1f, true, "front")]     // painted half takes it
    [InlineData(-50f, 0f, true, "front")]      // no threshold: the whole rectangle
    [InlineData(-50f, 0.1f, false, "front")]   // pixels not painted yet count as opaque
    public void The_alpha_threshold_lets_touches_on_clear_parts_through(float x, float threshold, bool painted, string expected)
    {
        MakeButton(Canvas.Node, "behind", Vector2.Zero, Size, clicks);
        var front = MakeButton(Canvas.Node, "front", Vector2.Zero, Size, clicks);
        var img = front.GetComponent<Image>()!;
        img.Picture = HalfPainted();
        img.AlphaHitTestMinimumThreshold = threshold;
        // Called only for its effect: it makes the pixels available to the hit test, and the
        // returned data is not needed.
        if (painted) img.Picture.GetPixels();

        Pointer.Tap(new Vector2(x, 0));

        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void Preserved_aspect_leaves_the_letterbox_outside_the_picture_untouchable_under_a_threshold()
    {
        MakeButton(Canvas.Node, "behind", Vector2.Zero, new Vector2(400, 400), clicks);
        var front = MakeButton(Canvas.Node, "front", Vector2.Zero, new Vector2(400, 400), clicks);
        var img = front.GetComponent<Image>()!;
        // 32 bytes of 255 are 4 x 2 pixels of 4 bytes, fully opaque. Alpha inside the picture can
        // therefore not be what lets the first tap through.
        img.Picture = new Picture("wide", 4, 2, _ => Enumerable.Repeat((byte)255, 32).ToArray());
        img.Picture.GetPixels();
        img.PreserveAspect = true;  // drawn 400 x 200, centred
        img.AlphaHitTestMinimumThreshold = 0.5f;

        // The drawn picture reaches 100 up and down, so y = 150 is in the empty band above it and
        // y = 50 is on it.
        Pointer.Tap(new Vector2(0, 150));
        Pointer.Tap(new Vector2(0, 50));

        Assert.Equal(["behind", "front"], clicks);
    }

    [Theory]
    [InlineData(0f, 180f, true)]    // a quarter turn and doubled: the 200 x 100 button covers 200 across and 400 up
    [InlineData(90f, 0f, true)]
    [InlineData(110f, 0f, false)]
    [InlineData(0f, 210f, false)]
    public void Hits_follow_a_rotated_and_scaled_parent(float x, float y, bool hit)
    {
        var parent = Child(Canvas.Node, "turned", Vector2.Zero);
        // Turned and doubled, the button reaches 100 sideways and 200 upwards. Ignoring the turn
        // would swap the limits: (0, 180) would miss and (110, 0) would hit.
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector3(2, 2, 1);
        MakeButton(parent, "b", Vector2.Zero, Size, clicks);

        Pointer.Tap(new Vector2(x, y));

        Assert.Equal(hit ? 1 : 0, clicks.Count);
    }

    [Fact]
    public void Pressed_and_hovered_follow_the_pointer_over_the_button_it_went_down_on()
    {
        var b = MakeButton(Canvas.Node, "b", Vector2.Zero, Size, clicks);
        var img = b.GetComponent<Image>()!;

        Pointer.MoveTo(new Vector2(10, 0));
        Assert.True(b.IsHovered);
        Assert.False(b.IsPressed);
        Assert.Equal(b.HoverTint, img.DrawColor);

        Pointer.Press(new Vector2(10, 0));
        Assert.True(b.IsPressed);
        Assert.Equal(b.PressedTint, img.DrawColor);

        // Leaving while still held clears both states, but the button is remembered as the one
        // pressed, so returning presses it again without a new press.
        Pointer.MoveTo(new Vector2(0, 300));
        Assert.False(b.IsPressed);
        Assert.False(b.IsHovered);

        Pointer.MoveTo(new Vector2(10, 0));
        Assert.True(b.IsPressed);

        Pointer.Release();
        Assert.False(b.IsPressed);
        Assert.True(b.IsHovered);

        // The tint is read with no step in between, so it must follow Interactable at once.
        b.Interactable = false;
        Assert.Equal(b.DisabledTint, img.DrawColor);
    }

    [Fact]
    public void A_shortcut_key_clicks_a_button_a_tap_could_reach_and_nothing_else()
    {
        var skill = MakeButton(Canvas.Node, "skill", new Vector2(400, -200), Size, clicks);
        skill.Shortcut = Key.Space;
        var ok = MakeButton(Canvas.Node, "ok", new Vector2(-400, 0), Size, clicks);
        // Either pad button triggers "ok", which is why it appears twice below. North is bound to
        // nothing and must add no click.
        ok.PadShortcut = PadButton.South;
        ok.AltPadShortcut = PadButton.East;

        Pointer.PressKey(Key.Space);
        foreach (var pad in new[] { PadButton.South, PadButton.East, PadButton.North })
        {
            // Down and up get a step each, so the press and the release are processed separately.
            World.Input.SetPadButton(pad, true);
            Step();
            World.Input.SetPadButton(pad, false);
            Step();
        }
        Assert.Equal(["skill", "ok", "ok"], clicks);

        // Two separate obstacles: first the button is not interactable, then it is interactable
        // again but covered. Neither press may add to the three clicks.
        skill.Interactable = false;
        Pointer.PressKey(Key.Space);
        skill.Interactable = true;
        var layer = MakeImage(Canvas.Node, "popup layer", Vector2.Zero, new Vector2(1280, 720));
        Pointer.PressKey(Key.Space);
        Assert.Equal(3, clicks.Count);

        layer.Node.Hide();
        Pointer.PressKey(Key.Space);
        Assert.Equal(4, clicks.Count);
    }
}
