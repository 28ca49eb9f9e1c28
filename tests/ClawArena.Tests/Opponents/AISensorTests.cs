/*
 * Checks how a robot's sensor turns what enters and leaves its trigger area into orders for the
 * legs. Wanderer fits a robot with legs and eyes; placing a combatant or a knife in range and
 * stepping runs the trigger pass, which sets haveTarget and isRun on the legs. A repeating timer,
 * SwitchTimer, drives the switch between attack and defence, which depends on the ATK wish.
 * Decisions are followed through log lines, and Log is cleared where earlier lines would confuse a
 * check.
 */
using Brawlkit.Engine.Triggers;
using ClawArena.Battle;
using ClawArena.Opponents;

namespace ClawArena.Tests.Opponents;

public class AISensorTests : RobotTest
{
    private const string Sensor = UserKnifeManager.SensorTag;
    /// <summary>The camera says so when the player stands outside its band; these tests watch the sensors only.</summary>
    private const string CameraLine = "返回";

    [Fact]
    public void Two_robots_with_equal_knives_meeting_both_chase()
    {
        Arena([0, 0, 0]);
        Place(Player, -15, -15);
        var (legsA, _) = Wanderer(Robot(0));
        var (legsB, _) = Wanderer(Robot(1));
        Place(Robot(0), 0, 0);
        Place(Robot(1), 5, 0);

        Step(1);

        // The line says that the robot can win and charges. Equal knife counts fall on that side,
        // so it appears once for each of the two robots.
        Assert.Equal(2, Log.Lines.Count(l => l == "打的过" + Sensor + "冲过去"));
        Assert.Same(SensorOf(Robot(1)), legsA.haveTarget);
        Assert.Same(SensorOf(Robot(0)), legsB.haveTarget);
        Assert.False(legsA.isRun || legsB.isRun);
        Step(20);
        Assert.True(At(Robot(1)).X - At(Robot(0)).X < 3.5f, $"a at {At(Robot(0))}, b at {At(Robot(1))}");
    }

    [Fact]
    public void Against_a_stronger_ring_a_robot_either_gives_up_attacking_or_flees()
    {
        int defended = 0, fled = 0;
        for (int seed = 1; seed <= 24; seed++)
        {
            Arena([0, 0, 5], seed: seed);
            Place(Player, -15, -15);
            var weak = Robot(0);
            Place(weak, 0, 0);
            var (legs, eyes) = Wanderer(weak);
            Step(1);
            // The step before this starts the sensor, and clearing here leaves the log to the
            // meeting that follows.
            Log.Clear();

            Place(Robot(1), 8, 0);
            Step(1);
            // This line is the answer of a robot that cannot win and defends, which drops the ATK
            // wish and stops the legs; without it the robot must be fleeing.
            if (Log.Contains("打不过" + Sensor + "防御"))
            {
                defended++;
                Assert.False(eyes.ATK);
                Assert.False(legs.IsMoving);
            }
            else
            {
                fled++;
                // CameraLine is filtered out because the camera writes to the same log; what is
                // left must be exactly the target line followed by the flee line.
                Assert.Equal([weak.Node.Name + "目标" + Robot(1).Node.Name, "打不过" + Sensor + "跑"], Log.Lines.Where(l => !l.StartsWith(CameraLine)));
                Assert.True(legs.isRun);
                Assert.True(legs.IsMoving);
            }
        }
        // A fair coin over 24 meetings: both answers turn up.
        Assert.InRange(defended, 4, 20);
        Assert.InRange(fled, 4, 20);
    }

    [Fact]
    public void What_the_first_trigger_pass_shows_before_the_sensor_has_started_is_not_acted_on()
    {
        // A scene's first trigger pass runs before its components start, and so before the set-up has given the
        // robots their speeds: legs sent off then would crawl at the default speed, deaf to every target.
        Arena([0, 0, 0], fight: false);
        Place(Player, -15, -15);
        Place(Robot(0), 0, 0);
        Place(Robot(1), 5, 0);
        var legs = RobotKit.EquipWanderer(Robot(0), SensorOf(Robot(0)));

        Step(1);

        Assert.False(legs.IsMoving);
        Assert.Null(legs.haveTarget);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("冲过去"));

