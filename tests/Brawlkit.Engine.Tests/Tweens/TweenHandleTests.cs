/*
 * Covers what a TweenHandle can do to its tween: kill, complete, pause and resume, and what it
 * does when it refers to nothing or to a tween that has ended. The tests start a tween on a fresh
 * node, step the world at 60 steps a second, use the handle midway and then step on, to show that
 * the effect lasts. Pooled tweens are reused, so a stale handle must be told apart from a fresh
 * one.
 */
using Brawlkit.Engine.Tweens;

namespace Brawlkit.Engine.Tests.Tweens;

public class TweenHandleTests : EngineTest
{
    [Fact]
    public void Kill_stops_the_tween_where_it_is_and_skips_its_completion()
    {
        var n = new Node();
        bool done = false;
        var h = n.TweenLocalX(1, 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        Step(30);
        h.Kill();
        Assert.False(h.IsActive);
        Assert.False(h.IsPlaying);
        Step(60);
        // 30 of 60 linear steps reach 0.5, and the 60 steps after the kill must not move it
        // further.
        Approx.Equal(0.5f, n.LocalPosition.X, 1e-3f);
        Assert.False(done);
        Assert.Equal(0, World.Tweens.Count);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_runs_the_completion_once()
    {
        var n = new Node();
        int done = 0;
        var h = n.TweenLocalX(1, 1f).OnComplete(() => done++);
        Step(10);
        h.Complete();
        Assert.Equal(1f, n.LocalPosition.X);
        Assert.Equal(1, done);
        // The tween has already ended, so a second Complete must not run the callback again.
        h.Complete();
        Step(60);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Completing_an_endless_spin_ends_it_on_one_full_cycle()
    {
        var n = new Node { LocalRotation = 5f };
        var h = n.TweenLocalRotationBy(360f, 4f).SetEase(Ease.Linear).SetLoops(-1);
        Step(100);
        h.Complete();
        // An endless tween has no last loop, so completion takes the end of one cycle: 5 + 360 =
        // 365, although 100 of 240 steps have run.
        Assert.Equal(365f, n.LocalRotation);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void A_paused_tween_holds_still_and_resumes_where_it_stopped()
    {
        var n = new Node();
        bool done = false;
        var h = n.TweenLocalX(1, 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        Step(30);
        h.Pause();
        Assert.True(h.IsActive);
        Assert.False(h.IsPlaying);
        Step(120);
        Approx.Equal(0.5f, n.LocalPosition.X, 1e-3f);
        Assert.False(done);
        h.Resume();
        Assert.True(h.IsPlaying);
        // 30 steps ran before the pause and the 120 paused ones do not count, so 30 remain: 29
        // leave it running and one more ends it.
        Step(29);
        Assert.False(done);
        Step();
        Assert.True(done);
        Assert.Equal(1f, n.LocalPosition.X);
    }

    [Fact]
    public void The_default_handle_is_none_and_every_operation_on_it_does_nothing()
    {
        TweenHandle none = default;
        Assert.False(none.IsPlaying);
        Assert.False(none.IsActive);
        // The callback throws so that running it by mistake could not go unnoticed; the chain also
        // shows that the setters return a usable handle.
        none.SetEase(Ease.Linear).SetLoops(3).OnComplete(() => throw new InvalidOperationException()).IgnoreTimeScale();
        none.Pause();
        none.Play();
        none.Complete();
        none.Kill();
        Step();
        Assert.Equal(default, none);
    }

    [Fact]
    public void A_handle_kept_after_its_tween_ended_never_touches_the_tween_that_reuses_it()
    {
        var n = new Node();
        var old = n.TweenLocalX(1, 0.1f);
        Step(6);
        Assert.False(old.IsActive);

        // The only pooled tween is taken again by the next tween.
        var other = new Node();
        int done = 0;
        var fresh = other.TweenLocalY(3, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Assert.NotEqual(old, fresh);

        old.Pause();
        // Any leak into the new tween would show below: the bounce curve would give about 2.3
        // instead of 1.5 at half time, and the callback would add 100 to done.
        old.SetEase(Ease.OutBounce).SetLoops(-1).OnComplete(() => done += 100);
        old.Complete();
        old.Kill();
        Assert.False(old.IsPlaying);
        Assert.True(fresh.IsPlaying);

        Step(30);
        Approx.Equal(1.5f, other.LocalPosition.Y, 1e-3f);
        Step(30);
        Assert.Equal(1, done);
        Assert.Equal(3f, other.LocalPosition.Y);
        Assert.Equal(1f, n.LocalPosition.X);
    }
}
