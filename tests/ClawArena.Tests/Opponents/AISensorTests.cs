using System.Numerics;
using Brawlkit.Engine;
using ClawArena.Battle;
using ClawArena.Opponents;

namespace ClawArena.Tests.Opponents;

public class AISensorTests : RobotTest
{
    private static (AIMove Legs, AISensor Eyes) Wanderer(UserKnifeManager robot)
    {
        var legs = RobotKit.EquipWanderer(robot, SensorOf(robot));
        return (legs, SensorOf(robot).GetComponent<AISensor>()!);
    }

    [Fact]
    public void Two_robots_with_equal_knives_meeting_both_chase()
    {
        BootArena();
        AddCombatant("Player", new Vector2(-15, -15), 2, robot: false);
        var a = AddCombatant("A", new Vector2(0, 0), 2);
        var b = AddCombatant("B", new Vector2(5, 0), 2);
        var (legsA, _) = Wanderer(a);
        var (legsB, _) = Wanderer(b);

        Step(1);

        Assert.Contains("打的过Sensor_B冲过去", Log.Lines);
        Assert.Contains("打的过Sensor_A冲过去", Log.Lines);
        Assert.Same(SensorOf(b), legsA.haveTarget);
        Assert.Same(SensorOf(a), legsB.haveTarget);
        Assert.False(legsA.isRun || legsB.isRun);
        Step(20);
        Assert.True(At(b).X - At(a).X < 3.5f, $"a at {At(a)}, b at {At(b)}");
    }

    [Fact]
    public void Against_a_stronger_ring_a_robot_either_gives_up_attacking_or_flees()
    {
        int defended = 0, fled = 0;
        for (int seed = 1; seed <= 24; seed++)
        {
            BootArena(seed);
            AddCombatant("Player", new Vector2(-15, -15), 1, robot: false);
            var weak = AddCombatant("Weak", new Vector2(0, 0), 1);
            var strong = AddCombatant("Strong", new Vector2(15, 0), 5);
            var (legs, eyes) = Wanderer(weak);
            Step(1);
            Log.Clear();

            strong.Node.LocalPosition = new Vector3(4, 0, 0);
            Step(1);
            if (Log.Contains("打不过Sensor_Strong防御"))
            {
                defended++;
                Assert.False(eyes.ATK);
                Assert.False(legs.IsMoving);
            }
            else
            {
                fled++;
                Assert.Equal(["Weak目标Strong", "打不过Sensor_Strong跑"], Log.Lines);
                Assert.True(legs.isRun);
                Assert.True(legs.IsMoving);
            }
        }
        // A fair coin over 24 meetings: both answers turn up.
        Assert.InRange(defended, 4, 20);
        Assert.InRange(fled, 4, 20);
    }

    [Fact]
    public void A_free_knife_in_sight_becomes_the_target_and_an_owned_one_does_not()
    {
        BootArena();
        AddCombatant("Player", new Vector2(-15, -15), 1, robot: false);
        var robot = AddCombatant("R", new Vector2(0, 0), 1);
        var owner = AddCombatant("Owner", new Vector2(-14, 14), 1);
        var owned = AddKnife(owner, Vector2.Zero);
        owned.Node.SetParent(null, false);
        owned.Node.LocalPosition = new Vector3(1, 1, 0);
        var free = AddKnife(MapOwner, new Vector2(3, 2));
        var (legs, _) = Wanderer(robot);

        Step(1);

        Assert.Same(free.Blade, legs.haveTarget);
        Assert.Contains("R目标" + free.Node.Name, Log.Lines);
        Assert.DoesNotContain(Log.Lines, l => l.Contains(owned.Node.Name));
    }

    [Fact]
    public void Anything_leaving_sets_the_attack_wish_and_a_sensor_leaving_is_logged()
    {
        BootArena();
        AddCombatant("Player", new Vector2(-15, -15), 1, robot: false);
        var robot = AddCombatant("R", new Vector2(0, 0), 1);
        var passer = AddCombatant("Passer", new Vector2(5, 0), 1);
        var (_, eyes) = Wanderer(robot);
        Step(1);
        eyes.ATK = false;

        passer.Node.LocalPosition = new Vector3(14, 0, 0);
        Step(1);

        Assert.True(eyes.ATK);
        Assert.Contains("Sensor_Passer离开", Log.Lines);
    }

    [Fact]
    public void The_switch_starts_a_lone_robot_wandering_one_second_in_and_re_arms_attack_every_half_second()
    {
        BootArena();
        AddCombatant("Player", new Vector2(-15, -15), 1, robot: false);
        var robot = AddCombatant("R", new Vector2(0, 0), 1);
        var (legs, _) = Wanderer(robot);

        Runner.RunFor(0.98f);
        Assert.False(legs.IsMoving);
        Runner.RunFor(0.04f);
        Assert.True(legs.IsMoving);
        Assert.Null(legs.haveTarget);
        Runner.RunFor(1.5f);
        // Ticks at 1, 1.5, 2 and 2.5 s.
        Assert.Equal(4, Log.Lines.Count(l => l == "nameSensor_R"));
    }

    [Fact]
    public void With_the_defence_wish_the_switch_stops_the_legs_seven_times_in_ten()
    {
        int stopped = 0;
        const int Trials = 200;
        BootArena();
        AddCombatant("Player", new Vector2(-15, -15), 1, robot: false);
        var robot = AddCombatant("R", new Vector2(0, 0), 1);
        var (legs, eyes) = Wanderer(robot);
        for (int i = 0; i < Trials; i++)
        {
            legs.MoveAi();
            eyes.ATK = false;
            eyes.SwitchMode();
            if (!legs.IsMoving) stopped++;
            legs.StopAIMove();
        }
        Assert.InRange(stopped, 120, 160);
    }

    [Fact]
    public void A_dead_robots_switch_cancels_itself()
    {
        BootArena();
        AddCombatant("Player", new Vector2(-15, -15), 1, robot: false);
        var robot = AddCombatant("R", new Vector2(0, 0), 1);
        var (_, eyes) = Wanderer(robot);
        Step(1);
        Assert.True(eyes.IsTimerRunning(AISensor.SwitchTimer));

        robot.isDie = true;
        Runner.RunFor(1.1f);
        Assert.False(eyes.IsTimerRunning(AISensor.SwitchTimer));
    }

    [Fact]
    public void A_players_sensor_does_nothing_of_its_own()
    {
        BootArena();
        var player = AddCombatant("Player", new Vector2(0, 0), 1, robot: false);
        AddCombatant("R", new Vector2(3, 0), 1);
        var eyes = SensorOf(player).AddComponent<AISensor>();
        eyes._Manager = player;
        AddKnife(MapOwner, new Vector2(1, 1));

        Runner.RunFor(2f);

        Assert.False(eyes.IsTimerRunning(AISensor.SwitchTimer));
        Assert.False(eyes.ATK);
        Assert.Equal(0, World.ErrorCount);
    }

    [Fact]
    public void Robots_see_the_player_through_its_sensor_area_alone()
    {
        BootArena();
        // The player's sensor area carries no sensor component: its combatant is found above it.
        var player = AddCombatant("Player", new Vector2(4, 0), 1, robot: false);
        var robot = AddCombatant("R", new Vector2(0, 0), 1);
        var (legs, _) = Wanderer(robot);

        Step(1);

        Assert.Same(SensorOf(player), legs.haveTarget);
        Assert.Contains("打的过Sensor_Player冲过去", Log.Lines);
    }
}
