namespace ClawArena.Desktop.Tests;

public class FramePacerTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Waits for one frame the way the host does, on a clock that only moves when the pacer sleeps or spins:
    /// each sleep wakes <paramref name="oversleep"/> late, each spin costs <paramref name="spin"/>.
    /// </summary>
    private static (double Now, int Sleeps, double Spun) Wait(FramePacer pacer, double now, double oversleep = 0.0001, double spin = 0.00002)
    {
        int sleeps = 0;
        double spun = 0;
        while (true)
        {
            var action = pacer.Next(now, out double sleep);
            if (action == PaceAction.Draw) return (now, sleeps, spun);
            if (action == PaceAction.Sleep)
            {
                Assert.InRange(sleep, 1e-6, pacer.PollInterval);
                now += sleep + oversleep;
                sleeps++;
            }
            else
            {
                now += spin;
                spun += spin;
            }
            Assert.True(sleeps < 1000, "the wait never ended");
        }
    }

    [Fact]
    public void A_frame_that_drew_quickly_sleeps_most_of_its_slot_and_wakes_just_after_the_deadline()
    {
        var pacer = new FramePacer(Frame);
        double deadline = pacer.FrameDrawn(10.0);
        Assert.Equal(10.0 + Frame, deadline, 9);
        var (woke, sleeps, spun) = Wait(pacer, 10.002);
        Assert.InRange(woke - deadline, 0, 0.0002);
        // Slices no longer than the poll interval, and nearly all of the wait asleep.
        Assert.InRange(sleeps, 4, 5);
        Assert.True(spun < 0.0005, $"spun {spun * 1000:F2} ms");
    }

    [Fact]
    public void Input_is_polled_at_least_every_poll_interval_while_waiting()
    {
        var pacer = new FramePacer(1.0 / 30, pollInterval: 0.004);
        pacer.FrameDrawn(0);
        double now = 0;
        while (pacer.Next(now, out double sleep) != PaceAction.Draw)
        {
            Assert.True(sleep <= 0.004);
            now += Math.Max(sleep, 0.00002);
        }
    }

    [Fact]
    public void Frames_keep_to_the_rate_without_drift_when_sleeps_wake_late()
    {
        var pacer = new FramePacer(Frame);
        double now = 0;
        for (int i = 0; i < 600; i++)
        {
            now += 0.004; // drawing the frame
            pacer.FrameDrawn(now);
            (now, _, _) = Wait(pacer, now, oversleep: 0.0002);
        }
        // Deadlines a frame apart from the first, each met within a spin of it: ten seconds on, no drift.
        Assert.InRange(now, 10.004, 10.004 + 0.0001);
        Assert.Equal(0, pacer.Late);
    }

    [Fact]
    public void A_frame_a_little_too_long_is_made_up_by_drawing_the_next_at_once()
    {
        var pacer = new FramePacer(Frame);
        pacer.FrameDrawn(0);
        // The frame due at one frame in took a frame and a half to draw: past its successor's deadline, within a frame of it.
        double next = pacer.FrameDrawn(Frame * 2.5);
        Assert.Equal(Frame * 2, next, 9);
        Assert.Equal(1, pacer.Late);
        Assert.Equal(PaceAction.Draw, pacer.Next(Frame * 2.5, out _));
    }

    [Fact]
    public void After_a_stall_the_count_starts_again_instead_of_racing_to_catch_up()
    {
        var pacer = new FramePacer(Frame);
        pacer.FrameDrawn(0);
        double next = pacer.FrameDrawn(2.0);
        Assert.Equal(2.0, next, 9);
        Assert.Equal(PaceAction.Draw, pacer.Next(2.0, out _));
        // The frame after that is paced normally again.
        Assert.Equal(2.0 + Frame, pacer.FrameDrawn(2.0 + 0.001), 9);
        Assert.Equal(PaceAction.Sleep, pacer.Next(2.0 + 0.001, out _));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void A_frame_time_that_is_not_positive_is_refused(double frameTime)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FramePacer(frameTime));
    }

    [Fact]
    public void Before_any_frame_was_drawn_there_is_nothing_to_wait_for()
    {
        Assert.Equal(PaceAction.Draw, new FramePacer(Frame).Next(5.0, out _));
    }
}
