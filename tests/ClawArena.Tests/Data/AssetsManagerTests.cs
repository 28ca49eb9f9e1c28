/*
 * Checks how stamina comes back with time, while the game is closed and while it runs, and how a
 * change of fish is saved. Most tests go through StartRun, which boots with a prepared record and
 * then calls StaminaResume, the step that pays out the time since the saved mark. After that they
 * move two things by hand: Clock, from which the marks are taken, and Runner, which drives the
 * timer. Results are read both from the live record and from SavedPlayer, so a change that is not
 * written out is caught as well.
 */
using Brawlkit.Engine;
using ClawArena.Data;
using ClawArena.Framework;

namespace ClawArena.Tests.Data;

public class AssetsManagerTests : DataTest
{
    // Read from the test clock, which exists before the world does (a theory case may be the first to run).
    private long Now => new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds();

    /// <summary>
    /// Reads the clock at each call, so the same argument gives a later mark after Clock.Advance. A
    /// negative argument gives a mark in the future.
    /// </summary>
    private long MinutesAgo(double minutes) => (long)(new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds() - minutes * 60);

    /// <summary>The start-up of a run: a store with this record, then the refill for the time the game was closed.</summary>
    private PlayerAttribute StartRun(int stamina, long mark)
    {
        // The stamina and the mark must be in the record before StaminaResume runs, since it works
        // out the refill from both.
        var record = BootWithPlayer(p => { p.stanimaCount = stamina; p.lastAddStaminaTime = mark; });
        AssetsManager.My.StaminaResume();
        return record;
    }

    private AssetsManager Assets => AssetsManager.My;

    private bool TimerOn => Assets.IsTimerRunning(AssetsManager.ResumeTimer);

    [Fact]
    public void A_first_run_at_full_stamina_only_sets_the_clock()
    {
        var record = StartRun(30, 0);
        Assert.Equal(30, record.stanimaCount);
        Assert.Equal(Now, SavedPlayer().lastAddStaminaTime);
        Assert.False(TimerOn);
        Assert.Equal(["初次登陆"], Log.Lines);
    }

    [Fact]
    public void A_first_run_below_the_limit_starts_the_timer_and_the_first_point_comes_ten_minutes_later()
    {
        // A mark of 0 is not taken as a time in 1970. Such a gap would fill stamina to 30, yet the
        // record stays at 10 and the mark becomes now.
        var record = StartRun(10, 0);
        Assert.Equal(Now, record.lastAddStaminaTime);
        Assert.True(TimerOn);
        Assert.Equal(["start stamina resume", "初次登陆"], Log.Lines);

        Runner.RunFor(599.9f);
        Assert.Equal(10, record.stanimaCount);
        // Clock is moved to the tenth minute before the runner passes 600 seconds, so the mark
        // saved with the point can be compared with Now.
        Clock.Advance(TimeSpan.FromSeconds(600));
        Runner.RunFor(0.2f);
        Assert.Equal(11, record.stanimaCount);
        Assert.Equal(Now, SavedPlayer().lastAddStaminaTime);
        Assert.Contains("auto add 1 stamina", Log.Lines);
    }

    [Fact]
    public void Thirty_five_minutes_closed_give_three_points_and_the_five_minutes_over_still_count()
    {
        var record = StartRun(25, MinutesAgo(35));
        Assert.Equal(28, record.stanimaCount);
        // 2100 seconds hold three whole periods of 600, so the mark moves on by 1800 and the
        // remaining 300 stay to the player's credit.
        Assert.Equal(MinutesAgo(5), SavedPlayer().lastAddStaminaTime);
        Assert.Equal(Now, Assets.currentTimeStamp);
        Assert.True(TimerOn);
        Assert.Equal(["start stamina resume", "根据增长体力的时间戳来增长体力，+3点体力"], Log.Lines);

        // The next point is due ten minutes after the mark, five minutes from now.
        Runner.RunFor(299.9f);
        Assert.Equal(28, record.stanimaCount);
        Runner.RunFor(0.2f);
        Assert.Equal(29, record.stanimaCount);
    }

    /// <summary>
    /// 359 seconds earn nothing and leave the mark alone. 1199 seconds earn one point and leave
    /// 599, one second short of the next.
    /// </summary>
    [Theory]
    [InlineData(359, 20, 359)]
    [InlineData(600, 21, 0)]
    [InlineData(1199, 21, 599)]
    [InlineData(2100, 23, 300)]
    public void The_mark_moves_on_by_the_whole_periods_earned(int secondsClosed, int stamina, int secondsLeftOver)
    {
        var record = StartRun(20, Now - secondsClosed);
        Assert.Equal(stamina, record.stanimaCount);
        Assert.Equal(Now - secondsLeftOver, SavedPlayer().lastAddStaminaTime);
    }

    [Fact]
    public void Opening_the_game_more_often_than_once_a_period_still_refills_while_it_is_closed()
    {
        StartRun(20, MinutesAgo(0));
        // The starts see 4, 8 and 12 minutes since the mark. The first two earn nothing and must
        // not move it, or no start would ever reach ten minutes; the third pays one point and
        // leaves two minutes over.
        for (int i = 0; i < 3; i++)
        {
            World.Quit();
            Clock.Advance(TimeSpan.FromMinutes(4));
            BootAndLoad();
        }
        Assert.Equal(21, JsonRead.My.playerAttribute.stanimaCount);
        Assert.Equal(MinutesAgo(2), SavedPlayer().lastAddStaminaTime);
    }

