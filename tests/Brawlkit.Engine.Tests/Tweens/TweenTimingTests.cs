/*
 * Pins down when tweens on a Node move, finish and repeat, measured in world steps. Each test
 * starts a tween, advances time with Step or World.Step, then reads the node's local value and
 * whatever the completion callback recorded. The row that pairs 0.2 s with 12 steps sets the rate
 * of 60 steps to the second on which the other step counts rest. Values partway through are
 * compared with a tolerance, while end values are mostly compared exactly, because a finished
 * tween has to land on its target and not merely near it.
 */
using Brawlkit.Engine.Tweens;

namespace Brawlkit.Engine.Tests.Tweens;

public class TweenTimingTests : EngineTest
{
    /// <summary>
    /// The step count is the duration times 60, so 0.7 s takes 42 steps. Lengths such as 1/3 and
    /// 0.7 have no exact float form, so summed step times that drift could finish a step early or
    /// late.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 12)]
    [InlineData(0.5f, 30)]
    [InlineData(1f / 3f, 20)]
    [InlineData(0.7f, 42)]
    public void A_tween_ends_on_its_end_value_in_the_step_its_time_is_reached(float duration, int steps)
    {
        var n = new Node();
        bool done = false;
        n.TweenLocalY(2.4f, duration).OnComplete(() => done = true);
        // One step short of the end, for example 11 of 12, neither the callback nor the end value
        // may have arrived.
        Step(steps - 1);
        Assert.False(done);
        Assert.NotEqual(2.4f, n.LocalPosition.Y);
        Step();
        Assert.True(done);
        Assert.Equal(2.4f, n.LocalPosition.Y);
    }

