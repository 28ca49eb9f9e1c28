using Brawlkit.Engine.Ads;
using Brawlkit.Engine.UI;
using ClawArena.Ads;
using ClawArena.Art;
using ClawArena.Data;
using ClawArena.Framework;
using ClawArena.Lobby;

namespace ClawArena.Tests.Lobby;

public class LobbyBattleTests : LobbyTest
{
    /// <summary>
    /// Looked up again on each read, so the same property can name a destroyed banner and, after a
    /// refresh, the new one. It is null when the manager holds no view or one of another type.
    /// </summary>
    private HouseBanner? Banner => GoogleAdsManager.My.bannerView as HouseBanner;

    [Theory]
    [InlineData("LevelEntry", false)]
    [InlineData("EndlessEntry", true)]
    public void The_last_point_of_stamina_pays_for_a_battle_and_opens_the_loading_screen(string entry, bool endless)
    {
        // One point is the exact price of a battle, so 1 - 1 leaves the 0 checked below.
        SavePlayer(p => p.stanimaCount = 1);
        BootLobby();

        TapAndSettle(Find(entry));

        Assert.Equal(1, BattleLoads);
        Assert.Equal(MainPanel.BattleLoadScene, World.Scenes.ActiveSceneName);
        Assert.Equal(0, SavedPlayer().stanimaCount);
        var data = JsonRead.My;
        Assert.Equal(endless, data.isInfinite);
        Assert.Equal(8, data.enemys.Count);
        // The save keeps the shipped level progress, from which level 1 is the next to play.
        if (!endless) Assert.Equal(1, data.currentLevel.levelID);
        Assert.Equal(0, World.ErrorCount);
    }

    [Theory]
    [InlineData("LevelEntry", false)]
    [InlineData("EndlessEntry", true)]
    public void Without_stamina_the_player_is_told_and_nothing_is_spent_or_loaded(string entry, bool endless)
    {
        SavePlayer(p => p.stanimaCount = 0);
        BootLobby();
        // Taken after the boot, so writes made while opening do not count. Comparing the raw text
        // catches a change to any field, not only to stamina.
        var before = File.ReadAllText(SavePath(JsonRead.PlayerFile));

        TapAndSettle(Find(entry));

        Assert.Equal(MainPanel.LackOfStamina, Tip);
        Assert.Equal(0, BattleLoads);
        // The mode is set even though the battle is refused, so isInfinite alone does not tell
        // that a battle began.
        Assert.Equal(endless, JsonRead.My.isInfinite);
        Assert.Equal(before, File.ReadAllText(SavePath(JsonRead.PlayerFile)));
        // The banner went all the same, and comes back with the next refresh.
        Assert.True(Banner!.IsDestroyed);
        DismissTip();
        Assert.Null(Tip);
        Runner.RunFor(GoogleAdsManager.BannerPeriod);
        Assert.True(Banner!.IsLoaded);
    }

    [Fact]
    public void With_every_level_cleared_the_player_is_asked_and_a_yes_replays_the_last_level()
    {
        // Progress 60 of 60 levels leaves no next level to open, which is why the entry asks
        // instead of loading. A yes then costs one point as usual, 5 - 1 = 4.
        SavePlayer(p => { p.levelProgress = 60; p.stanimaCount = 5; });
        BootLobby();

        TapAndSettle(Find("LevelEntry"));
        Assert.Equal(MainPanel.AllLevelsCleared, Question);
        Assert.Equal(0, BattleLoads);

        Answer(yes: true);
        Assert.Equal(1, BattleLoads);
        Assert.Equal(60, JsonRead.My.currentLevel.levelID);
        Assert.Equal(4, SavedPlayer().stanimaCount);
    }

    [Fact]
    public void A_yes_to_the_last_level_without_stamina_tells_the_player_and_a_no_does_nothing()
    {
        // With 0 stamina the question still comes first; stamina is looked at only after a yes.
        SavePlayer(p => { p.levelProgress = 60; p.stanimaCount = 0; });
        BootLobby();

        TapAndSettle(Find("LevelEntry"));
        Answer(yes: false);
        Assert.Null(Question);
        Assert.Null(Tip);

        TapAndSettle(Find("LevelEntry"));
        Answer(yes: true);
        Assert.Equal(MainPanel.LackOfStamina, Tip);
        Assert.Equal(0, BattleLoads);
    }

    [Fact]
    public void Only_the_painted_part_of_an_entry_takes_a_touch()
    {
        // Enough stamina for several battles, so the missing load after the corner tap can only
        // come from where the touch landed.
        SavePlayer(p => p.stanimaCount = 3);
        BootLobby();
        var entry = Find("LevelEntry").GetComponent<Image>()!;
        Assert.Equal(ClickNormalBattle.AlphaThreshold, entry.AlphaHitTestMinimumThreshold);
        entry.Picture!.GetPixels();
        var bounds = entry.CanvasBounds;

        // The rounded corner is see-through.
        Pointer.Tap(bounds.Min + new System.Numerics.Vector2(2, 2));
        Step(2);
        Assert.Equal(0, BattleLoads);

        Pointer.Tap(bounds.Center);
        Step(2);
        Assert.Equal(1, BattleLoads);
    }

    [Fact]
    public void The_counters_and_the_level_progress_show_the_saved_record()
    {
        SavePlayer(p => { p.coinCount = 345; p.stanimaCount = 12; p.levelProgress = 3; });
        BootLobby();

        Assert.Equal("345", Panel.fish.Text);
        Assert.Equal("12", Panel.stamina.Text);
        Assert.Equal("3 / 60", Panel.levelProgress.Text);
        // The next level is the saved progress plus one, 3 + 1 = 4.
        Assert.Equal("Level 4", Panel.nextLevel!.Text);
    }

