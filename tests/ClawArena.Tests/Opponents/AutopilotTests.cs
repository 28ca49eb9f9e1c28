/*
 * Drives the Autopilot through small staged battles and checks the goal it picks, the direction it
 * steers and whether it is holding the stick. Fly builds each scene: it boots the arena, places
 * the player and robots, starts the battle and attaches the pilot. The tests then add knives or
 * change battle flags and step a few frames, so that the pilot decides on the finished layout.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;
using ClawArena.Battle;
using ClawArena.Opponents;

namespace ClawArena.Tests.Opponents;

public class AutopilotTests : RobotTest
{
    /// <summary>
    /// Assigned by Fly, so a test must call Fly before touching it.
    /// </summary>
    private UserKnifeManager player = null!;

    /// <summary>The player at a point with some knives, combatants at the layout's scale, the battle running.</summary>
    private Autopilot Fly(Vector2 playerAt, int knives, params (Vector2 At, int Knives)[] robots)
    {
        BootArena();
        player = AddCombatant("Player", playerAt, knives, robot: false);
        player.Node.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        for (int i = 0; i < robots.Length; i++)
            AddCombatant("Robot" + i, robots[i].At, robots[i].Knives).Node.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The director has to know the player and be started for the pilot to act; clearing
        // isStart makes it let go.
        Director.player = player;
        Director.isStart = true;
        return Autopilot.Attach();
    }

    [Fact]
    public void With_nobody_near_it_walks_to_the_nearest_knife_it_can_pick_up()
    {
        var pilot = Fly(Vector2.Zero, 2, (new Vector2(0, 15), 2));
        // The closest knife, 3 away, can't be picked up and must be ignored. That leaves 5 to the
        // right against 9 below, hence the expected direction (1, 0).
        AddKnife(MapOwner, new Vector2(-3, 0)).isCanGet = false;
        AddKnife(MapOwner, new Vector2(5, 0));
        AddKnife(MapOwner, new Vector2(0, -9));
        Step(2);

        Assert.Equal(AutopilotGoal.Knife, pilot.Goal);
        Assert.True(pilot.IsHolding);
        Assert.True(Vector2.Distance(new Vector2(1, 0), pilot.Direction) < 1e-3f, $"{pilot.Direction}");
    }

    [Theory]
    // Weaker rings nearby are charged; a stronger ring is met in defence while the rings overlap and run
    // from once its blades come close.
    [InlineData(0f, 6f, 1, AutopilotGoal.Chase, true, 0f, 1f)]
    [InlineData(5.5f, 0f, 6, AutopilotGoal.Defend, false, 0f, 0f)]
    [InlineData(0f, -2f, 6, AutopilotGoal.Run, true, 0f, 1f)]
    [InlineData(12f, 0f, 1, AutopilotGoal.Knife, true, -1f, 0f)]
    public void It_charges_weaker_rings_defends_against_stronger_ones_and_runs_when_they_close_in(
        float x, float y, int theirKnives, AutopilotGoal goal, bool holding, float dx, float dy)
    {
        var pilot = Fly(Vector2.Zero, 3, (new Vector2(x, y), theirKnives));
        // The knife is the fallback goal. With the robot 12 away it is too far to chase, so the
        // pilot heads for the knife at (-1, 0); in the nearer cases the robot takes precedence.
        AddKnife(MapOwner, new Vector2(-7, 0));
        Step(2);

        Assert.Equal(goal, pilot.Goal);
        Assert.Equal(holding, pilot.IsHolding);
        // Direction is compared only while holding, so the zeros in the Defend row are never read.
        // In the Run row the robot is below at (0, -2) and the pilot goes straight up, directly
        // away from it.
        if (holding) Assert.True(Vector2.Distance(new Vector2(dx, dy), pilot.Direction) < 1e-3f, $"{pilot.Direction}");
    }

    [Fact]
    public void Near_a_wall_it_is_steered_back_in()
    {
        var pilot = Fly(new Vector2(17, 0), 2);
        // The knife is straight above the player, so the direct way would be (0, 1). Any leftward
        // part in the direction comes from the steering away from the wall.
        AddKnife(MapOwner, new Vector2(17, 9));
        Step(2);

        Assert.Equal(AutopilotGoal.Knife, pilot.Goal);
        Assert.True(pilot.Direction.X < -0.1f && pilot.Direction.Y > 0.5f, $"{pilot.Direction}");
    }

    [Fact]
    public void It_taps_the_skill_key_now_and_then_while_an_enemy_is_near()
    {
        var pilot = Fly(Vector2.Zero, 3, (new Vector2(0, 5), 1));
        var canvas = new Node("Canvas").AddComponent<Canvas>();
        var buttonNode = new Node("Skill");
        buttonNode.SetParent(canvas.Node, false);
        var button = buttonNode.AddComponent<Button>();
        // The pilot works the skill through its key, so a button with this shortcut is enough to
        // count the taps.
        button.Shortcut = Key.Space;
        int clicks = 0;
        button.AddListener(() => clicks++);

        Runner.RunFor(3.2f);

        Assert.InRange(clicks, 2, 3);
    }

    [Fact]
    public void It_lets_go_before_the_battle_runs_and_after_the_cat_dies()
    {
        var pilot = Fly(Vector2.Zero, 2);
        AddKnife(MapOwner, new Vector2(5, 0));
        // Fly has already started the battle; it is switched off here before the first step, so
        // the pilot has not held anything yet.
        Director.isStart = false;
        Step(3);
        Assert.False(pilot.IsHolding);

        Director.isStart = true;
        Step(3);
        Assert.True(pilot.IsHolding);
        player.isDie = true;
        Step(1);
        Assert.False(pilot.IsHolding);
    }
}
