/*
 * Runs the loading screen from its opening to the request for the battle scene. OpenLoadingScreen
 * loads the data, picks the opponents, registers a substitute battle scene and opens the screen,
 * after which the tests advance the clock and inspect the bar, the flourish, the line-up and the
 * labels. The order matters: opponents must be picked and the battle scene registered before the
 * screen loads. Two tests at the end do their own setup, one for the component that skips straight
 * to the battle and one for a manager that outlives its scene.
 */
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Data;
using ClawArena.Opponents;
using ClawArena.Scenes;

namespace ClawArena.Tests.Opponents;

public class LoadingSceneTests : DataTest
{
    /// <summary>
    /// World time of the first battle request, or null while none has come. The test framework
    /// creates a new instance per test case, so no value carries over.
    /// </summary>
    private double? battleRequestedAt;

    /// <summary>Loads the data, picks the level's opponents as the lobby does and opens the loading screen.</summary>
    private JsonRead OpenLoadingScreen(int seed = 1234, string? levelEnemys = null)
    {
        var data = BootAndLoad(o => o.Seed = seed);
        // Must precede GetLevelEnemys, which reads this string to choose the opponents.
        if (levelEnemys != null) data.LevelInfos.levelInfos[0].enemys = levelEnemys;
        data.GetLevelEnemys();
        // The battle is someone else's scene; a stand-in notes when it was asked for.
        World.Scenes.Register(Bar.BattleScene, () => { battleRequestedAt ??= World.Time.TimeAsDouble; });
        World.Scenes.LoadNow(BattlefieldLoadScene.SceneName);
        return data;
    }

