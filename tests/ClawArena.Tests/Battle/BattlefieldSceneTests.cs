/*
 * Opens the real battle scene and checks what it holds at the start, then a few paths through a
 * running fight. The first tests read the fighters, starting places, scattered knives and skill
 * pictures after OpenBattle, which steps once so that the components have started. The later ones
 * use Fight to run the countdown, then act by a call or a key press and look at the outcome: a
 * ring closing up after a revival, one skill release per cooldown, and a single settlement on the
 * way to the lobby. LaidOut is the measure of a closed ring.
 */
using System.Numerics;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI.Testing;
using ClawArena.Arena;
using ClawArena.Battle;
using ClawArena.Opponents;
using ClawArena.Art;
using ClawArena.Scenes;

namespace ClawArena.Tests.Battle;

/// <summary>What the real battle scene holds once it has started.</summary>
public class BattlefieldSceneTests : BattlefieldTest
{
    /// <summary>
    /// With no robots the loop below does not run, and the player alone must still fill the lists.
    /// </summary>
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
            // Fighter 0 is the player, so fighter i comes from roster record i - 1.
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
        // Starting j after i visits each pair once: 28 pairs for eight robots.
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
        // Knives may share a spot, so only more than half of the spots must differ. That still
        // catches a scatter that piles them up.
        Assert.True(spots.Count > BattlefieldScene.MapKnives / 2);
        // The digits are indexed by their own number, so slot 5 holds the picture of a 5; slot 0
        // is not checked here.
        for (int n = 1; n <= 5; n++) Assert.Same(GameArt.CountdownDigit(n), d.CountDown[n]);
    }

    [Fact]
    public void A_revived_robot_with_a_brain_still_closes_the_gaps_in_its_ring()
    {
        // An endless fight is used because the test needs the dead robot to come back.
        var d = Fight(endless: true, robots: 1);
        var robot = d.allUserKnifeManagers[1];
        Assert.NotNull(robot.GetComponent<AIManager>());
        Assert.True(robot.knifeSigns.Count >= 2, "the robot needs two knives for a gap to show");

        robot.OnDie();
        Assert.True(Runner.RunUntil(() => !robot.isDie, KnifeManager.RevivePeriod + 0.1f), "the robot was not revived");
        // Half a second for the revived robot to settle before its ring is disturbed.
        Step(30);
        // The first knife flies off; the others keep their places until the ring is laid out again.
        robot.LostKnife(robot.knifeSigns[0]);
        // Of three knives at 0, 120 and 240 degrees, losing the first leaves 120 and 240, while
        // two evenly spread ones belong at 0 and 180. With a single knife no gap could be seen,
        // hence the check for two above.
        Assert.False(LaidOut(robot));

        Assert.True(Runner.RunUntil(() => LaidOut(robot), 0.3f), "the revived ring kept its gap");
    }

    [Fact]
    public void The_skill_pictures_cover_every_skill_of_the_battles_fighters()
    {
        var d = OpenBattle();
        var skills = SkilManager.My;
        foreach (var c in d.allUserKnifeManagers)
        {
            int id = c.skillManager!.skillID;
            // Skill ids start at 1 and the picture lists at 0, so id 1 uses entry 0 and the
            // highest valid id equals the count.
            Assert.InRange(id, 1, skills.SkillIcon.Count);
            Assert.NotNull(skills.BuffIcon[id - 1]);
            Assert.NotNull(skills.EffectSkillPrb[id - 1]);
            Assert.Same(skills.BuffIcon[id - 1], c.skillManager.mySkillBuffSprite);
        }
    }

    [Fact]
    public void One_press_of_the_skill_key_fires_the_skill_once_and_the_cooldown_holds_off_further_presses_and_taps()
    {
        var d = Fight();
        var pointer = new PointerScript(World);
        var skill = d.player.skillManager!;
        // Releases are counted by the effect nodes under the skill's node, found by the start of
        // their name.
        int Releases() => skill.Node.Children.Count(c => c.Name.StartsWith("SkillEffect", StringComparison.Ordinal));

        pointer.PressKey(Key.Space);
        Assert.Equal(1, Releases());
        Assert.True(d.skillCd.Node.ActiveSelf);

        pointer.PressKey(Key.Space);
        // Key and on-screen button must share one cooldown, so both are tried while it runs and
        // the count has to stay at 1.
        pointer.Tap(d.Skill);
        Assert.Equal(1, Releases());
    }

    [Fact]
    public void Confirming_the_result_opens_the_lobby_once_and_settles_nothing_again()
    {
        var d = Fight();
        int lobbies = 0;
        // The lobby is registered as a bare counter, so a second opening would show as 2.
        World.Scenes.Register(BattleScenes.Lobby, () => lobbies++);
        d.OnTimeOver(true);
        // The file is read after OnTimeOver has settled the battle. Any later payment would change
        // it, and the comparison at the end would fail.
        var paid = File.ReadAllText(SavePath(ClawArena.Data.JsonRead.PlayerFile));
        Runner.RunFor(1f);

        new PointerScript(World).PressKey(Key.Enter);
        Step(2);

        Assert.Equal(1, lobbies);
        Assert.Equal(BattleScenes.Lobby, World.Scenes.ActiveSceneName);
        Assert.Equal(paid, File.ReadAllText(SavePath(ClawArena.Data.JsonRead.PlayerFile)));
    }

    /// <summary>Every knife of the ring in the list and evenly spread round it, in holder order.</summary>
    private static bool LaidOut(UserKnifeManager c)
    {
        var holder = c.KnifeHolder;
        int n = holder.ChildCount;
        // A knife that is in the holder but not in the list, or the other way round, already means
        // the ring is not in order.
        if (c.knifeSigns.Count != n) return false;
        // Child i belongs at i * 360 / n degrees, so four knives stand at 0, 90, 180 and 270. The
        // order of the children matters, and an empty ring counts as laid out.
        for (int i = 0; i < n; i++)
            if (MathF.Abs(holder.GetChild(i).LocalRotation - 360f / n * i) > 0.01f) return false;
        return true;
    }
}
