/*
 * Brings fights to their settlement, reads what the result panel shows, and presses its buttons to
 * see which scene, level and stamina follow. Most tests start a fight, set the player, the robots
 * or the shared Data by hand, and only then end it through OnTimeOver, because the panel is filled
 * from the state at that moment. Button tests go through Settled, Press and Answer, which also let
 * the steps pass that a click or a popup needs. The last tests call SettlePanel's static helpers
 * directly, without a battle.
 */
using Brawlkit.Engine.UI;
using Brawlkit.Engine.UI.Testing;
using ClawArena.Art;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Lobby;
using ClawArena.Tests.Battle;

namespace ClawArena.Tests.Lobby;

/// <summary>The result panel's figures, its endless heading, and Retry and Next level on the lobby's terms.</summary>
public class ResultPanelTests : BattlefieldTest
{
    private PopManager Pop => PopManager.My;
    /// <summary>
    /// Null unless both the popup layer and its tip part are active, so text left over in a hidden
    /// label does not count as a tip. Question does the same for the yes-or-no part.
    /// </summary>
    private string? Tip => Pop.Node.ActiveSelf && Pop.tipTransform.ActiveSelf ? Pop.tipText.Text : null;
    private string? Question => Pop.Node.ActiveSelf && Pop.selectTransform.ActiveSelf ? Pop.selectText.Text : null;

    // Fake pieces are enough for counting; set and read within one step, before any ring is laid out again.
    private static void Knives(UserKnifeManager fighter, int n)
    {
        // Emptied first, so n is the final count whatever the fighter started with.
        fighter.knifeSigns.Clear();
        for (int i = 0; i < n; i++) fighter.knifeSigns.Add(new KnifeSign());
    }

    /// <summary>A fight on <paramref name="level"/> with this much stamina left, settled as won or lost.</summary>
    private KnifeManager Settled(int level, bool endless, bool won, int stamina, int progress = 0)
    {
        var d = Fight(level: level, endless: endless);
        // Set after the fight has begun and before it is settled, since a won level moves
        // levelProgress on: level 4 with progress 3 ends at 4.
        Data.playerAttribute.levelProgress = progress;
        Data.playerAttribute.stanimaCount = stamina;
        // A loss is staged as the player's death, so the fighter's state agrees with the result
        // handed to OnTimeOver.
        if (!won) d.player.isDie = true;
        d.OnTimeOver(won);
        Step(1);
        return d;
    }

    private void Press(Button button)
    {
        // The pointer is made for each press, and the two steps let the click's effect, such as a
        // popup or a scene change, come through before the caller asserts.
        new PointerScript(World).Tap(button);
        Step(2);
    }

    private void Answer(bool yes)
    {
        // The popup needs its opening time before its buttons are pressed, so this must follow a
        // press that raised a question.
        Runner.RunFor(PopManager.OpenSeconds);
        Press(yes ? Pop.confirmButton : Pop.cancelButton);
    }

    [Fact]
    public void The_battle_opens_with_its_popup_layer_put_away_but_keeps_a_tip_asked_for_before_its_first_step()
    {
        OpenBattle(1, endless: false);
        Assert.False(Pop.Node.ActiveSelf);

        // A tip asked for as the scene is built (a failed write, say) is still up once every part has started.
        World.Scenes.SceneLoaded += name => PopManager.My.ShowTipMessage("early", null);
        // The handler is subscribed first so that this load raises it. The step afterwards starts
        // the parts, and the popup layer must not put itself away over a tip that is already up.
        World.Scenes.LoadNow(ClawArena.Scenes.BattlefieldScene.SceneName);
        Step(1);

        Assert.Equal("early", Tip);
    }

    [Theory]
    [InlineData(3, false, false, 3)]
    [InlineData(3, false, true, 3)]
    [InlineData(7, true, false, 0)]
    public void Retry_spends_one_stamina_and_goes_straight_to_the_loading_screen_with_the_same_level_or_a_new_run(
        int level, bool endless, bool won, int expectedLevel)
    {
        // With progress at level - 1 the fight is on the next rung to clear. In the won row level
        // 3 moves progress to 3, so a Retry that followed the ladder would wrongly load level 4.
        Settled(level, endless, won, stamina: 4, progress: level - 1);
        // The settlement has moved the ladder on after a win; Retry still plays the level just fought.

        Press(SettlePanel.My.retry!);

        Assert.Equal(MainPanel.BattleLoadScene, World.Scenes.ActiveSceneName);
        // Read from the save file, not from memory: 4 less 1 must already be written when the
        // loading screen comes up.
        Assert.Equal(3, SavedPlayer().stanimaCount);
        Assert.Equal(endless, Data.isInfinite);
        // Eight robots are drawn up for the new fight, which with the player makes the nine that
        // places are counted among.
        Assert.Equal(8, Data.enemys.Count);
        // An endless run has no rung to compare, so the 0 in its row is only a filler.
        if (!endless) Assert.Equal(expectedLevel, Data.currentLevel.levelID);
    }