        // Once started it hears the next sighting.
        Place(Robot(1), 40, 0);
        // The other robot has to leave first, because the sensor reacts to an area entering:
        // staying in range would bring no new sighting.
        Step(1);
        Place(Robot(1), 5, 0);
        Step(1);
        Assert.Contains("打的过" + Sensor + "冲过去", Log.Lines);
    }

    [Fact]
    public void A_free_knife_in_sight_becomes_the_target()
    {
        Arena([0, 0]);
        Place(Player, -15, -15);
        Place(Robot(0), 0, 0);
        var (legs, _) = Wanderer(Robot(0));
        Step(1);
        var free = FreeKnife(3, 2);

        Step(2);

        Assert.Same(free.Blade, legs.haveTarget);
        Assert.Contains(Robot(0).Node.Name + "目标" + free.Node.Name, Log.Lines);
    }

    [Fact]
    public void A_knife_that_belongs_to_a_fighter_is_no_target()
    {
        Arena([0, 1]);
        Place(Player, -15, -15);
        var (legs, eyes) = Wanderer(Robot(0));
        var owned = Robot(0).knifeSigns[0];
        var blade = owned.Blade.GetComponent<TriggerArea>()!;

        eyes.OnAreaEnter(SensorOf(Robot(0)).GetComponent<TriggerArea>()!, blade);

        Assert.Null(legs.haveTarget);
        Assert.False(legs.IsMoving);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("目标"));
    }

    [Fact]
    public void Anything_leaving_sets_the_attack_wish_and_a_sensor_leaving_is_logged()
    {
        Arena([0, 0, 0]);
        Place(Player, -15, -15);
        Place(Robot(0), 0, 0);
        Place(Robot(1), 5, 0);
        var (_, eyes) = Wanderer(Robot(0));
        Step(1);
        // Cleared by hand, so that finding it true afterwards shows the exit at work.
        eyes.ATK = false;

        Place(Robot(1), 14, 0);
        Step(1);

        Assert.True(eyes.ATK);
        Assert.Contains(Sensor + "离开", Log.Lines);
    }

    [Fact]
    public void The_switch_starts_a_lone_robot_wandering_one_second_in_and_re_arms_attack_every_half_second()
    {
        Arena([0, 0]);
        Place(Player, -15, -15);
        Place(Robot(0), 0, 0);
        var (legs, _) = Wanderer(Robot(0));
        // The defence stance is set first, so that atk being true after the first tick shows the
        // switch putting the robot back on the attack.
        Robot(0).DefencePattern();
        Log.Clear();

        Runner.RunFor(0.98f);
        Assert.False(legs.IsMoving);
        Runner.RunFor(0.04f);
        Assert.True(legs.IsMoving);
        Assert.True(Robot(0).atk);
        Assert.Null(legs.haveTarget);
        // Brings the clock to 2.52 s, just past the fourth tick.
        Runner.RunFor(1.5f);
        // Ticks at 1, 1.5, 2 and 2.5 s.
        Assert.Equal(4, Log.Lines.Count(l => l == "name" + Sensor));
    }

    [Fact]
    public void With_the_defence_wish_the_switch_stops_the_legs_seven_times_in_ten()
    {
        int stopped = 0;
        const int Trials = 200;
        Arena([0, 0]);
        var (legs, eyes) = Wanderer(Robot(0));
        for (int i = 0; i < Trials; i++)
        {
            legs.MoveAi();
            // The wish is reset before each call, and the legs are started and stopped around it,
            // so one trial leaves nothing behind for the next.
            eyes.ATK = false;
            eyes.SwitchMode();
            if (!legs.IsMoving)
            {
                stopped++;
                Assert.False(Robot(0).atk);
            }
            legs.StopAIMove();
        }
        // Seven in ten of 200 is 140; the range allows about three standard deviations of 6.5 on
        // either side.
        Assert.InRange(stopped, 120, 160);
    }

    [Fact]
    public void A_dead_robots_switch_cancels_itself()
    {
        Arena([0, 0]);
        var (_, eyes) = Wanderer(Robot(0));
        Step(1);
        Assert.True(eyes.IsTimerRunning(AISensor.SwitchTimer));

        Robot(0).isDie = true;
        // The first tick comes at 1 s, so 1.1 s gives the switch one chance to see isDie and
        // cancel its timer.
        Runner.RunFor(1.1f);
        Assert.False(eyes.IsTimerRunning(AISensor.SwitchTimer));
    }

    [Fact]
    public void A_sensor_on_the_player_does_nothing_of_its_own()
    {
        Arena([1, 0]);
        var eyes = SensorOf(Player).AddComponent<AISensor>();
        eyes._Manager = Player;
        Runner.RunFor(1.5f);

        // On a robot an exit sets ATK; here both events are raised by hand and ATK must stay
        // false.
        eyes.OnAreaEnter(SensorOf(Player).GetComponent<TriggerArea>()!, SensorOf(Robot(0)).GetComponent<TriggerArea>()!);
        eyes.OnAreaExit(SensorOf(Player).GetComponent<TriggerArea>()!, SensorOf(Robot(0)).GetComponent<TriggerArea>()!);

        Assert.False(eyes.IsTimerRunning(AISensor.SwitchTimer));
        Assert.False(eyes.ATK);
    }

    [Fact]
    public void Robots_see_the_player_through_its_bare_sensor_area()
    {
        Arena([0, 0]);
        Place(Player, -15, -15);
        var (legs, _) = Wanderer(Robot(0));
        Place(Robot(0), 0, 0);
        // The player has a sensor area but no AISensor, and the area is enough for a robot to
        // notice it.
        Assert.Null(SensorOf(Player).GetComponent<AISensor>());
        Place(Player, 4, 0);

        Step(1);

        Assert.Same(SensorOf(Player), legs.haveTarget);
        Assert.Contains("打的过" + Sensor + "冲过去", Log.Lines);
    }
}
