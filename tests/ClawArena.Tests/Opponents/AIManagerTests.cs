using System.Numerics;
using Brawlkit.Engine;
using ClawArena.Battle;
using ClawArena.Opponents;

namespace ClawArena.Tests.Opponents;

public class AIManagerTests : RobotTest
{
    private static AIManager Brain(UserKnifeManager robot)
    {
        var brain = robot.Node.AddComponent<AIManager>();
        brain.Manager = robot;
        return brain;
    }

    [Fact]
    public void Robots_with_equal_knives_both_chase_each_other()
    {
        BootArena();
        AddCombatant("Player", new Vector2(0, -15), 2, robot: false);
        var a = AddCombatant("A", new Vector2(0, 0), 2);
        var b = AddCombatant("B", new Vector2(5, 0), 2);
        var brainA = Brain(a);
        var brainB = Brain(b);

        brainA.MoveByEnemy();
        brainB.MoveByEnemy();
        Step(15);

        Assert.True(brainA.Run.IsActive && brainB.Run.IsActive);
        // 0.25 s at 4 units a second: each has covered one unit towards the other.
        Assert.Equal(1f, At(a).X, 0.1f);
        Assert.Equal(4f, At(b).X, 0.1f);
        Assert.Equal(0f, At(a).Y, 0.01f);
    }

    [Theory]
    [InlineData(2.0f, true)]
    [InlineData(2.99f, true)]
    [InlineData(3.0f, false)]
    [InlineData(5.5f, false)]
    public void A_weaker_robot_defends_within_3_units_and_flees_to_the_mirrored_point_from_3_to_6(float distance, bool defends)
    {
        BootArena();
        AddCombatant("Player", new Vector2(-15, -15), 1, robot: false);
        var weak = AddCombatant("Weak", new Vector2(1, 1), 1);
        var strong = AddCombatant("Strong", new Vector2(1 + distance, 1), 4);
        var brain = Brain(weak);

        brain.MoveByEnemy();
        Assert.Equal(defends, brain.IsDefending);
        Assert.Equal(!defends, brain.Run.IsActive);
        Assert.False(brain.GetKnife.IsActive);

        // Within the brain's first 3 s of sleep, so nothing but this decision moves the robot.
        Runner.RunFor(2.9f);
        var expected = defends ? new Vector2(1, 1) : -At(strong);
        Assert.True(Vector2.Distance(expected, At(weak)) < 0.01f, $"ended at {At(weak)}, expected {expected}");
    }

    [Fact]
    public void Far_from_every_enemy_the_brain_heads_for_a_knife_and_stops_there()
    {
        BootArena();
        AddCombatant("Player", new Vector2(-15, -15), 1, robot: false);
        var robot = AddCombatant("R", new Vector2(0, 0), 1);
        AddKnife(MapOwner, new Vector2(4, 3));
        var brain = Brain(robot);

        brain.MoveByEnemy();
        Assert.True(brain.GetKnife.IsActive);
        Assert.False(brain.Run.IsActive);
        Runner.RunFor(1.3f);
        Assert.True(Vector2.Distance(new Vector2(4, 3), At(robot)) < 0.01f, $"at {At(robot)}");
        Assert.False(brain.GetKnife.IsActive);
    }

    [Fact]
    public void With_no_free_knife_the_knife_goal_is_the_nearest_enemy()
    {
        BootArena();
        AddCombatant("Player", new Vector2(-15, -15), 1, robot: false);
        var robot = AddCombatant("R", new Vector2(0, 0), 1);
        var near = AddCombatant("Near", new Vector2(7, 0), 1);
        AddCombatant("Far", new Vector2(0, 12), 1);

        Assert.Same(near.Node, Brain(robot).GetRecentlyKnife());
    }