    [Fact]
    public void The_counters_follow_every_change_of_fish_and_stamina_while_the_lobby_is_open()
    {
        // No save is written, so the counts start from the shipped record: 100 fish and 30
        // stamina, which give 125 after +25 and 27 after -3.
        BootLobby();
        AssetsManager.My.FishOperator(25);
        AssetsManager.My.StaminaOperator(-3);
        // A spend shows at once; a gain rolls up to its count.
        Assert.Equal("27", Panel.stamina.Text);
        Runner.RunFor(CountUp.RollSeconds);
        Assert.Equal("125", Panel.fish.Text);
        Assert.Equal("27", Panel.stamina.Text);
    }

    [Fact]
    public void Quit_asks_first_and_only_a_yes_ends_the_game()
    {
        BootLobby();
        Tap(Find("Exit"));
        Assert.Equal(MainPanel.QuitQuestion, Question);
        Answer(yes: false);
        Assert.False(World.QuitRequested);
        Assert.Null(Question);

        Tap(Find("Exit"));
        Answer(yes: true);
        Assert.True(World.QuitRequested);
    }

    [Fact]
    public void The_music_loops_from_the_start_and_its_button_pauses_and_resumes_it()
    {
        BootLobby();
        var music = Panel.GetComponent<Brawlkit.Engine.Audio.AudioSource>()!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        // Asking for music that is already playing must not start the clip again, so its count
        // stays at 1.
        Panel.PlayBgm();
        Assert.Equal(1, Audio.Count("lobbyTune"));

        Tap(Find("Music"));
        Assert.False(music.IsPlaying);
        Assert.Same(GameArt.MusicOffIcon, Panel.musicIcon!.Picture);
        // Pausing twice leaves the music paused: BgmPause is no toggle, only the button is.
        Panel.BgmPause();
        Assert.False(music.IsPlaying);

        Tap(Find("Music"));
        Assert.True(music.IsPlaying);
        Assert.Same(GameArt.MusicIcon, Panel.musicIcon!.Picture);
    }

    [Fact]
    public void The_splash_hands_over_to_a_lobby_that_starts_on_the_cat_in_use()
    {
        SavePlayer(p => { p.unlockHero = "1_4"; p.currentHero = 4; });
        // Starts from the splash instead of BootLobby, so Pointer is not set up and the test only
        // looks, without tapping.
        Boot(GameBoot.SplashScene);
        Assert.True(Runner.RunUntil(() => MainPanel.HasInstance && MainPanel.My.HasStarted, 5f));

        // The cat in use stands first in the list whatever its id, so the left arrow has nowhere
        // to go and is off.
        Assert.Equal(4, Panel.catsContent.GetChild(0).GetComponent<CatSample>()!.heroID);
        Assert.False(Panel.left.Interactable);
        Assert.True(Panel.right.Interactable);
        Assert.False(Pop.Node.ActiveSelf);
        Assert.Equal(0, World.ErrorCount);
    }

    [Fact]
    public void A_failed_save_is_shown_to_the_player_in_a_tip()
    {
        BootLobby();
        // A folder where the save should be makes every write of it fail.
        File.Delete(SavePath(JsonRead.PlayerFile));
        Directory.CreateDirectory(SavePath(JsonRead.PlayerFile));

        AssetsManager.My.FishOperator(1);

        Assert.NotNull(Tip);
        Assert.Contains("write fail", Tip);
    }

    [Fact]
    public void Stamina_for_an_advert_is_offered_and_paid_in_full_even_at_the_limit()
    {
        SavePlayer(p => p.stanimaCount = ConfigureUtil.staminaLimit);
        BootLobby();

        Tap(Find("GetStamina"));
        Assert.Equal(MainPanel.StaminaQuestion, Question);
        // The question ends in the full-width question mark, not the ASCII one.
        Assert.EndsWith("？", Question);
        Answer(yes: true);
        Runner.RunFor(7f);

        // The reward ignores the limit that staminaLimit sets: a full count still gains all 5.
        Assert.Equal(ConfigureUtil.staminaLimit + 5, SavedPlayer().stanimaCount);
        Assert.Null(Tip);
        Assert.False(Panel.getStamina);
    }

    [Fact]
    public void Enter_starts_a_level_battle_but_not_through_the_task_panel()
    {
        SavePlayer(p => p.stanimaCount = 5);
        BootLobby();
        Tap(Find("Tasks"));
        Runner.RunFor(MainPanel.TaskOpenSeconds);
        Pointer.PressKey(Brawlkit.Engine.Input.Key.Enter);
        Step();
        Assert.Equal(0, BattleLoads);

        // Escape goes to the open task panel and closes it; only then does Enter reach the level
        // entry again.
        Pointer.PressKey(Brawlkit.Engine.Input.Key.Escape);
        Step();
        Assert.False(Panel.taskPanel.ActiveSelf);
        Pointer.PressKey(Brawlkit.Engine.Input.Key.Enter);
        Step();
        Assert.Equal(1, BattleLoads);
        Assert.False(JsonRead.My.isInfinite);
    }

    [Fact]
    public void Escape_closes_a_tip_over_the_lobby_without_reaching_the_exit_behind_it()
    {
        BootLobby();
        Pop.ShowTipMessage("a tip", null);
        WaitForDialog();
        Pointer.PressKey(Brawlkit.Engine.Input.Key.Escape);
        // One key press may close only the tip. If it also reached the exit, the quit question
        // would be up here.
        Step(2);
        Assert.Null(Tip);
        Assert.Null(Question);

        // With the tip gone, the same key reaches the exit and asks whether to quit.
        Pointer.PressKey(Brawlkit.Engine.Input.Key.Escape);
        Step(2);
        Assert.Equal(MainPanel.QuitQuestion, Question);
    }
}
