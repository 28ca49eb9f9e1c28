/*
 * Checks the timing of named timers, of routines and of file fetches against the world's fixed
 * steps. Tests start timers or routines on an empty Host component, advance the world with Step or
 * Runner.RunFor, and compare what was recorded. StartTimer takes a name, an action, a delay and an
 * optional repeat period, all counted in world time. Sixty steps make one second here, so a single
 * step covers about 0.017 s and several short timers can fall due within it.
 */
using System.Collections;

namespace Brawlkit.Engine.Tests.Core;

public class TimerAndRoutineTests : EngineTest
{
    private sealed class Host : Component { }

    [Fact]
    public void Timers_fire_in_the_order_of_their_moments_and_cancel_by_name()
    {
        var h = new Node().AddComponent<Host>();
        var fired = new List<string>();
        h.StartTimer("late", () => fired.Add("late"), 0.3f);
        h.StartTimer("early", () => fired.Add("early"), 0.1f);
        h.StartTimer("gone", () => fired.Add("gone"), 0.2f);
        h.CancelTimer("gone");
        // Thirty steps are half a second, which is past the longest delay of 0.3 s.
        Step(30);
        Assert.Equal(["early", "late"], fired);
    }

    [Fact]
    public void Many_timers_fire_by_moment_then_by_start_and_cancelled_ones_never()
    {
        var h = new Node().AddComponent<Host>();
        var rng = new Random(8);
        var fired = new List<int>();
        var expected = new List<(float delay, int index)>();
        for (int i = 0; i < 200; i++)
        {
            // Few distinct moments, so many timers share one and their starts decide.
            float delay = rng.Next(12) * 0.07f;
            int index = i;
            h.StartTimer("t" + i, () => fired.Add(index), delay);
            // Leaves out the indices 3, 10, 17 and so on, the same ones the loop below cancels.
            if (i % 7 != 3) expected.Add((delay, i));
        }
        for (int i = 3; i < 200; i += 7) h.CancelTimer("t" + i);
        // The longest delay is 11 * 0.07 = 0.77 s, so every timer still running has fired by then.
        Runner.RunFor(1.5f);
        Assert.Equal(expected.OrderBy(e => e.delay).ThenBy(e => e.index).Select(e => e.index), fired);
        // Fired one-shot timers and cancelled ones must both be gone from the world's count.
        Assert.Equal(0, World.Timers.Count);
    }

    [Fact]
    public void A_timer_cancelled_by_an_earlier_one_due_in_the_same_step_does_not_fire()
    {
        var h = new Node().AddComponent<Host>();
        var fired = new List<string>();
        bool laterSeenRunning = false;
        // All three fall due within one step. "first" is started last but has the earlier moment,
        // so it runs before the others and can cancel one.
        h.StartTimer("later", () => fired.Add("later"), 0.01f);
        h.StartTimer("gone", () => fired.Add("gone"), 0.01f);
        h.StartTimer("first", () =>
        {
            fired.Add("first");
            laterSeenRunning = h.IsTimerRunning("later");
            h.CancelTimer("gone");
        }, 0.005f);
        Step();
        Assert.Equal(["first", "later"], fired);
        // A timer that is due in this step but has not had its turn still counts as running.
        Assert.True(laterSeenRunning);
    }

    [Theory]
    [InlineData(0.25f, 10f, 40)]
    [InlineData(0.2f, 1f, 5)]
    [InlineData(0.5f, 3f, 6)]
    public void Repeating_timers_carry_the_remainder_and_lose_no_ticks(float period, float seconds, int expected)
    {
        var h = new Node().AddComponent<Host>();
        int n = 0;
        h.StartTimer("tick", () => n++, period, period);
        Runner.RunFor(seconds);
        // The last tick falls right at the end of the run, as in 10 / 0.25 = 40, so a small
        // rounding loss at each repeat would drop one.
        Assert.Equal(expected, n);
    }

    [Theory]
    [InlineData(2f, 3f)]
    [InlineData(6f, 9f)]
    [InlineData(16f, 9f)]
    public void The_time_left_of_a_repeating_timer_counts_down_to_each_tick(float after, float left)
    {
        var h = new Node().AddComponent<Host>();
        // Ticks fall at 5, 15 and 25 s. After 2 s the next is 3 s away, after 6 s it is 15 - 6 =
        // 9, and after 16 s it is 25 - 16 = 9.
        h.StartTimer("tick", () => { }, 5f, 10f);
        Runner.RunFor(after);
        Assert.InRange(h.TimerSecondsLeft("tick"), left - 0.02, left + 0.02);
    }

    [Fact]
    public void A_timer_not_running_has_no_time_left()
    {
        var h = new Node().AddComponent<Host>();
        // A negative value means not running. The three checks cover a name never started, a
        // one-shot that has fired and a repeating timer that was cancelled.
        Assert.True(h.TimerSecondsLeft("tick") < 0);
        h.StartTimer("tick", () => { }, 1f);
        Runner.RunFor(1.1f);
        Assert.True(h.TimerSecondsLeft("tick") < 0);
        h.StartTimer("tick", () => { }, 1f, 1f);
        h.CancelTimer("tick");
        Assert.True(h.TimerSecondsLeft("tick") < 0);
    }