    [Fact]
    public void A_tween_of_no_duration_ends_at_its_first_step()
    {
        var n = new Node();
        int done = 0;
        // The second argument is the duration. Even at zero the callback waits for the next step,
        // so a caller can still attach it after starting the tween.
        n.TweenLocalScale(0f, 0f).OnComplete(() => done++);
        Assert.Equal(0, done);
        Step();
        Assert.Equal(1, done);
        Assert.Equal(System.Numerics.Vector3.Zero, n.LocalScale);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void A_duration_that_is_not_a_length_of_time_ends_at_once_instead_of_writing_garbage(float duration)
    {
        // A move of distance 0 over speed 0 gives NaN; the node must not end up at NaN.
        var n = new Node();
        bool done = false;
        n.TweenLocalX(3, duration).OnComplete(() => done = true);
        Step();
        Assert.True(done);
        Assert.Equal(3f, n.LocalPosition.X);
    }

    [Fact]
    public void The_default_easing_is_OutQuad()
    {
        // OutQuad at half time gives 1 - (1 - 0.5)² = 0.75, where a linear tween would give 0.5.
        var n = new Node();
        n.TweenLocalX(1, 1f);
        Step(30);
        Approx.Equal(0.75f, n.LocalPosition.X, 1e-3f);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_tweens_and_unscaled_ones_keep_going()
    {
        var frozen = new Node();
        var menu = new Node();
        frozen.TweenLocalX(1, 1f).SetEase(Ease.Linear);
        menu.TweenLocalX(1, 1f).SetEase(Ease.Linear).IgnoreTimeScale();
        Step(30);
        World.Time.TimeScale = 0f;
        bool instant = false;
        // Started while time stands still, so even a tween of no length must wait: it completes
        // only after the scale rises above zero.
        frozen.TweenLocalScale(2f, 0f).OnComplete(() => instant = true);
        Step(30);
        Approx.Equal(0.5f, frozen.LocalPosition.X, 1e-3f);
        Assert.Equal(1f, menu.LocalPosition.X);
        Assert.False(instant);
        World.Time.TimeScale = 0.5f;
        // 60 steps at half speed are 0.5 s of scaled time, exactly what the frozen tween still had
        // to run.
        Step(60);
        Assert.Equal(1f, frozen.LocalPosition.X);
        Assert.True(instant);
    }

    [Fact]
    public void The_endless_spin_never_completes_and_stays_in_its_cycle()
    {
        // Attack ring spin: -359 degrees per 100/30 s, added to where the holder stood, for ever.
        var holder = new Node { LocalRotation = 10f };
        bool completed = false;
        var spin = holder.TweenLocalRotationBy(-359f, 100f / 30f).SetEase(Ease.Linear).SetLoops(int.MaxValue)
            .OnComplete(() => completed = true);
        // One cycle of 100/30 s is 200 steps, so step 500 is halfway through the third, at -359 /
        // 2 = -179.5 degrees from the start.
        Step(500); // 2.5 cycles
        Approx.Equal(10f - 179.5f, holder.LocalRotation, 1e-2f);
        // Ten more cycles. The range holds only if each cycle begins again at 10 instead of adding
        // to the last one.
        for (int i = 0; i < 2000; i++)
        {
            Step();
            Assert.InRange(holder.LocalRotation, 10f - 359f, 10f);
        }
        Assert.True(spin.IsPlaying);
        Assert.False(completed);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Both_endless_counts_repeat_without_end(int loops)
    {
        var n = new Node();
        var h = n.TweenLocalX(1, 0.1f).SetLoops(loops);
        // 600 steps are 10 s, which is 100 repetitions of 0.1 s.
        Step(600);
        Assert.True(h.IsPlaying);
    }

    [Fact]
    public void Each_repetition_restarts_from_the_start_and_the_completion_runs_once_after_the_last()
    {
        var n = new Node();
        int done = 0;
        n.TweenLocalX(10, 1f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => done++);
        Step(90);
        Approx.Equal(5f, n.LocalPosition.X, 1e-3f);
        // This brings the total to 179 steps, one short of three repetitions of 60.
        Step(89);
        Assert.Equal(0, done);
        Step();
        Assert.Equal(1, done);
        Assert.Equal(10f, n.LocalPosition.X);
        Step(60);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_repeated_added_rotation_adds_the_same_amount_again_from_where_it_began()
    {
        var n = new Node { LocalRotation = 30f };
        n.TweenLocalRotationBy(90f, 1f).SetEase(Ease.Linear).SetLoops(2);
        // Halfway through the second repetition: 30 + 45 = 75. Building on the first repetition's
        // end would give 165.
        Step(90);
        Approx.Equal(75f, n.LocalRotation, 1e-2f);
        Step(30);
        Assert.Equal(120f, n.LocalRotation);
    }

    [Theory]
    [InlineData(2, 0f)]
    [InlineData(3, 10f)]
    public void A_yoyo_runs_back_on_every_other_repetition(int loops, float end)
    {
        var n = new Node();
        n.TweenLocalX(10, 1f).SetEase(Ease.Linear).SetLoops(loops, LoopType.Yoyo);
        // 1.25 s in, the second pass has come back a quarter of the way from 10, giving 7.5. An
        // even count therefore finishes at the start and an odd one at the target.
        Step(75);
        Approx.Equal(7.5f, n.LocalPosition.X, 1e-3f);
        Step(60 * loops);
        Assert.Equal(end, n.LocalPosition.X);
    }

    [Fact]
    public void A_long_step_carries_its_remainder_into_the_next_repetition()
    {
        // A stalled frame must not put the spin out of phase.
        var n = new Node();
        n.TweenLocalX(1, 1f).SetEase(Ease.Linear).SetLoops(-1);
        // One single step of 2.25 s covers two whole repetitions and leaves 0.25 s for the third.
        World.Step(2.25f);
        Approx.Equal(0.25f, n.LocalPosition.X, 1e-4f);
    }

    [Theory]
    [InlineData(350f, 10f, 360f)]   // through 0 (as 360), not back round through 180
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, -90f, -45f)]    // clockwise
    [InlineData(0f, 270f, -45f)]    // the same pose, still the short way
    [InlineData(-90f, 0f, -45f)]
    [InlineData(720f, 90f, 765f)]   // whole turns already on the node do not count
    public void A_rotation_to_an_angle_turns_the_short_way_and_ends_on_that_angle(float from, float to, float halfway)
    {
        // The path follows the smaller difference between the angles. From 350 to 10 that is +20,
        // so the node runs towards 370 and stands at 360 halfway, yet the last step must leave
        // exactly 10.
        var n = new Node { LocalRotation = from };
        n.TweenLocalRotation(to, 0.2f).SetEase(Ease.Linear);
        Step(6);
        Approx.Equal(halfway, n.LocalRotation, 1e-3f);
        Step(6);
        Assert.Equal(to, n.LocalRotation);
    }
}
