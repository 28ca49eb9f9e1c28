/*
 * Checks the legs of a robot: MoveToTarget chases a node or flees from it, MoveAi wanders inside
 * the player rectangle held in Bounds, and StopAIMove ends either. Legs already moving towards a
 * target ignore a new one, so a test has to stop them before naming another. Speeds and waits are
 * matched, so that the robot has had time to arrive when its position is read.
 */
using System.Numerics;
using Brawlkit.Engine;
using ClawArena.Opponents;

namespace ClawArena.Tests.Opponents;

public class AIMoveTests : RobotTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fleeing_from_a_target_at_3_minus_4_heads_for_minus_3_4(bool targetIsSensorChild)
    {
        Arena([0, 0, 0], speed: 6f);
        Place(Player, -15, -15);
        var robot = Robot(0);
        var other = Robot(1);
        Place(robot, 5, 5);
        // Robots flee from the sensor child of the other combatant; its own local coordinates are (0, 0).
        Place(other, 3, -4);
        // Read by its local coordinates, the sensor child would send the robot to (0, 0) rather
        // than (-3, 4), so both kinds of node must lead to the same point.
        var target = targetIsSensorChild ? SensorOf(other) : other.Node;
        var legs = Legs(robot);

        legs.MoveToTarget(target, true);
        Runner.RunFor(3f);

        Assert.True(Vector2.Distance(new Vector2(-3, 4), At(robot)) < 0.01f, $"at {At(robot)}");
        Assert.True(legs.IsMoving);
    }

    [Fact]
    public void A_chasing_robot_follows_the_target_as_it_moves()
    {
        Arena([0, 0, 0], speed: 8f);
        Place(Player, -15, -15);
        var robot = Robot(0);
        var other = Robot(1);
        Place(robot, 0, 0);
        Place(other, 4, 2);
        var legs = Legs(robot);

        legs.MoveToTarget(SensorOf(other), false);
        Runner.RunFor(1f);
        Assert.True(Vector2.Distance(new Vector2(4, 2), At(robot)) < 0.01f);

        Place(other, -6, 9);
        // The new point is about 12.2 units off, 1.5 s at 8 units a second. MoveToTarget is not
        // called again: the legs follow the node, not the position it had at the call.
        Runner.RunFor(2.5f);
        Assert.True(Vector2.Distance(new Vector2(-6, 9), At(robot)) < 0.01f, $"at {At(robot)}");
    }

    [Fact]
    public void A_moving_robot_ignores_new_targets_until_it_is_stopped()
    {
        Arena([0, 0, 0, 0]);
        Place(Player, -15, -15);
        var robot = Robot(0);
        var first = Robot(1);
        var second = Robot(2);
        Place(robot, 0, 0);
        Place(first, 5, 0);
        Place(second, -5, 0);
        var legs = Legs(robot);

        legs.MoveToTarget(first.Node, false);
        legs.MoveToTarget(second.Node, true);
        // The target and isRun show that the second call was ignored. The position alone would
        // not, since fleeing from (-5, 0) also leads to (5, 0).
        Assert.Same(first.Node, legs.haveTarget);
        Assert.False(legs.isRun);
        Step(10);
        Assert.True(At(robot).X > 0.5f);

        legs.StopAIMove();
        var stoppedAt = At(robot);
        Step(10);
        Assert.Equal(stoppedAt, At(robot));
        Assert.False(legs.IsMoving);

        legs.MoveToTarget(second.Node, true);
        Assert.Same(second.Node, legs.haveTarget);
        Assert.True(legs.isRun);
        Assert.True(legs.IsMoving);
    }

    [Fact]
    public void Starting_and_stopping_twice_changes_nothing()
    {
        Arena([0, 0]);
        var robot = Robot(0);
        Place(robot, 0, 0);
        var legs = Legs(robot);

        legs.StopAIMove();
        Assert.False(legs.IsMoving);
        legs.MoveAi();
        Step(5);
        var p = At(robot);
        legs.MoveAi();
        Step(1);
        // A second start would have begun new moves from here; the first ones simply go on.
        Assert.True(Vector2.Distance(p, At(robot)) < 0.2f);
        Assert.True(legs.IsMoving);
    }

    [Fact]
    public void Wandering_stays_inside_the_player_rectangle_and_follows_it_when_it_narrows()
    {
        Arena([0, 0], speed: 10f);
        var robot = Robot(0);
        Place(robot, 0, 0);
        var legs = Legs(robot);
        legs.MoveAi();

        float minX = 0, maxX = 0, minY = 0, maxY = 0;
        // Watches 30 s of wandering: the robot must get past 10 on all four sides and still stay
        // within 18.
        for (int i = 0; i < 1800; i++)
        {
            Step();
            var p = At(robot);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        Assert.InRange(minX, -18f, -10f);
        Assert.InRange(maxX, 10f, 18f);
        Assert.InRange(minY, -18f, -10f);
        Assert.InRange(maxY, 10f, 18f);

        // At 10 units a second a full crossing of 36 takes 3.6 s and the way from -18 to 6 takes
        // 2.4 s, together 6.0 s. The wait of 6.1 s covers both; a shorter one could catch the
        // robot still outside the new box.
        Bounds.playerLeftiBrod = Bounds.playerDownBrod = 4f;
        Bounds.playerRightBrod = Bounds.playerUpBrod = 6f;
        // Each axis finishes the move it is on (up to 3.6 s) and travels into the new box (up to 2.4 s), then keeps to it.
        Runner.RunFor(6.1f);
        for (int i = 0; i < 600; i++)
        {
            Step();
            Assert.InRange(At(robot).X, 4f, 6f);
            Assert.InRange(At(robot).Y, 4f, 6f);
        }
    }

    [Fact]
    public void A_knife_target_that_joins_the_robots_own_ring_is_no_longer_followed()
    {
        Arena([0, 0], speed: 6f);
        Place(Player, -15, -15);
        var robot = Robot(0);
        Place(robot, 0, 0);
        // Wandering points lie only in a far corner, so following anything else would show.
        Bounds.playerLeftiBrod = Bounds.playerDownBrod = 10f;
        Bounds.playerRightBrod = Bounds.playerUpBrod = 12f;
        var knife = FreeKnife(2, 1);
        Step(1);
        var legs = Legs(robot);

        legs.MoveToTarget(knife.Blade, false);
        // The knife is reached in under half a second, which leaves time for the trip to the far
        // corner. Following the piece on its own ring would keep the robot near where it picked it
        // up.
        Runner.RunFor(6f);

        // Walking over it picked it up: the piece now rides on the robot's own ring.
        Assert.Same(robot, knife.affiliation);

        Assert.InRange(At(robot).X, 10f, 12f);
        Assert.InRange(At(robot).Y, 10f, 12f);
    }

    [Fact]
    public void A_revived_robot_goes_on_wandering_from_where_it_reappears()
    {
        Arena([0, 0, 0], speed: 3f);
        var robot = Robot(0);
        Place(robot, 0, 0);
        var legs = Legs(robot);
        legs.MoveAi();
        Step(30);

        robot.OnDie();
        var diedAt = At(robot);
        Step(30);
        Assert.Equal(diedAt, At(robot));

        robot.Fuhuo();
        var back = At(robot);
        Step(1);
        // At 3 units a second a step covers 0.05 units on an axis, so 0.2 separates a fresh start
        // from an old move pulling the robot back.
        Assert.True(Vector2.Distance(back, At(robot)) < 0.2f, $"dragged from {back} to {At(robot)}");
        // MoveAi is not called again by the test: the revive itself gets the legs going.
        Assert.True(legs.IsMoving);
        Step(30);
        Assert.True(Vector2.Distance(back, At(robot)) > 0.5f, "stood still after the revive");
    }
}
