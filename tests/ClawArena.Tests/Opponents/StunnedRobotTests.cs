using System.Numerics;

namespace ClawArena.Tests.Opponents;

/// <summary>A stunned robot stands still, whether its brain or its legs move it, and goes on when the stun ends.</summary>
public sealed class StunnedRobotTests : RobotTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stunned_robot_stays_where_it_is_and_moves_on_when_the_stun_ends(bool brain)
    {
        // No free knife: a brain heads for its nearest enemy, the player, far across the arena.
        Arena([0, 0]);
        var robot = Robot(0);
        Place(Player, -15f, -15f);
        Place(robot, 0f, 0f);
        if (brain) Brain(robot);
        else Legs(robot).MoveAi();
        Runner.RunFor(3.6f);
        var before = At(robot);
        Runner.RunFor(0.2f);
        Assert.True(Vector2.Distance(before, At(robot)) > 0.1f, "the robot was not moving before the stun");

        robot.isdizziness = true;
        Step();
        var held = At(robot);
        // Several decision ticks pass while the stun lasts.
        Runner.RunFor(2f);
        Assert.Equal(held, At(robot));

        robot.isdizziness = false;
        Runner.RunFor(0.2f);
        Assert.True(Vector2.Distance(held, At(robot)) > 0.1f, "the robot did not move on after the stun");
    }
}
