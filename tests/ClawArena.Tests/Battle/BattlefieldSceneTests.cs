using System.Numerics;
using ClawArena.Arena;
using ClawArena.Art;
using ClawArena.Scenes;

namespace ClawArena.Tests.Battle;

/// <summary>What the real battle scene holds once it has started.</summary>
public class BattlefieldSceneTests : BattlefieldTest
{
    [Theory]
    [InlineData(8)]
    [InlineData(3)]
    [InlineData(0)]
    public void The_player_comes_first_then_one_robot_per_roster_record_each_set_up_by_the_time_the_director_starts(int robots)
    {
        var d = OpenBattle(robots: robots);
        Assert.Equal(1 + robots, d.allUserKnifeManagers.Count);
        Assert.Same(d.player, d.allUserKnifeManagers[0]);
        Assert.False(d.player.AICommand);
        for (int i = 1; i <= robots; i++)
        {
            var robot = d.allUserKnifeManagers[i];
            Assert.True(robot.AICommand);
            Assert.Equal(Data.RobotData[i - 1].name, robot.userName);
            Assert.Equal(robot.userName, d.rankName[i].Text);
        }
        Assert.Equal(1 + robots, d.RankBallPos.Count);
    }

    [Fact]
    public void Robots_start_spread_round_the_arena_inside_the_player_rectangle_and_clear_of_the_player()
    {
        var d = OpenBattle();
        var bounds = StaticCommon.My;
        var player = d.player.Node.LocalPosition;
        var starts = d.allUserKnifeManagers.Skip(1).Select(r => r.Node.LocalPosition).ToList();
        foreach (var p in starts)
        {
            Assert.InRange(p.X, bounds.playerLeftiBrod, bounds.playerRightBrod);
            Assert.InRange(p.Y, bounds.playerDownBrod, bounds.playerUpBrod);
            Assert.True(Vector3.Distance(p, player) > 8f, $"a robot starts at {p}, too close to the player at {player}");
        }
        for (int i = 0; i < starts.Count; i++)
        for (int j = i + 1; j < starts.Count; j++)
            Assert.True(Vector3.Distance(starts[i], starts[j]) > 8f);
    }

    [Fact]
    public void The_map_knives_are_scattered_over_the_arena_and_the_countdown_has_its_five_digits()
    {
        var d = OpenBattle();
        Assert.Equal(BattlefieldScene.MapKnives, d.mapKnifeStart.ChildCount);
        var spots = new HashSet<Vector3>();
        for (int i = 0; i < d.mapKnifeStart.ChildCount; i++)
        {
            var p = d.mapKnifeStart.GetChild(i).LocalPosition;
            Assert.InRange(p.X, -16f, 15f);
            Assert.InRange(p.Y, -16f, 15f);
            spots.Add(p);
        }
        Assert.True(spots.Count > BattlefieldScene.MapKnives / 2);
        for (int n = 1; n <= 5; n++) Assert.Same(GameArt.CountdownDigit(n), d.CountDown[n]);
    }
}
