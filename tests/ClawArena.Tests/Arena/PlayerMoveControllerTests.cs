/*
 * Checks how PlayerMoveController turns stick input into player position, ring pattern and camera
 * size. Most tests call OnTouchq, MoveUp and OnUp by hand, in the order of a touch, a drag and a
 * release, while the last one holds a key and lets the scene's joystick make those calls. Battle
 * sets up the state before fighting and Fight the one in which moves count. The borders are shared
 * through StaticCommon.My.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;
using ClawArena.Arena;
using ClawArena.Battle;
using ClawArena.Scenes;
using ClawArena.Tests.Battle;

namespace ClawArena.Tests.Arena;

/// <summary>The joystick drives the player's movement and its ring pattern, and zooms the camera.</summary>
public sealed class PlayerMoveControllerTests : BattleTest
{
    private PlayerMoveController Control => Field.Control;

    [Fact]
    public void Before_the_fight_the_stick_moves_nothing_but_switches_the_pattern_and_zooms()
    {
        Battle(robots: 1, knives: 2);
        Step();

        Control.OnTouchq();
        Control.MoveUp(new Vector2(1f, 1f));
        Assert.True(Player.atk);
        Approx.Equal(BattlefieldScene.PlayerStart, Player.Node.LocalPosition);
        // The zoom takes time, so the camera is read after just over a second: 10 while the stick
        // is held, 7 after the release.
        Run(1.05f);
        Approx.Equal(10f, Field.Camera.OrthographicSize);

        Control.OnUp();
        Assert.False(Player.atk);
        Run(1.05f);
        Approx.Equal(7f, Field.Camera.OrthographicSize);
    }

    [Fact]
    public void Each_move_adds_the_stick_value_times_the_speed_over_a_hundred()
    {
        Fight(robots: 1, knives: 2);
        Place(Player, 1f, 1f);

        // One call moves the player by a tenth of the stick value, so two calls take x from 1 to 1
        // + 2 * 0.05 = 1.1 and y from 1 to 1 - 2 * 0.1 = 0.8.
        Control.MoveUp(new Vector2(0.5f, -1f));
        Control.MoveUp(new Vector2(0.5f, -1f));

        Approx.Equal(new Vector3(1.1f, 0.8f, 0f), Player.Node.LocalPosition);
        Approx.Equal(0.8f, Control.y);
    }

    [Fact]
    public void A_stunned_player_stays_put_yet_still_switches_the_pattern()
    {
        Fight(robots: 1, knives: 2);
        Player.isdizziness = true;
        var at = Player.Node.LocalPosition;

        Control.OnTouchq();
        Control.MoveUp(Vector2.One);
        Assert.True(Player.atk);
        Control.OnUp();

        Assert.Equal(at, Player.Node.LocalPosition);
        Assert.False(Player.atk);
    }

    /// <summary>
    /// In the third case the bounds cross. For x = 0, limiting to the right bound 3 leaves 0 and
    /// raising to the left bound 5 gives 5; the opposite order would end at 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 40f, 14f, -24.32f, 2f, 0f)]
    [InlineData(50f, 30f, 2f, 40f, 14f, -24.32f, 40f, 14f)]
    [InlineData(0f, 0f, 5f, 3f, -2f, 1f, 5f, 1f)]
    public void Moves_are_kept_inside_the_player_rectangle_the_lower_bound_winning_when_bounds_cross(float fromX, float fromY,
        float left, float right, float up, float down, float x, float y)
    {
        Fight(robots: 1, knives: 2);
        var b = StaticCommon.My;
        (b.playerLeftiBrod, b.playerRightBrod, b.playerUpBrod, b.playerDownBrod) = (left, right, up, down);
        Place(Player, fromX, fromY);

        // A zero stick adds no movement, so the result shows the clamping alone.
        Control.MoveUp(Vector2.Zero);

        Approx.Equal(new Vector3(x, y, 0f), Player.Node.LocalPosition);
    }

    [Fact]
    public void Only_after_the_first_release_is_the_player_clamped_every_frame()
    {
        Fight(robots: 1, knives: 2);
        StaticCommon.My.playerLeftiBrod = 2f;
        Place(Player, 0f, 0f);
        Step(3);
        Approx.Equal(0f, Player.Node.LocalPosition.X);

        // The player stood at 0, outside the left border of 2, for three steps untouched. One
        // touch and release switches the clamping on, and the next step pulls it to 2.
        Control.OnTouchq();
        Control.OnUp();
        Step();
        Approx.Equal(2f, Player.Node.LocalPosition.X);
    }

    [Fact]
    public void A_bound_joystick_attacks_while_held_moves_each_step_and_guards_on_release()
    {
        // The scene's own joystick, which the scene binds to the control.
        Fight(robots: 1, knives: 2);
        Place(Player, 0f, 0f);

        // Ten steps at full stick move 0.1 each, hence x = 1.
        World.Input.SetKey(Key.D, true);
        Step(10);
        Assert.True(Player.atk);
        Approx.Equal(1f, Player.Node.LocalPosition.X, 1e-3f);

        World.Input.SetKey(Key.D, false);
        Step();
        Assert.False(Player.atk);
    }
}
