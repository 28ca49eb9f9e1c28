using System.Numerics;
using Brawlkit.Engine.Triggers;
using ClawArena.Opponents;

namespace ClawArena.Tests.Opponents;

public class RobotKitTests : RobotTest
{
    [Fact]
    public void Every_fourth_robot_wanders_and_the_others_think_with_a_brain_that_does_not_listen()
    {
        BootArena();
        AddCombatant("Player", new Vector2(0, 0), robot: false);
        var robots = Enumerable.Range(1, 8).Select(i => AddCombatant("Robot" + i, new Vector2(i * 2, 5))).ToList();
        foreach (var r in robots) RobotKit.Equip(r, SensorOf(r));

        for (int i = 0; i < robots.Count; i++)
        {
            var node = robots[i].Node;
            bool wanderer = i % 4 == 3;
            Assert.Equal(wanderer, node.GetComponent<AIMove>() != null);
            Assert.Equal(wanderer, SensorOf(robots[i]).GetComponent<AISensor>() != null);
            Assert.Equal(!wanderer, node.GetComponent<AIManager>() != null);
            Assert.Same(robots[i], wanderer ? node.GetComponent<AIMove>()!._Manager : node.GetComponent<AIManager>()!.Manager);
            var area = SensorOf(robots[i]).GetComponent<TriggerArea>()!;
            Assert.Equal(wanderer, area.ListensTo(AISensor.KnifeTag) && area.ListensTo(AISensor.SensorTag));
        }
        Assert.Same(robots[3].Node.GetComponent<AIMove>(), SensorOf(robots[3]).GetComponent<AISensor>()!.ai);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("true", true)]
    [InlineData("off", false)]
    public void The_autopilot_joins_the_battle_only_when_the_run_asks_for_it(string? option, bool expected)
    {
        BootArena(configure: o => { if (option != null) o.Extras[Autopilot.OptionName] = option; });
        var a = AddCombatant("A", Vector2.Zero);
        var b = AddCombatant("B", Vector2.One);
        RobotKit.Equip(a, SensorOf(a));
        RobotKit.Equip(b, SensorOf(b));

        var found = new List<Autopilot>();
        World.FindAll(found);
        Assert.Equal(expected ? 1 : 0, found.Count);
    }
}
