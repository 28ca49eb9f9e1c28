/*
 * Tests the battle director through its timed work: the countdown, the laying of knives, the
 * revives and the skill cooldown, together with its two buttons. Battle opens the scene with the
 * countdown still to run, while Fight hands over a battle already begun. The tests then advance
 * the world by steps or seconds and read the director's public state, the map's knife list or the
 * log. Many expectations sit just before or just after a due time, so changing a run length can
 * move a check to the other side of it.
 */
using System.Numerics;
using Brawlkit.Engine;
using ClawArena.Arena;
using ClawArena.Art;
using ClawArena.Battle;

namespace ClawArena.Tests.Battle;

/// <summary>The director: the countdown and the start of the fight, map knives and batches, revives, the two buttons.</summary>
public sealed class DirectorTests : BattleTest
{
    [Fact]
    public void The_countdown_shows_three_two_one_a_second_apart_and_then_the_fight_begins()
    {
        Battle(robots: 2, knives: 2);
        var badge = Director.OnOver5Time;
        var shown = new List<Brawlkit.Engine.Rendering.Picture?>();
        // Stays -1 until the fight begins; the loop gives up after 200 steps, and the range check
        // below then fails.
        int fightStep = -1;
        for (int i = 1; i <= 200 && fightStep < 0; i++)
        {
            Step();
            // A digit stays up for many steps, so it is noted only when it differs from the last
            // one noted. A digit coming back later would be listed again and break the comparison.
            if (badge.Node.ActiveSelf && (shown.Count == 0 || shown[^1] != badge.Picture)) shown.Add(badge.Picture);
            if (Director.isStart) fightStep = i;
        }

        Assert.Equal([GameArt.CountdownDigit(3), GameArt.CountdownDigit(2), GameArt.CountdownDigit(1)], shown);
        Assert.InRange(Seconds(fightStep), 3f, 3f + Seconds(2));
        Assert.False(Director.help.ActiveSelf);
        Assert.False(Director.countdown.ActiveSelf);
        Assert.All(Field.Robots, r => Assert.True(r.atk));
        Assert.False(Player.atk);
    }

    [Fact]
    public void The_countdown_badge_grows_for_0_7_s_fades_for_0_2_s_and_hides()
    {
        Battle();
        Step();
        var badge = Director.OnOver5Time;
        // The badge is still near the start of its growth after one step. The runs below then
        // reach about 0.7 s (full size), 0.8 s (within the fade) and 0.95 s (hidden, before the
        // next digit at 1 s).
        Assert.InRange(badge.Node.LocalScale.X, 0.4f, 0.5f);
        Run(0.69f);
        Approx.Equal(Vector3.One, badge.Node.LocalScale);
        Assert.True(badge.Node.ActiveSelf);
        Run(0.1f);
        Assert.InRange(badge.Color.A, 0.01f, 0.99f);
        Run(0.15f);
        Assert.False(badge.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 3, "Level 3")]
    [InlineData(false, 12, "Level 12")]
    [InlineData(true, 12, "Endless")]
    public void The_caption_names_the_level_or_endless(bool endless, int level, string caption)
    {
        Battle(endless: endless, level: level);
        Step();
        Assert.Equal(caption, Director.currentLevel.Text);
    }

    [Fact]
    public void Knives_laid_with_the_scene_are_scattered_on_whole_points_from_minus_16_to_14_at_ring_size()
    {
        // With 31 possible whole values on an axis, a large number of knives is needed for both
        // -16 and 14 to turn up among the x values.
        Battle(robots: 1, mapKnives: 200);
        Step();

        Assert.Equal(200, Map.knifeSigns.Count);
        var xs = new HashSet<float>();
        foreach (var sign in Map.knifeSigns)
        {
            var p = sign.Node.LocalPosition;
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
            Assert.InRange(p.X, -16f, 14f);
            Assert.InRange(p.Y, -16f, 14f);
            Approx.Equal(KnifeManager.MapKnifeScale, sign.Node.LossyScale.X);
            xs.Add(p.X);
        }
        Assert.Contains(-16f, xs);
        Assert.Contains(14f, xs);
    }

