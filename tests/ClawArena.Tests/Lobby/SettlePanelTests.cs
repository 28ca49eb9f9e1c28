/*
 * Drives the result panel through SettlePanel.My in a battle opened by OpenBattle, which must come
 * first because the tests read the panel from that scene. ShowSettlePanel and ShowInfiniteSettle
 * fill in the tint, words and award, which are read straight back from winImage, winWords and
 * winAward. The spin of catPads is checked over stepped frames, and Confirm is checked both for
 * pausing that spin and for loading the Main scene.
 */
using Brawlkit.Engine;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Lobby;
using ClawArena.Tests.Battle;

namespace ClawArena.Tests.Lobby;

/// <summary>The result panel of the real battle scene.</summary>
public class SettlePanelTests : BattlefieldTest
{
    [Theory]
    [InlineData(1, true, "Great!")]
    [InlineData(0, true, "Great!")]
    [InlineData(2, false, "Lose!")]
    [InlineData(4, false, "Lose!")]
    public void A_level_result_below_rank_2_is_gold_great_and_the_pass_award_and_otherwise_grey_lose_and_the_fail_award(
        int rank, bool gold, string words)
    {
        OpenBattle(level: 3);
        var panel = SettlePanel.My;
        panel.ShowSettlePanel(rank);
        Assert.Equal(gold ? SettlePanel.VictoryTint : SettlePanel.DefeatTint, panel.winImage.Color);
        Assert.Equal(words, panel.winWords.Text);
        var level = Data.currentLevel;
        Assert.Equal(3, level.levelID);
        Assert.Equal((gold ? level.passAward : level.failAward).ToString(), panel.winAward.Text);
    }

    /// <summary>
    /// The award is 1 + kills / 5 in whole numbers: 14 kills give 1 + 2 = 3 and 15 give 1 + 3 = 4.
    /// Gold begins at 5 kills, so the cases 4 and 5 pin that edge.
    /// </summary>
    [Theory]
    [InlineData(0, false, "1")]
    [InlineData(4, false, "1")]
    [InlineData(5, true, "2")]
    [InlineData(9, true, "2")]
    [InlineData(14, true, "3")]
    [InlineData(15, true, "4")]
    public void An_endless_result_keeps_going_and_pays_one_fish_and_one_more_per_five_kills(int kills, bool gold, string award)
    {
        OpenBattle(endless: true);
        var panel = SettlePanel.My;
        panel.ShowInfiniteSettle(kills);
        Assert.Equal(gold ? SettlePanel.VictoryTint : SettlePanel.DefeatTint, panel.winImage.Color);
        Assert.Equal("Keep going!", panel.winWords.Text);
        Assert.Equal(award, panel.winAward.Text);
    }

    [Fact]
    public void The_panel_shows_the_players_cat_and_claw_and_spins_the_claws_a_turn_every_four_seconds_without_pausing()
    {
        OpenBattle();
        var panel = SettlePanel.My;
        panel.ShowSettlePanel(1);
        Assert.Same(GameArt.Cat(Data.currentCat), panel.cat.GetComponent<Image>()!.Picture);
        Assert.Same(GameArt.Claw(Data.currentPad), panel.catPads.GetChild(0).GetComponent<Image>()!.Picture);
        Assert.Contains("not pause", Log.Lines);

        // Quarter turns across the end of the first turn and into the second: always 90 degrees a second.
        float last = panel.catPads.LocalRotation;
        for (int quarter = 0; quarter < 6; quarter++)
        {
            Step(60);
            float now = panel.catPads.LocalRotation;
            // Wraps the difference into 0 to 360, since the angle may fall back at the end of a
            // turn: from 270 to 0 is -270, which becomes 90. A spin in the other direction would
            // give 270 and fail.
            float turned = ((now - last) % 360f + 360f) % 360f;
            Assert.Equal(90f, turned, 1f);
            last = now;
        }
    }

    [Fact]
    public void Confirm_pauses_the_spin_and_a_later_show_in_the_same_scene_resumes_it_instead_of_starting_another()
    {
        OpenBattle();
        var panel = SettlePanel.My;
        panel.ShowSettlePanel(1);
        Step(30);
        panel.Confirm();
        Assert.True(panel.pause);
        Assert.Equal(0, panel.catPads.CountPlayingTweens());

        Log.Clear();
        panel.ShowSettlePanel(1);
        // The check wants a whole log line, so the "not pause" written by a first show would not
        // satisfy it.
        Assert.Contains("pause", Log.Lines);
        Assert.Equal(1, panel.catPads.CountPlayingTweens());
    }

    [Fact]
    public void Confirm_goes_back_to_the_lobby()
    {
        OpenBattle();
        World.Scenes.Register("Main", () => new Node("Lobby"));
        SettlePanel.My.Confirm();
        Step(1);
        Assert.Equal("Main", World.Scenes.ActiveSceneName);
    }
}
