/*
 * Checks the robot brain: whether it chases, defends, flees or fetches a knife, and how it picks
 * its target. Arena takes the knife counts with the player's first and the robots' after it; the
 * player is usually parked far away at (-15, -15) so that it is not the nearest enemy. A test
 * calls MoveByEnemy or a lookup directly, or waits for the brain to act on its own, which it does
 * after three seconds.
 */
using System.Numerics;
using Brawlkit.Engine.Tweens;
using ClawArena.Opponents;

namespace ClawArena.Tests.Opponents;

public class AIManagerTests : RobotTest
{
    /// <summary>One robot at the centre with a brain and a free knife at a point; the player far off in a corner.</summary>
    private AIManager LoneBrainWithKnife(float x, float y)
    {
        Arena([0, 0]);
        Place(Player, -15, -15);
        Place(Robot(0), 0, 0);
        FreeKnife(x, y);
        return Brain(Robot(0));
    }

    [Fact]
    public void Robots_with_equal_knives_both_chase_each_other()
    {
        Arena([0, 0, 0]);
        Place(Player, -15, -15);
        Place(Robot(0), 0, 0);
        Place(Robot(1), 5, 0);
        var a = Brain(Robot(0));
        var b = Brain(Robot(1));

        a.MoveByEnemy();
        b.MoveByEnemy();
        Step(15);

        Assert.True(a.Run.IsActive && b.Run.IsActive);
        Assert.True(Robot(0).atk && Robot(1).atk);
        // 0.25 s at 4 units a second: each has covered one unit towards the other.
        Assert.Equal(1f, At(Robot(0)).X, 0.1f);
        Assert.Equal(4f, At(Robot(1)).X, 0.1f);
        Assert.Equal(0f, At(Robot(0)).Y, 0.01f);
    }

    /// <summary>
    /// The robot holds 0 knives against 3, so it never chases here. The limit of 3 units belongs to
    /// fleeing: 2.99 defends and 3.0 already flees.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(2.99f, true)]
    [InlineData(3.0f, false)]
    [InlineData(5.99f, false)]
    public void A_weaker_robot_defends_within_3_units_of_its_nearest_enemy_and_flees_from_3_to_6(float distance, bool defends)
    {
        Arena([0, 0, 3]);
        Place(Player, -15, -15);
        Place(Robot(0), 1, 1);
        Place(Robot(1), 1 + distance, 1);
        var brain = Brain(Robot(0));

        brain.MoveByEnemy();

        Assert.Equal(defends, brain.IsDefending);
        Assert.Equal(!defends, Robot(0).atk);
        Assert.Equal(!defends, brain.Run.IsActive);
        Assert.False(brain.GetKnife.IsActive);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(5.5f)]
    public void A_defending_robot_stays_put_and_a_fleeing_one_ends_at_the_point_opposite_its_enemy(float distance)
    {
        Arena([0, 0, 3]);
        Place(Player, -15, -15);
        Place(Robot(0), 1, 1);
        Place(Robot(1), 1 + distance, 1);
        var brain = Brain(Robot(0));

        brain.MoveByEnemy();
        // Within the brain's first 3 s of sleep, so nothing but this decision moves the robot.
        Runner.RunFor(2.9f);

        // A fleeing robot heads for its enemy's position with both signs turned: an enemy at (6.5,
        // 1) sends it to (-6.5, -1), not to a point straight away along the line between them. The
        // trip is about 7.8 units, or 1.9 s at 4 units a second, so it has ended by now.
        var expected = distance < 3f ? new Vector2(1, 1) : -At(Robot(1));
        Assert.True(Vector2.Distance(expected, At(Robot(0))) < 0.01f, $"ended at {At(Robot(0))}, expected {expected}");
    }

    [Fact]
    public void Far_from_every_enemy_the_brain_heads_for_a_knife_and_stops_there()
    {
        var brain = LoneBrainWithKnife(4, 3);

        brain.MoveByEnemy();
        Assert.True(brain.GetKnife.IsActive);
        Assert.False(brain.Run.IsActive);
        // The knife is 5 units away, so at 4 units a second the walk takes 1.25 s.
        Runner.RunFor(1.3f);

        Assert.True(Vector2.Distance(new Vector2(4, 3), At(Robot(0))) < 0.01f, $"at {At(Robot(0))}");
        Assert.False(brain.GetKnife.IsActive);
        // Walking over it picked it up.
        Assert.Single(Robot(0).knifeSigns);
    }