    [Theory]
    // The first free knife is the goal however far it is, unless it lies within 3 units: then nearer ones replace it.
    [InlineData(new[] { 10f, 1f }, 0)]
    [InlineData(new[] { 2.5f, 1f }, 1)]
    [InlineData(new[] { 2.5f, 3.5f, 1f, 0.5f }, 3)]
    [InlineData(new[] { 3f, 1f }, 0)]
    public void The_knife_goal_is_the_first_free_knife_unless_it_is_already_close(float[] distances, int expected)
    {
        BootArena();
        AddCombatant("Player", new Vector2(-15, -15), 1, robot: false);
        var robot = AddCombatant("R", new Vector2(0, 0), 1);
        var knives = distances.Select(d => AddKnife(MapOwner, new Vector2(d, 0))).ToList();

        Assert.Same(knives[expected].knifeSprite.Node, Brain(robot).GetRecentlyKnife());
    }

    [Fact]
    public void The_nearest_enemy_skips_the_dead_and_the_robot_itself_but_falls_back_on_the_player()
    {
        BootArena();
        var player = AddCombatant("Player", new Vector2(0, 15), 1, robot: false);
        var robot = AddCombatant("R", new Vector2(0, 0), 1);
        var dead = AddCombatant("Dead", new Vector2(1, 0), 1);
        dead.isDie = true;
        var other = AddCombatant("Other", new Vector2(0, -9), 1);
        var brain = Brain(robot);

        Assert.Same(other.Node, brain.GetEnemy());
        other.isDie = true;
        player.isDie = true;
        // Nobody else alive: the first combatant remains the answer even though it is dead.
        Assert.Same(player.Node, brain.GetEnemy());
    }

    [Fact]
    public void A_stunned_robot_loses_every_brain_move_by_the_next_frame_while_its_legs_keep_going()
    {
        BootArena();
        AddCombatant("Player", new Vector2(-15, -15), 1, robot: false);
        var robot = AddCombatant("R", new Vector2(0, 0), 1);
        AddCombatant("Enemy", new Vector2(4, 0), 1);
        var legs = robot.Node.AddComponent<AIMove>();
        legs._Manager = robot;
        var brain = Brain(robot);
        Runner.RunFor(3.1f);
        legs.MoveAi();
        robot.isdizziness = true;

        int brainMoves = 0;
        var last = default(Brawlkit.Engine.Tweens.TweenHandle);
        var start = At(robot);
        for (int i = 0; i < 120; i++)
        {
            Step();
            var now = brain.Run.IsActive ? brain.Run : brain.GetKnife.IsActive ? brain.GetKnife : default;
            if (now != default)
            {
                Assert.NotEqual(last, now);
                brainMoves++;
            }
            last = now;
        }

        // The brain still decides twice a second; each move lives for a single frame.
        Assert.InRange(brainMoves, 3, 5);
        Assert.True(legs.IsMoving);
        Assert.True(Vector2.Distance(start, At(robot)) > 1f, "the legs did not move the robot");
    }

    [Fact]
    public void The_brain_wakes_three_seconds_after_it_starts()
    {
        BootArena();
        AddCombatant("Player", new Vector2(-15, -15), 1, robot: false);
        var robot = AddCombatant("R", new Vector2(0, 0), 1);
        AddKnife(MapOwner, new Vector2(10, 0));
        Brain(robot);

        Runner.RunFor(2.95f);
        Assert.Equal(Vector2.Zero, At(robot));
        Runner.RunFor(0.2f);
        Assert.True(At(robot).X > 0.1f);
    }

    [Fact]
    public void A_robot_that_dies_stops_where_it_is_and_a_revive_starts_from_where_it_reappears()
    {
        BootArena();
        AddCombatant("Player", new Vector2(-15, -15), 1, robot: false);
        var robot = AddCombatant("R", new Vector2(0, 0), 1);
        AddKnife(MapOwner, new Vector2(12, 0));
        var brain = Brain(robot);
        brain.MoveByEnemy();
        Step(10);

        robot.isDie = true;
        robot.Node.Hide();
        Step(30);
        var where = At(robot);
        Assert.False(brain.GetKnife.IsActive);
        Assert.True(where.X < 1f, $"kept moving while dead: {where}");

        robot.Node.LocalPosition = new Vector3(-10, 10, 0);
        robot.isDie = false;
        robot.Node.Show();
        Step(1);
        Assert.True(Vector2.Distance(new Vector2(-10, 10), At(robot)) < 0.2f, $"dragged to {At(robot)}");
    }
}
