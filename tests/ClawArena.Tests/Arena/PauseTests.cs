/*
 * Drives BattlePause through key presses and taps in the battle scene and checks what stands
 * still, what is remembered and what comes back. Tests open the scene with OpenBattle, or start a
 * running fight with Fight, then send input through a PointerScript and read the time scale, the
 * player, the joystick knob or the whole node tree. Held keys are set directly on World.Input, so
 * they stay down across the pause until the test lets them go.
 */
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI.Testing;
using ClawArena.Arena;
using ClawArena.Tests.Battle;

namespace ClawArena.Tests.Arena;

/// <summary>Pausing the battle with Esc or the pause button, in the real battle scene.</summary>
public class PauseTests : BattlefieldTest
{
    /// <summary>
    /// Searches the world on each use, so the tests hold no reference across a scene change. It
    /// must not be read once the scene with the BattlePause is gone.
    /// </summary>
    private BattlePause Pause => World.FindFirst<BattlePause>()!;

    [Fact]
    public void Esc_freezes_the_battle_behind_the_paused_overlay_and_esc_again_resumes_it()
    {
        OpenBattle();
        var input = new PointerScript(World);
        input.Wait(1);
        input.PressKey(Key.Escape);
        Assert.True(Pause.IsPaused);
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.True(Pause.overlay.ActiveSelf);

        // Read after the pause has taken hold. With a time scale of 0 each frame adds nothing, so
        // the two readings can be compared exactly, without a tolerance.
        double frozen = World.Time.TimeAsDouble;
        input.Wait(30);
        Assert.Equal(frozen, World.Time.TimeAsDouble);

        input.PressKey(Key.Escape);
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.False(Pause.overlay.ActiveSelf);
    }

    [Fact]
    public void The_pause_button_pauses_and_the_resume_button_resumes()
    {
        OpenBattle();
        var input = new PointerScript(World);
        input.Wait(1);
        var pauseButton = World.FindNode("Pause")!.GetComponent<Brawlkit.Engine.UI.Button>()!;
        input.Tap(pauseButton);
        Assert.True(Pause.IsPaused);
        var resume = World.FindNode("Resume")!.GetComponent<Brawlkit.Engine.UI.Button>()!;
        input.Tap(resume);
        Assert.False(Pause.IsPaused);
    }

    [Fact]
    public void The_clock_does_not_run_while_paused()
    {
        Fight();
        var clock = MapTimeManager.My;
        var input = new PointerScript(World);
        input.Wait(1);
        input.PressKey(Key.Escape);
        // Taken after the key press, so that a second ticking away before the pause cannot count
        // against the clock.
        int at = clock.MaxTime;
        input.Wait(300);
        Assert.Equal(at, clock.MaxTime);
    }

