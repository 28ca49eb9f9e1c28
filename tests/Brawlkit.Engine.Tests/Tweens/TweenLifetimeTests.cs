/*
 * Pins down when tweens end, in which order their completions run, and what ends them early. The
 * order is that of creation, and it holds for completions in one step, for bulk kills and for two
 * tweens writing one value. A tween belongs to the node or component it was started on: it dies
 * without completing when that target is removed, and bulk calls on a node leave its components'
 * tweens alone. Deactivating a node does not stop its tweens.
 */
using System.Numerics;
using Brawlkit.Engine.Services;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;

namespace Brawlkit.Engine.Tests.Tweens;

public class TweenLifetimeTests : EngineTest
{
    [Fact]
    public void Tweens_ending_in_one_step_complete_in_the_order_they_were_created()
    {
        var order = new List<string>();
        var recycled = new Node().TweenLocalX(1, 5f);
        recycled.Kill();
        Step(); // the killed tween goes back to the pool and is reused below, at the end of the list

        var n = new Node();
        n.TweenLocalX(1, 1f).OnComplete(() => order.Add("a"));
        n.TweenLocalScale(2f, 1f).OnComplete(() => order.Add("b"));
        Step(30);
        // Started halfway with half the length, so all four tweens end on step 60 and only
        // creation order can decide the sequence.
        n.TweenLocalRotation(90, 0.5f).OnComplete(() => order.Add("c"));
        n.TweenLocalY(1, 0.5f).OnComplete(() => order.Add("d"));
        Step(29);
        Assert.Empty(order);
        Step();
        Assert.Equal(["a", "b", "c", "d"], order);
    }

    [Fact]
    public void A_completion_may_kill_a_tween_ending_in_the_same_step_and_start_new_ones()
    {
        var n = new Node();
        var order = new List<string>();
        // Declared before the first tween because its callback captures the variable, not its
        // value; by the time it runs, the handle has been assigned.
        TweenHandle later = default;
        n.TweenLocalX(1, 0.5f).OnComplete(() =>
        {
            order.Add("first");
            // Both tweens end on step 30, but the first one's callback runs earlier, so this kill
            // still prevents the second completion.
            later.Kill();
            n.TweenLocalY(5, 0.5f).OnComplete(() => order.Add("follow-up"));
        });
        later = n.TweenLocalScale(3f, 0.5f).OnComplete(() => order.Add("later"));
        Step(30);
        Assert.Equal(["first"], order);
        Assert.Equal(0f, n.LocalPosition.Y); // the follow-up moves from the next step on
        Step(30);
        Assert.Equal(["first", "follow-up"], order);
        Assert.Equal(5f, n.LocalPosition.Y);
    }

    [Fact]
    public void Tweens_on_the_same_property_coexist_and_every_completion_runs()
    {
        // Two buffs each start a scale timer on the caster; each timer's end undoes its own buff.
        var caster = new Node();
        var ended = new List<int>();
        caster.TweenLocalScale(0.36f, 1f).OnComplete(() => ended.Add(1));
        Step(30);
        // The second timer starts at step 30 and ends at step 90, while the first ends at step 60;
        // neither replaces the other.
        caster.TweenLocalScale(0.36f, 1f).OnComplete(() => ended.Add(2));
        Assert.Equal(2, caster.CountPlayingTweens());
        Step(30);
        Assert.Equal([1], ended);
        Step(30);
        Assert.Equal([1, 2], ended);
        Approx.Equal(new Vector3(0.36f), caster.LocalScale);
    }

    [Fact]
    public void When_two_tweens_drive_one_value_the_later_one_writes_last()
    {
        var n = new Node();
        n.TweenLocalX(10, 1f).SetEase(Ease.Linear);
        n.TweenLocalX(-10, 1f).SetEase(Ease.Linear);
        Step();
        // Both start from 0, so after one step the first writes 10/60 and the second overwrites it
        // with -10/60.
        Approx.Equal(-10f / 60f, n.LocalPosition.X, 1e-3f);
        Step(59);
        Assert.Equal(-10f, n.LocalPosition.X);
    }

    [Fact]
    public void A_tween_dies_silently_with_its_node_or_an_ancestor()
    {
        var parent = new Node("parent");
        var child = new Node("child");
        child.SetParent(parent);
        bool done = false;
        var own = parent.TweenLocalX(1, 1f).OnComplete(() => done = true);
        var below = child.TweenLocalY(1, 1f).OnComplete(() => done = true);
        Step(10);
        // The child's tween must end too, although only its parent is destroyed.
        parent.Destroy();
        Step(); // the removal takes effect at the end of this step
        Assert.False(own.IsActive);
        Assert.False(below.IsActive);
        Step(60);
        Assert.False(done);
        Assert.Equal(0, World.Tweens.Count);
    }

