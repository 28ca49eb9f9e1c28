/*
 * Guards the tween pool against garbage during play by comparing the thread's allocated bytes
 * before and after a burst of work. One test runs a full round to warm the pool and measures an
 * identical second round; the other reserves room up front and measures only restarts. Both also
 * check counts or end values, so that a tween that did nothing could not pass.
 */
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;

namespace Brawlkit.Engine.Tests.Tweens;

public class TweenAllocationTests : EngineTest
{
    [Fact]
    public void Running_and_making_tweens_allocates_nothing_once_the_pool_is_warm()
    {
        var nodes = new Node[50];
        var renderers = new PictureRenderer[50];
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i] = new Node();
            renderers[i] = nodes[i].AddComponent<PictureRenderer>();
        }
        int completions = 0;
        // One delegate is shared by the tweens, because creating a lambda inside the round would
        // itself allocate and spoil the measurement.
        Action done = () => completions++;

        void Round()
        {
            for (int i = 0; i < nodes.Length; i++)
            {
                nodes[i].TweenLocalRotationBy(-359f, 0.5f).SetEase(Ease.Linear).SetLoops(2);
                nodes[i].TweenLocalY(2.4f, 0.2f).OnComplete(done);
                renderers[i].TweenAlpha(0f, 0.3f).OnComplete(done);
                nodes[i].TweenShakePosition(0.25f, 1f);
            }
            // The longest tween is the rotation, two loops of 0.5 s or 60 steps; one step more
            // leaves the list empty for the next round.
            for (int s = 0; s < 61; s++) World.Tweens.Step(EngineTime.FixedStep);
        }

        Round(); // fills the pool and the lists
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 50 nodes, two tweens with a completion on each, two rounds: 50 * 2 * 2 = 200.
        Assert.Equal(200, completions);
        Assert.Equal(0, World.Tweens.Count);
    }

    [Fact]
    public void Restarting_a_reserved_set_of_tweens_many_times_between_steps_stays_inside_the_reserve()
    {
        // A ring re-posed by several pick-ups in one step kills and restarts every blade's tweens each time.
        var nodes = new Node[100];
        for (int i = 0; i < nodes.Length; i++) nodes[i] = new Node();
        var handles = new TweenHandle[nodes.Length];
        World.Tweens.Reserve(nodes.Length);

        void Repose(float y)
        {
            for (int i = 0; i < nodes.Length; i++)
            {
                // On the first call the handles are still default, and killing those does nothing.
                handles[i].Kill();
                handles[i] = nodes[i].TweenLocalY(y, 0.5f);
            }
        }

        Repose(1f);
        World.Tweens.Step(EngineTime.FixedStep);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The poses run from 2 to 6 with no step between them, so killed tweens must not push the
        // pool past its reserve.
        for (int round = 0; round < 5; round++) Repose(2f + round);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Read before stepping, this shows that killed tweens are no longer counted even though no
        // step has run since.
        int running = World.Tweens.Count;
        for (int s = 0; s < 40; s++) World.Tweens.Step(EngineTime.FixedStep);

        Assert.Equal(0, allocated);
        Assert.Equal(nodes.Length, running);
        // The last pose is the one that runs: every node reaches it.
        Assert.All(nodes, n => Assert.Equal(6f, n.LocalPosition.Y, 3));
    }
}
