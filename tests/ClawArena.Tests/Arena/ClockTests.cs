/*
 * Tests the countdown of a battle and what hangs on it: the label, the end of the fight, the
 * shrinking arena, the batches of knives and the badge for the last seconds. Each scene test opens
 * a battle without robots, may set MaxTime to start near the moment of interest, and then calls
 * BeginFight. That order matters, because BeginFight already brings the first tick. From there
 * Runner moves game time on until the clock reads a given second.
 */
using ClawArena.Arena;
using ClawArena.Battle;
using ClawArena.Scenes;
using ClawArena.Tests.Battle;

namespace ClawArena.Tests.Arena;

/// <summary>The battle clock in the real battle scene.</summary>
public class ClockTests : BattlefieldTest
{
    // Alone in the arena the player cannot be killed, so only the clock can end these battles.
    private void OpenAlone() => OpenBattle(robots: 0);

    /// <summary>
    /// Minutes are not turned into hours, so 3600 reads "60 : 0", and anything below zero reads the
    /// same as zero.
    /// </summary>
    [Theory]
    [InlineData(180, "3 : 0")]
    [InlineData(179, "2 : 59")]
    [InlineData(65, "1 : 5")]
    [InlineData(60, "1 : 0")]
    [InlineData(5, "0 : 5")]
    [InlineData(0, "0 : 0")]
    [InlineData(-1, "0 : 0")]
    [InlineData(-65, "0 : 0")]
    [InlineData(3600, "60 : 0")]
    public void The_label_shows_whole_minutes_and_seconds_without_leading_zeros(int seconds, string text)
        => Assert.Equal(text, MapTimeManager.Format(seconds));

    [Fact]
    public void The_first_tick_is_immediate_and_time_is_over_one_second_after_the_label_reads_zero()
    {
        OpenAlone();
        var d = Director;
        var clock = MapTimeManager.My;
        Assert.Equal(180, clock.MaxTime);
        Assert.Equal("3 : 0", clock.Time.Text);
        // The first tick does not wait a second: 180 becomes 179 as soon as the fight begins.
        BeginFight();
        Assert.Equal("2 : 59", clock.Time.Text);

        Assert.True(Runner.RunUntil(() => clock.Time.Text == "0 : 0", 180f));
        double zero = World.Time.TimeAsDouble;
        // The fight must still be on 0.95 s after the label reads zero and be over at 1.05 s. Zero
        // on the label is thus not yet the end; the tick after it is.
        Runner.RunFor(0.95f);
        Assert.True(d.isStart);
        Runner.RunFor(0.1f);
        Assert.False(d.isStart);
        Assert.True(d.Panel_settleAccount.ActiveSelf);
        Assert.Equal("0 : 0", clock.Time.Text);
        Assert.False(clock.IsTimerRunning(MapTimeManager.TickTimer));
        // The upper limit leaves room for the frames in which the change is noticed.
        Assert.InRange(World.Time.TimeAsDouble - zero, 1.0, 1.06);
    }

    [Fact]
    public void Forty_seconds_before_the_end_the_arenas_warning_flash_stops()
    {
        OpenAlone();
        var clock = MapTimeManager.My;
        var map = MapManager.My;
        clock.MaxTime = 45;
        BeginFight();
        // The shrink is started by hand because a clock set to 45 is already past the minute mark
        // at which the scene would start it.
        map.Shrinkageing();
        Assert.True(Runner.RunUntil(() => clock.MaxTime == 41, 5f));
        Step(1);
        Assert.True(map.IsTimerRunning(MapManager.FlashTimer));
        Assert.True(Runner.RunUntil(() => clock.MaxTime == 40, 2f));
        Assert.False(map.IsTimerRunning(MapManager.FlashTimer));
        // The walls themselves go on moving to the end of their shrink.
        Assert.True(map.StartShrinkageing);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(-65)]
    public void A_clock_at_or_below_zero_is_time_over_at_its_first_tick(int seconds)
    {
        OpenAlone();
        var d = Director;
        var clock = MapTimeManager.My;
        // Set before the fight begins, so that the very first tick finds no time left. No time is
        // run afterwards: the result panel must be open straight away.
        clock.MaxTime = seconds;
        BeginFight();

        Assert.True(d.Panel_settleAccount.ActiveSelf);
        Assert.False(clock.IsTimerRunning(MapTimeManager.TickTimer));
        Assert.DoesNotContain("-", clock.Time.Text);
    }

    [Fact]
    public void The_scene_shrinks_the_arena_once_when_a_minute_is_left()
    {
        OpenAlone();
        var clock = MapTimeManager.My;
        clock.MaxTime = 63;
        BeginFight();
        Assert.True(Runner.RunUntil(() => clock.MaxTime == 60, 4f));
        // The clock reaches 60 one frame before the scene reacts to it, hence the single step
        // between the two checks.
        Assert.False(MapManager.My.StartShrinkageing);
        Step(1);
        Assert.True(MapManager.My.StartShrinkageing);
        // Eleven seconds are enough for the shrink to finish; the top wall then stands at 85 % of
        // its starting distance.
        Runner.RunFor(11f);
        Assert.False(MapManager.My.StartShrinkageing);
        Assert.Equal(BattlefieldScene.Wall * 0.85f, MapManager.My.border_Top.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Counts the KnifeSign components in the whole world. Some may exist before the first batch,
    /// so the tests compare with an earlier count.
    /// </summary>
    private int Knives()
    {
        var all = new List<KnifeSign>();
        World.FindAll(all);
        return all.Count;
    }

    [Fact]
    public void Batches_start_when_160_s_remain_stop_at_40_and_the_badge_counts_the_last_five_seconds()
    {
        OpenAlone();
        var d = Director;
        var clock = MapTimeManager.My;
        BeginFight();
        int before = Knives();
        Assert.True(Runner.RunUntil(() => clock.MaxTime == 161, 30f));
        Assert.Equal(before, Knives());
        Assert.True(Runner.RunUntil(() => clock.MaxTime == 160, 2f));
        // Twelve frames give the batch time to appear in full before its ten knives are counted.
        Step(12);
        Assert.Equal(before + 10, Knives());
        Assert.True(Runner.RunUntil(() => clock.MaxTime == 139, 30f));
        // A second batch of ten has arrived by the time 139 s remain.
        Assert.Equal(before + 20, Knives());

        Assert.True(Runner.RunUntil(() => clock.MaxTime == 39, 120f));
        // Lets a batch begun at the limit finish, so that the count taken next is final and must
        // hold until 5 s remain.
        Step(12);
        int afterStop = Knives();
        Assert.True(Runner.RunUntil(() => clock.MaxTime == 5, 40f));
        Assert.Equal(afterStop, Knives());

        // The seconds left serve directly as the index into CountDown, so picture 5 shows at 5 and
        // picture 1 at 1.
        for (int m = 5; m >= 1; m--)
        {
            Assert.True(Runner.RunUntil(() => clock.MaxTime == m, 2f));
            Step(1);
            Assert.True(d.OnOver5Time.Node.ActiveSelf, $"no badge at {m}");
            Assert.Same(d.CountDown[m], d.OnOver5Time.Picture);
        }
        // The badge for the last second must be gone within that second.
        Runner.RunFor(0.95f);
        Assert.False(d.OnOver5Time.Node.ActiveSelf);
    }
}
