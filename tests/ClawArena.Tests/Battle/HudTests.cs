/*
 * Tests the battle's on-screen signs by calling the director's display methods directly, without
 * playing out real kills. OpenBattle supplies the real scene; each test sets the fighter's
 * position, name or kill count first, because the display reads them at the call. Fades are then
 * followed in steps, 60 to the second, with one step to spare where something must have ended.
 */
using System.Numerics;
using Brawlkit.Engine.UI;
using ClawArena.Battle;

namespace ClawArena.Tests.Battle;

/// <summary>The minimap, the combo and kill banners and the death burst, in the real battle scene.</summary>
public class HudTests : BattlefieldTest
{
    /// <summary>
    /// Robots count from 1, as the player holds index 0; the same index finds a fighter's marker in
    /// mapPos.
    /// </summary>
    private UserKnifeManager Robot(int n) => Director.allUserKnifeManagers[n];

    [Theory]
    [InlineData(3.5f, -2f)]
    [InlineData(-19f, 19f)]
    [InlineData(0f, 0f)]
    public void A_fighter_shows_on_the_minimap_at_twice_its_arena_position(float x, float y)
    {
        var d = OpenBattle();
        // The marker moves only when UpadteUserPos is called, so the position has to be set first.
        // For example, (3.5, -2) gives a marker at (7, -4).
        Robot(4).Node.LocalPosition = new Vector3(x, y, 0);
        d.UpadteUserPos(Robot(4));
        Assert.Equal(new Vector3(2 * x, 2 * y, 0), d.mapPos[4].Node.LocalPosition);
    }

    [Fact]
    public void A_hidden_marker_keeps_its_last_place_and_shows_again_on_revive()
    {
        var d = OpenBattle();
        Robot(2).Node.LocalPosition = new Vector3(1, 2, 0);
        d.UpadteUserPos(Robot(2));
        d.SetMapPos(Robot(2), false);
        Assert.False(d.mapPos[2].Node.ActiveSelf);
        // No position update comes between hiding and showing, so the marker must still stand at
        // twice (1, 2), which is (2, 4).
        d.SetMapPos(Robot(2), true);
        Assert.True(d.mapPos[2].Node.ActiveSelf);
        Assert.Equal(new Vector3(2, 4, 0), d.mapPos[2].Node.LocalPosition);
    }

    /// <summary>
    /// Counts above nine keep the words for nine, and a count of 0 shows the banner with empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData(1, "一杀！")]
    [InlineData(2, "二杀！")]
    [InlineData(3, "三杀！")]
    [InlineData(4, "四杀！")]
    [InlineData(5, "五杀！")]
    [InlineData(6, "六杀！")]
    [InlineData(7, "七杀！")]
    [InlineData(8, "八杀！")]
    [InlineData(9, "九杀！")]
    [InlineData(10, "九杀！")]
    [InlineData(11, "九杀！")]
    [InlineData(40, "九杀！")]
    [InlineData(0, "")]
    public void The_combo_banner_names_the_players_kill_count_and_fades_over_a_second(int kills, string words)
    {
        var d = OpenBattle();
        d.player.killNum = kills;
        d.PlayComboEffect(d.player);
        Assert.True(d.comboImage.ActiveSelf);
        Assert.Equal(words, d.comboText.Text);
        Assert.Equal(1f, d.comboText.Color.A);

        Step(30);
        float half = d.comboText.Color.A;
        Assert.InRange(half, 0.05f, 0.95f);
        // The banner's picture fades with its words.
        Assert.Equal(half, d.comboImage.GetComponent<Image>()!.Color.A);
        // Makes 61 steps in all, one past the full second. The banner ends up transparent but its
        // node stays active, so ActiveSelf does not tell whether it can be seen.
        Step(31);
        Assert.Equal(0f, d.comboText.Color.A);
        Assert.True(d.comboImage.ActiveSelf);
        Assert.False(d.comboEffect.IsPlaying);
    }

    [Fact]
    public void A_robots_kill_stops_the_players_fading_combo_and_shows_no_word_of_its_own()
    {
        var d = OpenBattle();
        d.player.killNum = 2;
        d.PlayComboEffect(d.player);
        Step(20);
        // Taken in mid-fade. If the robot's kill only hid the banner and left the fade running,
        // this value would have dropped 20 steps later.
        float frozen = d.comboText.Color.A;

        d.PlayComboEffect(Robot(3));
        Assert.False(d.comboImage.ActiveSelf);
        Assert.False(d.comboEffect.IsPlaying);
        Step(20);
        Assert.Equal(frozen, d.comboText.Color.A);
        Assert.Equal("二杀！", d.comboText.Text);
    }

    [Fact]
    public void A_second_kill_between_robots_within_a_second_replaces_the_first_and_runs_its_own_second()
    {
        var d = OpenBattle();
        for (int i = 1; i <= 4; i++) Robot(i).userName = "Bot" + i;
        d.PlayKillEffect(Robot(1), Robot(2));
        Assert.True(d.killImage.ActiveSelf);
        Assert.Equal("Bot1击杀了Bot2", d.KillText.Text);
        Step(30);

        d.PlayKillEffect(Robot(3), Robot(4));
        Assert.Equal("Bot3击杀了Bot4", d.KillText.Text);
        Assert.Equal(1f, d.KillText.Color.A);
        // The first message would have ended here; the second keeps the banner up.
        Step(35);
        Assert.True(d.killImage.ActiveSelf);
        // The first message is 65 steps old before this and the second only 35; now the second
        // reaches 61 and the banner closes.
        Step(26);
        Assert.False(d.killImage.ActiveSelf);
    }

    [Fact]
    public void Kills_that_involve_the_player_are_not_announced_on_the_kill_banner()
    {
        var d = OpenBattle();
        d.PlayKillEffect(d.player, Robot(2));
        // Both directions are tried, with the player as killer and as victim, since either one
        // must keep the banner shut.
        d.PlayKillEffect(Robot(2), d.player);
        Assert.False(d.killImage.ActiveSelf);
        Assert.Equal("", d.KillText.Text);
    }

    [Fact]
    public void A_death_burst_appears_where_the_fighter_died_and_is_gone_a_second_later()
    {
        var d = OpenBattle();
        // Set by hand, so the test need not wait for the countdown.
        d.isStart = true;
        Robot(5).Node.LocalPosition = new Vector3(4, -3, 0);
        d.PlayerOnDieEffect(Robot(5));
        Step(1);
        var burst = World.FindNode("DeathBurst");
        Assert.NotNull(burst);
        Assert.Equal(new Vector3(4, -3, 0), burst!.Position);
        // With the step above this makes 61, just past the burst's one second.
        Step(60);
        Assert.Null(World.FindNode("DeathBurst"));
    }
}