    [Fact]
    public void A_timer_with_no_delay_fires_in_the_step_it_was_started()
    {
        var h = new Node().AddComponent<Host>();
        int n = 0;
        h.StartTimer("now", () => n++, 0f, 1f);
        Step();
        Assert.Equal(1, n);
        Runner.RunFor(1f);
        Assert.Equal(2, n);
    }

    [Fact]
    public void Timers_are_gone_with_their_component_and_keep_running_while_it_is_inactive()
    {
        var h = new Node().AddComponent<Host>();
        int n = 0;
        h.StartTimer("tick", () => n++, 0.1f, 0.1f);
        h.Node.SetActive(false);
        Runner.RunFor(0.5f);
        // Five ticks of 0.1 s in 0.5 s, all while the node was inactive; unlike routines, timers
        // do not stop with it.
        Assert.Equal(5, n);
        h.Node.Destroy();
        Runner.RunFor(0.5f);
        Assert.Equal(5, n);
        Assert.Equal(0, World.Timers.Count);
    }

    [Fact]
    public void Routines_run_their_first_step_at_once_and_wait_seconds_frames_and_requests()
    {
        var h = new Node().AddComponent<Host>();
        var log = new List<string>();
        var request = new Flag();
        IEnumerator Body()
        {
            log.Add("first");
            yield return null;
            log.Add("frame");
            yield return new WaitForSeconds(1f);
            log.Add("second");
            yield return request;
            log.Add("request");
        }
        // StartRoutine runs the body up to its first yield before it returns, so "first" is logged
        // without a step.
        var r = h.StartRoutine(Body());
        Assert.Equal(["first"], log);
        Step();
        Assert.Equal(["first", "frame"], log);
        // The wait began in the step that logged "frame". 59 steps fall one short of its second,
        // and the next one completes it.
        Step(59);
        Assert.Equal(2, log.Count);
        Step();
        Assert.Equal("second", log[^1]);
        // An unfinished request holds the routine for as many steps as it takes; setting IsDone is
        // noticed in the next step.
        Step(10);
        Assert.Equal(3, log.Count);
        request.IsDone = true;
        Step();
        Assert.Equal("request", log[^1]);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_routine_started_during_a_step_never_resumes_within_that_step()
    {
        var h = new Node().AddComponent<Host>();
        int count = 0;
        IEnumerator Ten()
        {
            for (int i = 0; i < 10; i++) { count++; yield return null; }
        }
        h.StartTimer("batch", () => h.StartRoutine(Ten()), 0f);
        Step();
        // The one count is from StartRoutine itself. A resume later in the same step would make it
        // 2.
        Assert.Equal(1, count);
        Step(4);
        Assert.Equal(5, count);
        Step(10);
        // The body ends after ten rounds, so the spare steps add nothing.
        Assert.Equal(10, count);
    }

    [Fact]
    public void Routines_stop_when_their_node_becomes_inactive()
    {
        var h = new Node().AddComponent<Host>();
        int count = 0;
        IEnumerator Forever() { while (true) { count++; yield return null; } }
        h.StartRoutine(Forever());
        Step(3);
        h.Node.SetActive(false);
        Step(3);
        h.Node.SetActive(true);
        Step(3);
        // One run at the start and three resumes. Going inactive ended the routine for good, as
        // the last three steps with the node active again add nothing.
        Assert.Equal(4, count);
    }

    [Fact]
    public void Time_scale_zero_freezes_timers()
    {
        var h = new Node().AddComponent<Host>();
        int n = 0;
        h.StartTimer("t", () => n++, 0.5f);
        World.Time.TimeScale = 0f;
        Runner.RunFor(2f);
        Assert.Equal(0, n);
        World.Time.TimeScale = 1f;
        // The two seconds at scale zero took nothing off the delay, so the whole 0.5 s still has
        // to pass.
        Runner.RunFor(0.5f);
        Assert.Equal(1, n);
    }

    /// <summary>
    /// A request finished by hand, so the test decides in which step the waiting routine goes on.
    /// </summary>
    private sealed class Flag : IWaitRequest { public bool IsDone { get; set; } }
}

/// <summary>
/// Fetches are started both between steps and from a timer inside a step, since the two must not
/// complete at the same point of the step.
/// </summary>
public class FetchTests : EngineTest
{
    private sealed class Host : Component { }

    [Fact]
    public void A_fetch_completes_on_the_step_after_the_one_it_was_started_in_never_at_once()
    {
        var path = Path.Combine(TempDir, "a.txt");
        File.WriteAllText(path, "hello");
        var between = World.Storage.Fetch("file://" + path);
        Assert.False(between.IsDone);
        Step();
        Assert.True(between.IsDone);
        Assert.Equal("hello", between.Text);

        var h = new Node().AddComponent<Host>();
        Services.FetchRequest? during = null;
        h.StartTimer("f", () => during = World.Storage.Fetch(path), 0f);
        Step();
        // Started within the step that just ended, the fetch has to wait for the following one.
        Assert.False(during!.IsDone);
        Step();
        Assert.True(during.IsDone);
    }

    [Fact]
    public void A_failed_fetch_completes_with_empty_text()
    {
        var r = World.Storage.Fetch("file://" + Path.Combine(TempDir, "missing.json"));
        Step();
        Assert.True(r.IsDone);
        // A failure also sets IsDone, so a caller waiting on it is released and tells the cases
        // apart by Error, not by the text.
        Assert.Equal("", r.Text);
        Assert.NotNull(r.Error);
    }
}