    [Fact]
    public void A_batch_adds_ten_free_knives_one_a_frame()
    {
        Fight();
        int before = Map.knifeSigns.Count;

        Director.CreatKnifeIenumberator();
        // The first knife is there before any step has run, so the list starts at 1. Ten are
        // reached after nine steps, and the last two steps show that the batch has ended.
        var counts = new List<int> { Map.knifeSigns.Count - before };
        for (int i = 0; i < 11; i++)
        {
            Step();
            counts.Add(Map.knifeSigns.Count - before);
        }

        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 10, 10], counts);
        Step();
        Assert.All(Map.knifeSigns, k => Assert.True(k.isCanGet));
    }

    [Fact]
    public void Batches_come_at_once_and_every_20_s_and_one_started_just_before_the_stop_still_delivers_all_ten()
    {
        Fight();
        // The clock starts batches of its own when 160 s remain; keep them out of this count.
        MapTimeManager.My.MaxTime = 150;
        Director.CreateInvokeKnife();
        Run(0.5f);
        Assert.Equal(10, Map.knifeSigns.Count);

        // Brings the time since the first batch to 20 s, when the next one is due; the extra step
        // lets it begin. Cancelling then stops later batches but not this one, so the count goes
        // from 10 to 20 and stays there for the next 40 s.
        Run(19.5f);
        Step(); // the second batch has begun
        Director.CancleCreate();
        Run(1f);
        Assert.Equal(20, Map.knifeSigns.Count);

        Run(40f);
        Assert.Equal(20, Map.knifeSigns.Count);
    }

    [Fact]
    public void Revives_bring_the_earliest_dead_robot_back_first_and_the_next_two_seconds_later()
    {
        Fight(robots: 3, knives: 2, endless: true);
        var second = Field.Robots[1];
        var third = Field.Robots[2];
        // The robots die in the reverse of their list order, yet the second returns first: the
        // revive takes the first dead fighter in the list, not the one that has been dead longest.
        third.OnDie();
        second.OnDie();

        Assert.True(Runner.RunUntil(() => !second.isDie, 2.1f));
        Assert.True(third.isDie);
        Assert.Contains("Robot2被复活", Log.Lines);
        float backAt = World.Time.Time;
        Assert.True(Runner.RunUntil(() => !third.isDie, 2.1f));
        Approx.Equal(2f, World.Time.Time - backAt, 0.02f);
    }

    [Fact]
    public void A_revived_robot_comes_back_inside_the_map_with_the_knives_it_died_with()
    {
        Fight(robots: 1, knives: 5, endless: true);
        // Outside the range checked below, so a robot revived where it died would fail the test.
        Place(Robot, 30f, 30f);
        Robot.OnDie();

        Assert.True(Runner.RunUntil(() => !Robot.isDie, 2.1f));

        Assert.True(Robot.Node.ActiveSelf);
        Assert.True(Robot.RankBall!.ActiveSelf);
        Assert.Equal(5, Robot.knifeSigns.Count);
        var p = Robot.Node.LocalPosition;
        Assert.InRange(p.X, -12f, 12f);
        Assert.InRange(p.Y, -12f, 12f);
    }

    [Fact]
    public void Level_battles_revive_nobody()
    {
        Fight(robots: 1, knives: 1);
        Robot.OnDie();
        Run(5f);
        Assert.True(Robot.isDie);
    }

    [Fact]
    public void A_dead_player_first_in_the_list_blocks_every_revive_step()
    {
        Fight(robots: 1, knives: 1, endless: true);
        // The robot first: the player's death settles the battle, and after that nobody dies.
        Robot.OnDie();
        Player.OnDie();
        // Long enough for two revive steps, at 2 and 4 s. Each finds the player first in the list,
        // logs its name and leaves it dead, so the robot behind it is never reached.
        Run(4.1f);

        Assert.True(Player.isDie);
        Assert.True(Robot.isDie);
        Assert.Contains("Player被复活", Log.Lines);
    }

    [Fact]
    public void The_skill_button_releases_the_players_skill_and_runs_the_cooldown_overlay()
    {
        Battle();
        // The value 50 is a percentage: it lifts the speed from 10 to 15 on release. The overlay
        // is half full after 2 s and gone after 4.1 s, in keeping with a cooldown of 4 s.
        Player.skillManager!.InitSkill(1, 1, 0, 4, 1, 50f, 0, 0, 0, 0, 0, 0, 2, 0, 0, 1);
        Step();
        Assert.False(Director.skillCd.Node.ActiveSelf);

        Director.Skill.Click();

        Approx.Equal(10f * 1.5f, Player.heroMoveSpeed);
        Assert.True(Director.skillCd.Node.ActiveSelf);
        Run(2f);
        Approx.Equal(0.5f, Director.skillCd.FillAmount, 0.02f);
        Run(2.1f);
        Assert.False(Director.skillCd.Node.ActiveSelf);
        Assert.Same(SkilManager.My.SkillIcon[0], Director.Skill.GetComponent<Brawlkit.Engine.UI.Image>()!.Picture);
    }

    [Fact]
    public void The_result_button_goes_back_to_the_lobby()
    {
        Battle();
        bool built = false;
        // This builder only records that it ran, so the test needs no real lobby. The scene is
        // checked after a further step, not straight after the click.
        World.Scenes.Register(KnifeManager.LobbyScene, () => built = true);
        Step();

        Director.Panel_settleAccount.Show();
        Director.affirmButton.Click();
        Step();

        Assert.True(built);
        Assert.Equal(KnifeManager.LobbyScene, World.Scenes.ActiveSceneName);
    }
}