    [Fact]
    public void A_tween_dies_silently_with_its_component()
    {
        var node = new Node();
        var image = node.AddComponent<Image>();
        bool done = false;
        var fill = image.TweenFillAmount(0, 1f).OnComplete(() => done = true);
        var move = node.TweenLocalX(1, 1f);
        Step(10);
        // Only the component goes; the node stays, so the move on the node has to run to its end.
        image.Remove();
        Step();
        Assert.False(fill.IsActive);
        Assert.True(move.IsActive);
        Step(60);
        Assert.False(done);
        Assert.Equal(1f, node.LocalPosition.X);
    }

    [Fact]
    public void A_tween_on_a_removed_target_is_none()
    {
        var node = new Node();
        node.Destroy();
        Step();
        var h = node.TweenLocalX(1, 1f);
        // With the target gone no tween is made, and the caller gets the default handle, on which
        // calls do nothing.
        Assert.Equal(default, h);
        Assert.Equal(0, World.Tweens.Count);
    }

    [Fact]
    public void Tweens_keep_running_on_an_inactive_node()
    {
        // A dead robot is deactivated with its moves still under way; they must not stall or vanish.
        var n = new Node();
        bool done = false;
        n.TweenLocalX(1, 0.5f).OnComplete(() => done = true);
        n.SetActive(false);
        // 30 steps are the full 0.5 s, so the completion runs on time despite the node being
        // inactive.
        Step(30);
        Assert.True(done);
    }

    [Fact]
    public void Bulk_operations_touch_only_the_tweens_of_their_target()
    {
        var pads = new Node("pads");
        var other = new Node("other");
        var image = pads.AddComponent<Image>();
        pads.TweenLocalRotationBy(360f, 4f).SetLoops(-1);
        pads.TweenLocalScale(2f, 1f);
        var otherSpin = other.TweenLocalRotationBy(360f, 4f).SetLoops(-1);
        var fill = image.TweenFillAmount(0, 1f);

        pads.PauseTweens();
        // The fill tween on the image is not counted here, because its target is the component and
        // not the node.
        Assert.Equal(0, pads.CountPlayingTweens());
        Assert.True(otherSpin.IsPlaying);
        Assert.True(fill.IsPlaying);
        // Taken after the pause, so that the 30 steps that follow must leave it exactly equal.
        float angle = pads.LocalRotation;
        Step(30);
        Assert.Equal(angle, pads.LocalRotation);

        pads.ResumeTweens();
        Assert.Equal(2, pads.CountPlayingTweens());
        Step();
        Assert.NotEqual(angle, pads.LocalRotation);

        // The return value is the number of tweens killed: the spin and the scale.
        Assert.Equal(2, pads.KillTweens());
        Assert.Equal(0, pads.CountPlayingTweens());
        Assert.True(otherSpin.IsPlaying);
        Assert.Equal(1, image.CountPlayingTweens());
    }

    [Fact]
    public void Killing_a_targets_tweens_with_completion_runs_them_in_creation_order()
    {
        var n = new Node();
        var order = new List<int>();
        n.TweenLocalX(5, 1f).OnComplete(() => order.Add(1));
        n.TweenLocalY(6, 2f).OnComplete(() => order.Add(2));
        // With complete set, the tweens jump to their end values and run their callbacks at once,
        // without a step, whatever their remaining time.
        Assert.Equal(2, n.KillTweens(complete: true));
        Assert.Equal([1, 2], order);
        Assert.Equal(new Vector3(5, 6, 0), n.LocalPosition);
    }

    [Fact]
    public void A_failing_completion_is_logged_and_the_other_tweens_go_on()
    {
        var world = World.Create(new WorldOptions { Seed = 1, LogSinks = [Log] });
        var n = new Node();
        bool second = false;
        n.TweenLocalX(1, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        n.TweenLocalY(1, 0.1f).OnComplete(() => second = true);
        // Six steps make up the 0.1 s, so both tweens end in the same step and the throwing
        // callback runs before the other one.
        for (int i = 0; i < 6; i++) world.Step(EngineTime.FixedStep);
        Assert.True(second);
        // The exception is caught and counted as one error instead of leaving Step, and the failed
        // tween is still removed.
        Assert.Equal(1, world.ErrorCount);
        Assert.Equal(0, world.Tweens.Count);
    }
}