    [Fact]
    public void Next_level_after_a_win_plays_the_next_rung()
    {
        // The win takes progress from 3 to 4, and the next level is progress + 1, so 5. Stamina
        // goes from 2 to 1.
        Settled(4, endless: false, won: true, stamina: 2, progress: 3);
        Assert.Equal(4, Data.playerAttribute.levelProgress);

        Press(SettlePanel.My.next!);

        Assert.Equal(MainPanel.BattleLoadScene, World.Scenes.ActiveSceneName);
        Assert.Equal(5, Data.currentLevel.levelID);
        Assert.Equal(1, SavedPlayer().stanimaCount);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    public void Next_level_is_offered_only_after_a_won_level(bool endless, bool won, bool offered)
    {
        Settled(2, endless, won, stamina: 5, progress: 1);
        var panel = SettlePanel.My;
        // ActiveInHierarchy also fails when a parent is hidden, so the buttons are checked as the
        // player would see them.
        Assert.Equal(offered, panel.next!.Node.ActiveInHierarchy);
        Assert.True(panel.retry!.Node.ActiveInHierarchy);
        Assert.True(panel.affirm!.Node.ActiveInHierarchy);
        // The buttons never sit on each other.
        var xs = new List<float> { panel.affirm.Node.LocalPosition.X, panel.retry.Node.LocalPosition.X };
        if (offered) xs.Add(panel.next.Node.LocalPosition.X);
        // Distinct drops repeated x positions, so two buttons in one place make the counts differ.
        // The next button joins in only when it is shown.
        Assert.Equal(xs.Count, xs.Distinct().Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_stamina_the_buttons_tell_the_player_and_nothing_is_spent_or_loaded(bool next)
    {
        Settled(2, endless: false, won: true, stamina: 0, progress: 1);
        // Taken after the settlement, so that whatever the settlement writes is left out and the
        // comparison covers the button press alone.
        var saved = File.ReadAllText(SavePath(JsonRead.PlayerFile));

        Press(next ? SettlePanel.My.next! : SettlePanel.My.retry!);

        Assert.Equal(MainPanel.LackOfStamina, Tip);
        Assert.Equal(BattlefieldSceneName, World.Scenes.ActiveSceneName);
        Assert.Equal(saved, File.ReadAllText(SavePath(JsonRead.PlayerFile)));
    }

    private const string BattlefieldSceneName = ClawArena.Scenes.BattlefieldScene.SceneName;

    [Fact]
    public void Next_level_with_every_level_won_asks_first_and_a_yes_replays_the_last_level_on_the_same_terms()
    {
        // Winning level 60 from progress 59 reaches the top of the ladder; progress + 1 would be
        // 61, which does not exist, so the panel has to ask.
        Settled(60, endless: false, won: true, stamina: 1, progress: 59);
        Assert.Equal(60, Data.playerAttribute.levelProgress);

        Press(SettlePanel.My.next!);
        Assert.Equal(MainPanel.AllLevelsCleared, Question);
        Answer(yes: false);
        Assert.Equal(BattlefieldSceneName, World.Scenes.ActiveSceneName);
        // A no costs nothing and leaves the panel usable, so the same button can be pressed again
        // below.
        Assert.Equal(1, Data.playerAttribute.stanimaCount);

        Press(SettlePanel.My.next!);
        Answer(yes: true);
        Assert.Equal(MainPanel.BattleLoadScene, World.Scenes.ActiveSceneName);
        Assert.Equal(60, Data.currentLevel.levelID);
        Assert.Equal(0, SavedPlayer().stanimaCount);
    }

    [Fact]
    public void The_question_at_the_top_of_the_ladder_then_the_lack_of_stamina()
    {
        // Stamina is 0 from the start, yet the question comes first; the lack of stamina is told
        // only after the yes.
        Settled(60, endless: false, won: true, stamina: 0, progress: 59);
        Press(SettlePanel.My.next!);
        Answer(yes: true);
        Assert.Equal(MainPanel.LackOfStamina, Tip);
        Assert.Equal(BattlefieldSceneName, World.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(true, 7, "7 KILLS")]
    [InlineData(true, 1, "1 KILL")]
    [InlineData(false, 7, null)]
    public void An_endless_run_has_its_own_heading_with_its_kills_and_a_level_keeps_victory(bool endless, int kills, string? caption)
    {
        var d = Fight(endless: endless);
        d.player.killNum = kills;
        d.player.isDie = endless;
        // An endless run ends here by death and is passed in as not won, while the level is passed
        // in as won. Both must still end up with isWin set.
        d.OnTimeOver(!endless);

        // The settlement itself is the same: the win heading drops and the win is recorded.
        Assert.True(Data.isWin);
        Assert.True(d.WinImage.Node.ActiveSelf);
        Assert.False(d.LoseImage.Node.ActiveSelf);
        Assert.Same(endless ? GameArt.RunHeading : GameArt.WinHeading, d.WinImage.Picture);
        var label = SettlePanel.My.headingKills!;
        // A level has no kill caption, so its label stays hidden even though the player has 7
        // kills.
        Assert.Equal(caption != null, label.Node.ActiveSelf);
        if (caption != null) Assert.Equal(caption, label.Text);
    }

    [Theory]
    // Level lost on time: one living robot ahead.
    [InlineData(false, false, 6, new[] { 9, 0 }, 2)]
    // Level won on time with a tie: the tie goes to the player.
    [InlineData(false, false, 6, new[] { 6, 0 }, 1)]
    // Endless, alive at the end: behind the two with more knives.
    [InlineData(true, false, 4, new[] { 9, 7, 4 }, 3)]
    // Dead: behind every living robot.
    [InlineData(false, true, 0, new int[0], 9)]
    [InlineData(true, true, 0, new int[0], 9)]
    public void The_place_is_counted_among_all_nine(bool endless, bool playerDead, int playerKnives, int[] robotKnives, int place)
    {
        var d = Fight(endless: endless);
        // Everyone starts from an empty ring, so only the robots listed in the row can be ahead.
        // The list holds the player at index 0, which is why robots are filled from i + 1.
        foreach (var c in d.allUserKnifeManagers) Knives(c, 0);
        Knives(d.player, playerKnives);
        for (int i = 0; i < robotKnives.Length; i++) Knives(d.allUserKnifeManagers[i + 1], robotKnives[i]);
        // The rings were filled directly, so the manager is told of the change by hand before the
        // battle is settled.
        d.OnKnifeChange();
        if (playerDead)
        {
            d.player.isDie = true;
            d.OnTimeOver(false);
        }
        else
        {
            // For a living player the clock ends the battle and no verdict is passed in, so
            // winning or losing follows from the knife counts. With 6 against 9 one robot is
            // ahead, giving 2nd.
            ClawArena.Arena.MapTimeManager.My.TimeOver();
        }

        Assert.Equal(SettlePanel.Ordinal(place) + " of 9", SettlePanel.My.place!.Text);
    }

    [Fact]
    public void A_dead_player_is_behind_only_the_robots_still_alive()
    {
        var d = Fight();
        // Three of the eight robots are dead, leaving five alive, so the dead player comes 6th.
        for (int i = 1; i <= 3; i++) d.allUserKnifeManagers[i].isDie = true;
        d.player.isDie = true;
        d.OnTimeOver(false);
        Assert.Equal("6th of 9", SettlePanel.My.place!.Text);
    }

    [Fact]
    public void The_figures_show_the_kills_and_the_time_fought_and_the_ring_at_least_as_large_as_at_the_end()
    {
        var d = Fight();
        Runner.RunFor(2.5f);
        d.player.killNum = 4;
        // Counted just before the end. The ring may have been larger earlier in the fight, so the
        // panel's figure is only required to be at least this.
        int ring = d.player.knifeSigns.Count;
        d.OnTimeOver(true);

        var panel = SettlePanel.My;
        Assert.Equal("4", panel.kills!.Text);
        // 2.5 seconds show as 0:02 because parts of a second are dropped, not rounded.
        Assert.Equal("0:02", panel.timeSurvived!.Text);
        Assert.True(int.Parse(panel.largestRing!.Text) >= ring);
        Assert.False(panel.bestRow!.ActiveSelf);
        // No more time is counted once the battle is over.
        Runner.RunFor(2f);
        // The profile got its whole seconds at the settlement; had the clock run on, 4.5 seconds
        // would have made this 4.
        Assert.Equal(2, ProfileManager.My.Profile.secondsPlayed);
    }

    [Theory]
    [InlineData("Kills", "PlaceCaption")]
    [InlineData("LargestRing", "TimeSurvivedCaption")]
    public void A_figure_of_the_left_column_ends_well_short_of_the_caption_beside_it(string value, string nextCaption)
    {
        var d = Fight();
        d.OnTimeOver(true);
        var card = World.FindNode("SettlePanel")!;
        var figure = card.FindChild(value)!.GetComponent<TextLabel>()!;
        var caption = card.FindChild(nextCaption)!.GetComponent<TextLabel>()!;
        // Right-aligned, the figure's last digit sits on its cell's right edge; a gap of a letter or more must follow.
        Assert.Equal(TextAlignment.Right, figure.Alignment);
        // The font size stands in for the width of a letter, so the required gap grows with the
        // text.
        Assert.True(caption.CanvasBounds.Min.X - figure.CanvasBounds.Max.X >= figure.FontSize,
            $"{value} ends at {figure.CanvasBounds.Max.X}, {nextCaption} starts at {caption.CanvasBounds.Min.X}");
    }

    [Fact]
    public void An_endless_result_shows_the_best_run_so_far_and_says_when_this_run_set_it()
    {
        // The two records are kept apart. 8 kills beat the saved 5, while this run ends at once
        // and leaves the time at 200 seconds, shown as 3:20. One beaten record is enough for the
        // cheer.
        WriteSave(ProfileManager.ProfileFile, "{\"endlessBattles\":1,\"bestEndlessKills\":5,\"bestEndlessSeconds\":200}");
        var d = Fight(endless: true);
        d.player.killNum = 8;
        d.player.isDie = true;
        d.OnTimeOver(false);

        var panel = SettlePanel.My;
        Assert.True(panel.bestRow!.ActiveSelf);
        Assert.Equal("8 kills, 3:20  New best!", panel.bestRun!.Text);
    }

    [Theory]
    // A first run has nothing to beat: only a kill makes it a record.
    [InlineData(0, 0, 0, 0, 1f, false)]
    [InlineData(0, 0, 0, 0, 120f, false)]
    [InlineData(0, 0, 0, 1, 1f, true)]
    // Later runs beat the best kills or the best time, whole seconds.
    [InlineData(3, 5, 200, 6, 10f, true)]
    [InlineData(3, 5, 200, 0, 201f, true)]
    [InlineData(3, 5, 200, 5, 200.9f, false)]
    [InlineData(1, 0, 1, 0, 2f, true)]
    public void New_best_needs_an_earlier_run_to_beat_or_a_kill(int runsBefore, int bestKills, int bestSeconds, int kills, float seconds, bool newBest)
    {
        // The profile must be the one from before this run, or the run would be compared with
        // itself. 200.9 seconds count as 200, which only equals the best and so is no record.
        var before = new PlayerProfile { endlessBattles = runsBefore, bestEndlessKills = bestKills, bestEndlessSeconds = bestSeconds };
        Assert.Equal(newBest, SettlePanel.IsNewBest(before, kills, seconds));
    }

    [Fact]
    public void A_first_endless_run_without_a_kill_shows_the_best_row_without_cheering()
    {
        var d = Fight(endless: true);
        // 1.2 seconds become the best time, 0:01, simply because there was none before; with no
        // kill that is shown but not called a new best.
        Runner.RunFor(1.2f);
        d.player.isDie = true;
        d.OnTimeOver(false);

        var panel = SettlePanel.My;
        Assert.True(panel.bestRow!.ActiveSelf);
        Assert.DoesNotContain("New best", panel.bestRun!.Text);
        Assert.StartsWith("0 kills, 0:01", panel.bestRun.Text);
    }

    [Theory]
    // With the shipped table: level 2 starts at 30, level 3 at 70; a battle gives 10.
    [InlineData(0, "Lv 1 (10/30)")]
    [InlineData(25, "Level up! Lv 2")]
    [InlineData(40, "Lv 2 (20/40)")]
    public void The_experience_line_is_followed_by_the_players_level_after_the_battle(int experienceBefore, string text)
    {
        // The battle's 10 is added to what was saved. 25 becomes 35 and crosses 30, so the line
        // announces level 2. 40 becomes 50, which is 20 of the 40 between 30 and 70.
        WriteSave(ProfileManager.ProfileFile, "{\"experience\":" + experienceBefore + "}");
        var d = Fight();
        d.OnTimeOver(true);
        // The texts are read only once the heading has finished dropping, with a little time to
        // spare.
        Runner.RunFor(KnifeManager.HeadingDropSeconds + 0.1f);
        Assert.Equal("10", d.CoinText.Text);
        Assert.Equal(text, SettlePanel.My.playerLevel!.Text);
    }

    /// <summary>
    /// Seconds are cut, not rounded, so 59.9 stays at 0:59 instead of reading 1:00. 725 is 12 × 60
    /// + 5.
    /// </summary>
    [Theory]
    [InlineData("0:00", 0f)]
    [InlineData("0:59", 59.9f)]
    [InlineData("1:00", 60f)]
    [InlineData("12:05", 725f)]
    public void Times_read_as_minutes_and_whole_seconds(string text, float seconds) => Assert.Equal(text, SettlePanel.Clock(seconds));

    /// <summary>
    /// 11 and 12 take "th" although they end in 1 and 2, while 21 goes back to "st", so the last
    /// digit alone does not decide.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(21, "21st")]
    public void Places_read_as_ordinals(int n, string text) => Assert.Equal(text, SettlePanel.Ordinal(n));
}