    [Fact]
    public void Two_hours_closed_fill_exactly_to_the_limit_with_no_timer()
    {
        // Two hours are twelve periods, which would make 37; the refill is cut at 30.
        var record = StartRun(25, MinutesAgo(120));
        Assert.Equal(30, record.stanimaCount);
        Assert.Equal(30, SavedPlayer().stanimaCount);
        Assert.False(TimerOn);
        Assert.False(Assets.isAutoResume);
    }

    [Fact]
    public void At_full_stamina_the_start_only_moves_the_clock()
    {
        var record = StartRun(30, MinutesAgo(300));
        Assert.Equal(30, record.stanimaCount);
        Assert.Equal(Now, record.lastAddStaminaTime);
        Assert.Equal(["体力已满，无需增长"], Log.Lines);
    }

    [Theory]
    [InlineData(5, 29)]
    [InlineData(10, 30)]
    public void A_point_spent_at_full_stamina_refills_one_period_after_the_spend(int minutesClosed, int stamina)
    {
        StartRun(30, MinutesAgo(600));
        // The twenty minutes spent at full stamina must not count. The spend moves the mark to
        // now, so five minutes later there are still 29 points and the 30th comes after ten.
        Clock.Advance(TimeSpan.FromMinutes(20));
        Assets.StaminaOperator(-ConfigureUtil.normalBattleStaminaConsume);
        Assert.Equal((29, Now), (SavedPlayer().stanimaCount, SavedPlayer().lastAddStaminaTime));
        Assert.True(TimerOn);

        // The game is closed at once and opened again a little later.
        World.Quit();
        Clock.Advance(TimeSpan.FromMinutes(minutesClosed));
        var data = BootAndLoad();

        Assert.Equal(stamina, data.playerAttribute.stanimaCount);
    }

    [Fact]
    public void A_spend_below_the_limit_leaves_the_refill_clock_where_it_was()
    {
        StartRun(25, MinutesAgo(3));
        long mark = SavedPlayer().lastAddStaminaTime;
        Clock.Advance(TimeSpan.FromMinutes(2));
        // Moving the mark here would throw away the five minutes already waited and put off the
        // next point.
        Assets.StaminaOperator(-1);
        Assert.Equal((24, mark), (SavedPlayer().stanimaCount, SavedPlayer().lastAddStaminaTime));
    }

    [Fact]
    public void A_tick_at_29_fills_up_and_stops_the_timer()
    {
        var record = StartRun(29, MinutesAgo(1));
        Assert.True(TimerOn);
        Runner.RunFor(600.1f);
        Assert.Equal(30, record.stanimaCount);
        Assert.False(TimerOn);
        Assert.False(Assets.isAutoResume);
        Assert.Equal("体力已达存储上限，停止自增", Log.Lines[^1]);
        // Two more periods pass to show that the stopped timer adds nothing above the limit.
        Runner.RunFor(1200f);
        Assert.Equal(30, record.stanimaCount);
    }

    [Fact]
    public void An_advert_at_28_lifts_stamina_above_the_limit_and_stops_the_timer()
    {
        var record = StartRun(28, MinutesAgo(2));
        // The limit holds for the refill only: the five points of an advert are added in full, 28
        // to 33.
        Assets.StaminaOperator(ConfigureUtil.getStaminaByAds);
        Assert.Equal(33, record.stanimaCount);
        Assert.Equal(33, SavedPlayer().stanimaCount);
        Assert.False(TimerOn);
    }

    [Fact]
    public void A_clock_set_back_gives_nothing_and_takes_nothing()
    {
        // The mark lies three hours ahead of the clock. It is pulled back to now; if it stayed,
        // the refill would have to wait for the clock to catch up.
        var record = StartRun(12, MinutesAgo(-180));
        Assert.Equal(12, record.stanimaCount);
        Assert.Equal(Now, SavedPlayer().lastAddStaminaTime);
        Assert.True(TimerOn);
    }

    [Fact]
    public void The_refill_keeps_running_when_the_scene_changes()
    {
        var record = StartRun(20, MinutesAgo(1));
        World.Scenes.Register("Battlefield", () => new Node("battle"));
        World.Scenes.LoadNow("Battlefield");
        Runner.RunFor(600.1f);
        Assert.Equal(21, record.stanimaCount);
    }

    [Fact]
    public void A_stamina_raised_behind_the_timer_s_back_does_not_stop_the_refill_for_good()
    {
        var record = StartRun(29, MinutesAgo(1));
        // Set directly on the record, so the timer is still running when stamina is full. The next
        // tick finds nothing to add and stops it.
        record.stanimaCount = 30;
        Runner.RunFor(600.1f);
        Assert.False(TimerOn);

        // This spend must start a new timer; if the stopped one still passed for running, stamina
        // would stay at 29.
        Assets.StaminaOperator(-1);

        Assert.True(TimerOn);
        Runner.RunFor(600.1f);
        Assert.Equal(30, record.stanimaCount);
    }

    [Theory]
    [InlineData("Main", 1)]
    [InlineData("Battlefield", 0)]
    public void Fish_are_saved_at_once_and_the_lobby_counters_refresh_only_in_the_lobby(string scene, int refreshes)
    {
        int calls = 0;
        AssetsManager.MainPanelRefresh = () => calls++;
        try
        {
            var record = BootWithPlayer(p => p.coinCount = 40);
            // The scene is an empty one, so only its name can decide whether the counters refresh.
            World.Scenes.Register(scene, () => { });
            World.Scenes.LoadNow(scene);

            Assets.FishOperator(-15);

            Assert.Equal(25, record.coinCount);
            Assert.Equal(25, SavedPlayer().coinCount);
            Assert.Equal(refreshes, calls);
        }
        finally
        {
            // The callback is static and would otherwise stay set for the tests that run after
            // this one.
            AssetsManager.MainPanelRefresh = null;
        }
    }
}