    [Fact]
    public void Esc_does_nothing_once_the_result_panel_covers_the_battle()
    {
        var d = Fight();
        // The battle must be settled before Esc is pressed: the test is about the key being
        // ignored, so the time scale has to stay at 1 as well.
        d.OnTimeOver(true);
        var input = new PointerScript(World);
        input.PressKey(Key.Escape);
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void Leaving_the_battle_from_the_pause_menu_does_not_leave_the_lobby_frozen()
    {
        OpenBattle();
        // A bare node is enough as the target scene, because only the scene's name and the time
        // scale are checked after the switch.
        World.Scenes.Register("Main", () => new Node("Lobby"));
        var input = new PointerScript(World);
        input.Wait(1);
        input.PressKey(Key.Escape);
        // This Lobby is the pause menu's button, not the registered scene's root, which has no
        // Button and does not exist until the tap loads it.
        input.Tap(World.FindNode("Lobby")!.GetComponent<Brawlkit.Engine.UI.Button>()!);
        Assert.Equal("Main", World.Scenes.ActiveSceneName);
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void While_paused_the_stick_moves_nothing_and_a_release_during_the_pause_is_told_on_resume()
    {
        var d = Fight(robots: 0);
        var input = new PointerScript(World);
        var player = d.player;
        World.Input.SetKey(Key.D, true);
        input.Wait(10);
        Assert.True(player.atk);
        float x = player.Node.LocalPosition.X;
        Assert.True(x > 0.5f, $"the player should have moved right, is at {x}");

        input.PressKey(Key.Escape);
        // Read after the press and not taken from x above, because the player may still move in
        // the frames the press itself uses.
        float frozen = player.Node.LocalPosition.X;
        input.Wait(30);
        Assert.Equal(frozen, player.Node.LocalPosition.X);

        // The key goes up while paused, yet atk stays true until the second Esc. The release has
        // to be delivered on resume, or the player would go on attacking with no key held.
        World.Input.SetKey(Key.D, false);
        input.Wait(5);
        Assert.True(player.atk);
        input.PressKey(Key.Escape);
        Assert.False(player.atk);
        input.Wait(10);
        Assert.Equal(frozen, player.Node.LocalPosition.X);
    }

    [Fact]
    public void A_stick_held_through_the_pause_moves_again_on_resume()
    {
        var d = Fight(robots: 0);
        var input = new PointerScript(World);
        input.PressKey(Key.Escape);
        World.Input.SetKey(Key.W, true);
        input.Wait(20);
        // Taken during the pause with W already down, so the later rise of more than 0.5 can only
        // come from movement after the resume.
        float y = d.player.Node.LocalPosition.Y;
        input.PressKey(Key.Escape);
        input.Wait(10);
        Assert.True(d.player.atk);
        Assert.True(d.player.Node.LocalPosition.Y > y + 0.5f);
    }

    [Fact]
    public void While_paused_the_sticks_knob_stands_still_and_follows_the_keys_again_on_resume()
    {
        Fight();
        var stick = World.FindFirst<Brawlkit.Engine.UI.Joystick>()!;
        var knob = stick.Knob!;
        var rest = knob.Position;
        var input = new PointerScript(World);
        World.Input.SetKey(Key.D, true);
        Step(3);
        var shown = knob.Position;
        Assert.NotEqual(rest, shown);
        input.PressKey(Key.Escape);
        // Swapping D for W during the pause separates two faults: a knob that moves while paused,
        // and one that still shows the old key after the resume.
        World.Input.SetKey(Key.D, false);
        World.Input.SetKey(Key.W, true);
        Step(10);
        Assert.Equal(shown, knob.Position);

        input.PressKey(Key.Escape);
        Step(2);
        Assert.True(knob.Position.Y > rest.Y, "the knob does not show the key held after the pause");
        Assert.Same(knob, stick.Knob);
    }

    [Fact]
    public void Once_the_battle_is_settled_the_knob_rests_and_no_longer_follows_the_keys()
    {
        var d = Fight();
        var stick = World.FindFirst<Brawlkit.Engine.UI.Joystick>()!;
        var knob = stick.Knob!;
        var rest = knob.Position;
        World.Input.SetKey(Key.D, true);
        Step(3);
        Assert.NotEqual(rest, knob.Position);
        // Settling the battle with D still held must bring the knob back to rest by itself; the
        // change to S afterwards shows that new keys are ignored too.
        d.OnTimeOver(true);
        Step(3);
        Assert.Equal(rest, knob.Position);
        World.Input.SetKey(Key.D, false);
        World.Input.SetKey(Key.S, true);
        Step(5);
        Assert.Equal(rest, knob.Position);
    }

    [Fact]
    public void While_paused_nothing_on_screen_moves_whatever_the_keys_do()
    {
        Fight(level: 5);
        Runner.RunFor(4f);
        var input = new PointerScript(World);
        input.PressKey(Key.Escape);
        // The minimap follows the fighters one step behind (their moves are tweened after the markers' update).
        Step(1);
        var before = Shown();
        World.Input.SetKey(Key.D, true);
        World.Input.SetKey(Key.W, true);
        Step(40);
        World.Input.SetKey(Key.D, false);
        Step(20);
        var after = Shown();
        Assert.Equal(before.Count, after.Count);
        // Values are compared exactly. Equal counts alone would not show that the same nodes are
        // present, but a node missing from the second snapshot makes this lookup throw, which
        // fails the test as well.
        var moved = before.Where(kv => after[kv.Key] != kv.Value).Select(kv => kv.Key.Name).ToList();
        Assert.True(moved.Count == 0, "moved while paused: " + string.Join(", ", moved.Take(10)));
    }

    /// <summary>Where every shown node is, with its scale and turn: what the screen is drawn from.</summary>
    private Dictionary<Brawlkit.Engine.Node, (System.Numerics.Vector3, System.Numerics.Vector3, float)> Shown()
    {
        var all = new Dictionary<Brawlkit.Engine.Node, (System.Numerics.Vector3, System.Numerics.Vector3, float)>();
        void Walk(Brawlkit.Engine.Node n)
        {
            // A hidden node ends the walk for its whole subtree, so a node shown or hidden between
            // two snapshots changes the count.
            if (!n.ActiveInHierarchy) return;
            all[n] = (n.Position, n.LocalScale, n.LocalRotation);
            for (int i = 0; i < n.ChildCount; i++) Walk(n.GetChild(i));
        }
        foreach (var root in World.Roots) Walk(root);
        return all;
    }
}