    [Fact]
    public void With_no_free_knife_the_knife_goal_is_the_nearest_enemy()
    {
        Arena([0, 0, 0, 0]);
        Place(Player, -15, -15);
        Place(Robot(0), 0, 0);
        Place(Robot(1), 7, 0);
        Place(Robot(2), 0, 12);
        Assert.Empty(MapOwner.knifeSigns);

        // Robot 1 at 7 units is nearer than robot 2 at 12 and the player at about 21.
        Assert.Same(Robot(1).Node, Brain(Robot(0)).GetRecentlyKnife());
    }

    [Theory]
    // The first free knife is the goal however far it is, unless it lies within 3 units: then nearer ones replace it.
    [InlineData(new[] { 10f, 1f }, 0)]
    [InlineData(new[] { 2.5f, 1f }, 1)]
    [InlineData(new[] { 2.5f, 3.5f, 1f, 0.5f }, 3)]
    [InlineData(new[] { 3f, 1f }, 0)]
    public void The_knife_goal_is_the_first_free_knife_unless_it_is_already_close(float[] distances, int expected)
    {
        Arena([0, 0]);
        Place(Player, -15, -15);
        Place(Robot(0), 0, 0);
        var knives = distances.Select(d => FreeKnife(d, 0)).ToList();

        // For 2.5, 3.5, 1, 0.5 the goal starts at 2.5, passes over 3.5, and moves to 1 and then to
        // 0.5. For 10, 1 it stays at 10, and a distance of exactly 3 counts as not close.
        Assert.Same(knives[expected].knifeSprite.Node, Brain(Robot(0)).GetRecentlyKnife());
    }

    [Fact]
    public void The_nearest_enemy_skips_the_dead_and_the_robot_itself_but_falls_back_on_the_player()
    {
        Arena([0, 0, 0, 0]);
        Place(Player, 0, 15);
        Place(Robot(0), 0, 0);
        Place(Robot(1), 1, 0);
        Place(Robot(2), 0, -9);
        Robot(1).isDie = true;
        var brain = Brain(Robot(0));

        // Robot 1 is nearest at 1 unit but dead, and the robot itself is at distance 0, so the
        // answer is robot 2 at 9, ahead of the player at 15.
        Assert.Same(Robot(2).Node, brain.GetEnemy());
        Robot(2).isDie = true;
        Player.isDie = true;
        // Nobody else alive: the first combatant remains the answer even though it is dead.
        Assert.Same(Player.Node, brain.GetEnemy());
    }

    [Fact]
    public void The_brain_wakes_three_seconds_after_it_starts()
    {
        LoneBrainWithKnife(10, 0);

        Runner.RunFor(2.95f);
        Assert.Equal(Vector2.Zero, At(Robot(0)));
        Runner.RunFor(0.2f);
        Assert.True(At(Robot(0)).X > 0.1f);
    }

    [Fact]
    public void A_robot_that_dies_stops_where_it_is_and_a_revive_starts_from_where_it_reappears()
    {
        Arena([0, 0, 0]);
        Place(Player, -15, -15);
        Place(Robot(0), 0, 0);
        Place(Robot(1), 15, 15);
        FreeKnife(12, 0);
        var brain = Brain(Robot(0));
        brain.MoveByEnemy();
        Step(10);

        Robot(0).OnDie();
        Step(30);
        var where = At(Robot(0));
        Assert.False(brain.GetKnife.IsActive);
        // Ten steps at 4 units a second cover about 0.67; thirty more would bring it to about 2.7,
        // so staying under 1 shows that the move ended at death.
        Assert.True(where.X < 1f, $"kept moving while dead: {where}");

        Robot(0).Fuhuo();
        var back = At(Robot(0));
        Step(1);
        // One step covers about 0.07 units, so a larger jump would mean that the move from before
        // the death still pulls the robot along its old path.
        Assert.True(Vector2.Distance(back, At(Robot(0))) < 0.2f, $"dragged from {back} to {At(Robot(0))}");
    }
}
