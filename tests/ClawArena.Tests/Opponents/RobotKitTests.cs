using Brawlkit.Engine;
using Brawlkit.Engine.Triggers;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Dev;
using ClawArena.Opponents;
using ClawArena.Scenes;

namespace ClawArena.Tests.Opponents;

public class RobotKitTests : RobotTest
{
    private Battlefield BuildEquipped(Action<BootOptions>? configure = null)
    {
        Boot(configure: o =>
        {
            o.RethrowExceptions = true;
            configure?.Invoke(o);
        });
        JsonRead.My.currentLevel = new LevelInfo { levelID = 1 };
        JsonRead.My.playerAttribute = new PlayerAttribute();
        JsonRead.My.currentCat = 1;
        JsonRead.My.currentPad = 1;
        return BattlefieldScene.Open(BattlefieldOptions.ByHand(8) with { MapKnives = 40, EquipRobots = true });
    }

    [Fact]
    public void One_robot_in_every_few_wanders_and_the_others_think_with_a_brain_that_does_not_listen()
    {
        BuildEquipped();
        var robots = KnifeManager.My.allUserKnifeManagers.Skip(1).ToList();

        for (int i = 0; i < robots.Count; i++)
        {
            var node = robots[i].Node;
            bool wanderer = i % RobotKit.WandererEvery == RobotKit.WandererEvery - 1;
            Assert.Equal(wanderer, node.GetComponent<AIMove>() != null);
            Assert.Equal(wanderer, SensorOf(robots[i]).GetComponent<AISensor>() != null);
            Assert.Equal(!wanderer, node.GetComponent<AIManager>() != null);
            Assert.Same(robots[i], wanderer ? node.GetComponent<AIMove>()!._Manager : node.GetComponent<AIManager>()!.Manager);
            var area = SensorOf(robots[i]).GetComponent<TriggerArea>()!;
            Assert.Equal(wanderer, area.ListensTo(UserKnifeManager.KnifeTag) && area.ListensTo(UserKnifeManager.SensorTag));
        }
        var first = robots[RobotKit.WandererEvery - 1];
        Assert.Same(first.Node.GetComponent<AIMove>(), SensorOf(first).GetComponent<AISensor>()!.ai);
    }

    [Fact]
    public void Equipped_robots_and_the_autopilot_fight_a_minute_without_a_fault()
    {
        var rig = BuildEquipped();
        Autopilot.Attach();
        rig.SetupAll(2);
        var starts = rig.Robots.Select(r => r.Node.LocalPosition).ToList();
        Assert.True(rig.RunToFight());
        Runner.RunFor(5f);

        // Everybody has been on the move, and knives have changed hands.
        Assert.All(rig.Robots.Zip(starts), p => Assert.NotEqual(p.Second, p.First.Node.LocalPosition));
        Assert.NotEqual(rig.Player.Node.LocalPosition, BattlefieldScene.PlayerStart);
        Assert.Contains(rig.Director.allUserKnifeManagers, c => c.knifeSigns.Count != 2);
        Runner.RunFor(55f);
        Assert.Equal(0, World.ErrorCount);
    }

    [Fact]
    public void Deciding_moving_seeing_and_steering_allocate_nothing_once_settled()
    {
        Arena([0, 0, 0, 0, 0]);
        // The clock and its knife batches are the battle's, not the robots'.
        ClawArena.Arena.MapTimeManager.My.StopTime();
        for (int i = 0; i < 3; i++) Brain(Robot(i));
        Wanderer(Robot(3));
        // Skills are the combat's; here only the robots' and the autopilot's own work is weighed.
        Autopilot.Attach().SkillInterval = 1e9f;
        // The brains wake after 3 s; by 55 s every decision, move and sighting has run many times and the
        // engine's pools have grown to the crowd.
        Runner.RunFor(55f);
        World.Log.RemoveSink(Log);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Skills are fired at 5 s and then every 23 or 24 s; this stretch lies between two of them.
        Runner.RunFor(15f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