    private T Find<T>(string node) where T : Component => World.FindNode(node)!.GetComponent<T>()!;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_bar_fills_over_a_whole_6_7_or_8_seconds_and_the_battle_is_asked_for_0_8_s_later(int seed)
    {
        OpenLoadingScreen(seed);
        double opened = World.Time.TimeAsDouble;
        var bar = World.FindFirst<Bar>()!;
        // The first frame has to run before FillSeconds is read, as the duration is drawn from the
        // seeded random source.
        Step(1);
        Assert.Contains(bar.FillSeconds, new[] { 6, 7, 8 });

        // Stops about a tenth of a second short of full, then the next run crosses the end.
        // Together they pin the fill time to a narrow window without depending on the exact frame.
        Runner.RunFor(bar.FillSeconds - 0.1f);
        Assert.True(bar.bar.FillAmount < 1f);
        Assert.False(bar.helo.Node.ActiveSelf);
        Runner.RunFor(0.15f);
        Assert.Equal(1f, bar.bar.FillAmount);
        Assert.True(bar.helo.Node.ActiveSelf);

        Assert.True(Runner.RunUntil(() => battleRequestedAt != null, 2f));
        // The bounds below are the shortest and longest fill plus the 0.8 s that follow: 6 + 0.8 =
        // 6.8 and 8 + 0.8 = 8.8, with 0.07 s of slack for the frames lost between stages.
        double took = battleRequestedAt!.Value - opened;
        // Each hand-over (bar to shake to curtain to load) happens at the next frame.
        Assert.InRange(took, 6.8, 8.8 + 0.07);
        Assert.Equal(bar.FillSeconds + 0.8, took, 0.07);
        Assert.Equal(Bar.BattleScene, World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Every_one_of_the_three_durations_turns_up()
    {
        var seen = new HashSet<int>();
        // Seeds are tried in order and the loop stops once three different durations have been
        // seen, so 30 is only an upper limit.
        for (int seed = 1; seed <= 30 && seen.Count < 3; seed++)
        {
            OpenLoadingScreen(seed);
            Step(1);
            seen.Add(World.FindFirst<Bar>()!.FillSeconds);
        }
        Assert.Equal([6, 7, 8], seen.Order());
    }

    [Fact]
    public void Before_the_battle_the_flourish_shakes_then_ends_black_and_twenty_times_its_size()
    {
        OpenLoadingScreen();
        var bar = World.FindFirst<Bar>()!;
        var helo = bar.helo;
        Step(1);
        var home = helo.Node.LocalPosition;
        Color? colourAtLoad = null;
        System.Numerics.Vector3? scaleAtLoad = null;
        // Takes the place of the registration made by OpenLoadingScreen, and captures colour and
        // scale at the very moment the battle loads.
        World.Scenes.Register(Bar.BattleScene, () => { colourAtLoad = helo.Color; scaleAtLoad = helo.Node.LocalScale; });

        // A quarter of a second after the bar fills the shake is under way: the flourish is off
        // its home position but still white.
        Runner.RunFor(bar.FillSeconds + 0.25f);
        Assert.True(System.Numerics.Vector3.Distance(home, helo.Node.LocalPosition) > 0.5f, "no shake");
        Assert.Equal(Color.White, helo.Color);
        // Now about 0.55 s past the fill, the shake is over and the position must be restored
        // exactly, before the curtain blackens and enlarges it.
        Runner.RunFor(0.3f);
        Assert.Equal(home, helo.Node.LocalPosition);

        Assert.True(Runner.RunUntil(() => scaleAtLoad != null, 0.4f));
        Assert.Equal(Color.Black, colourAtLoad);
        Assert.Equal(new System.Numerics.Vector3(20, 20, 0), scaleAtLoad);
    }

    [Fact]
    public void A_level_with_three_opponents_shows_the_players_cat_and_names_three_records()
    {
        var data = OpenLoadingScreen(levelEnemys: "1_4_4");
        // A copy of the list taken before the screen's first frame, so the later comparison shows
        // that the same records were kept in the same order.
        var records = data.enemys.ToList();
        Step(1);

        var manager = LodingManager.My;
        Assert.Equal(records, manager.RobotData);
        Assert.Same(manager.RobotData, data.RobotData);
        // Row 4 is listed twice in "1_4_4", yet its two records must still carry different names.
        Assert.Equal(3, records.Select(r => r.name).Distinct().Count());
        var hero = data.playerHeros.First(h => h.heroID == data.currentCat);
        Assert.Equal(hero.heroName, manager.userName.Text);
        Assert.Same(GameArt.Cat(data.currentCat), manager.HeroImage.Picture);
        Assert.Same(GameArt.LoadingBackground, manager.BG.Picture);
        Assert.True(manager.player.ActiveInHierarchy);
        Assert.Equal("Level 1", manager.userRang.Text);

        // The line-up shows exactly those three, by name and cat.
        Runner.RunFor(1.5f);
        var lineup = World.FindFirst<OpponentLineup>()!;
        Assert.Equal(3, lineup.Filled);
        // The line-up has eight cards; the ones beyond the three opponents must be hidden.
        for (int i = 0; i < 8; i++) Assert.Equal(i < 3, lineup.cards[i].ActiveSelf);
        Assert.Equal(records.Select(r => r.name), lineup.nameLabels.Take(3).Select(l => l.Text));
        Assert.Same(GameArt.Cat(records[1].heroID), lineup.catImages[1].Picture);
        Assert.Equal(0, World.ErrorCount);
    }

    [Fact]
    public void The_bar_is_drawn_as_long_as_its_fill_with_its_round_ends_kept()
    {
        OpenLoadingScreen();
        var bar = World.FindFirst<Bar>()!;
        var look = World.FindFirst<FillLook>()!;
        // Nothing shows before the bar has begun to fill.
        Assert.Equal(0f, look.look.Alpha);

        Runner.RunFor(1.5f);
        float amount = bar.bar.FillAmount;
        Assert.InRange(amount, 0.2f, 0.8f);
        Assert.Equal(1f, look.look.Alpha);
        // Width runs linearly from minWidth at empty to fullWidth at full, so a half-filled bar is
        // midway between them. The tolerance is half a unit.
        Assert.Equal(look.minWidth + (look.fullWidth - look.minWidth) * amount, look.look.Size.X, 0.5f);
        Assert.Equal(ImageType.Sliced, look.look.Type);
    }

    [Fact]
    public void The_dots_and_the_seconds_run_on_the_loading_screen()
    {
        OpenLoadingScreen();
        var dots = Find<TextLabel>("Wait");
        var seconds = Find<TextLabel>("Second");
        Runner.RunFor(2.6f);
        Assert.Equal("......", dots.Text);
        // 2.6 s shows as 2, so the counter displays whole seconds elapsed and does not round up.
        Assert.Equal("2秒", seconds.Text);
    }

    [Fact]
    public void A_scene_that_carries_the_straight_on_component_opens_the_battle_at_once()
    {
        Boot();
        World.Scenes.Register(Bar.BattleScene, () => { });
        new Node("OnLoad").AddComponent<OnLoad>();
        Step(1);
        Assert.Equal(Bar.BattleScene, World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_manager_left_over_from_an_earlier_scene_is_the_one_the_screen_sets_up()
    {
        var data = BootAndLoad();
        // Fetched before the loading scene opens, so this manager exists first and is carried into
        // it.
        var leftover = LodingManager.My;
        Assert.True(leftover.Node.SurvivesSceneLoads);
        data.GetLevelEnemys();
        World.Scenes.Register(Bar.BattleScene, () => { });
        World.Scenes.LoadNow(BattlefieldLoadScene.SceneName);
        Step(1);

        Assert.Same(leftover, LodingManager.My);
        Assert.Equal(8, leftover.RobotData.Count);
        // A filled label shows that the surviving manager was connected to the new screen, not
        // merely kept alive.
        Assert.NotEqual("", leftover.userName.Text);
        Assert.Equal(0, World.ErrorCount);
    }
}
