/*
 * Drives PointMoveCore with recording doubles and with the real MoveTo and AdsorptionMove2D to pin
 * how a requested point travels. The optional constraint turns the request into the real target,
 * and the move strategy then receives the start, the last position and that target. NodeAt boots
 * the world and supplies the node, whose position before the first move is the start. A stop is
 * handed the last position and target that the preceding move left behind, so the tests move first
 * and stop second.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Move;

namespace ClawArena.Tests.Framework.Move;

public class PointMoveCoreTests : GameTest
{
    /// <summary>Records every call so the mover's bookkeeping can be read from the outside.</summary>
    private sealed class SpyMoveTo : IMoveToTarget
    {
        public readonly List<(Vector3 start, Vector3 last, Vector3 target)> Moves = new();
        public readonly List<(Vector3 start, Vector3 last, Vector3 target)> Stops = new();

        public void MoveToTarget(Node transform, Vector3 startPosition, Vector3 lastConstraintTarget, Vector3 constraintTarget, Action? complete)
            => Moves.Add((startPosition, lastConstraintTarget, constraintTarget));

        public void StopMove(Node transform, Vector3 startPosition, Vector3 lastConstraintTarget, Vector3 constraintTarget, Action? complete)
            => Stops.Add((startPosition, lastConstraintTarget, constraintTarget));
    }

    private sealed class SpyConstraint : ITargetConstraint
    {
        /// <summary>
        /// Staying at zero proves that the mover skipped the constraint altogether.
        /// </summary>
        public int Calls;
        public Vector3 Offset;

        public Vector3 TargetConstraint(Node transform, Vector3 startPosition, Vector3 originalTarget)
        {
            Calls++;
            return originalTarget + Offset;
        }
    }

    private Node NodeAt(float x, float y, float z = 0f)
    {
        // Boots the world itself, so a test needs no Boot call of its own; a second call would
        // replace the world.
        Boot();
        return new Node("mover") { Position = new Vector3(x, y, z) };
    }

    [Fact]
    public void Without_a_move_to_strategy_the_target_comes_back_untouched_and_nothing_moves()
    {
        var node = NodeAt(3, 4);
        var constraint = new SpyConstraint { Offset = new Vector3(1, 1, 0) };
        var mover = new PointMoveCore(node, constraint, null);

        var result = mover.MoveToTarget(new Vector3(7.25f, -2.5f, 1f));
        mover.StopMove();

        Assert.Equal(new Vector3(7.25f, -2.5f, 1f), result);
        // Had the constraint run, the result would have been (8.25, -1.5, 1).
        Assert.Equal(0, constraint.Calls);
        Assert.Equal(new Vector3(3, 4, 0), node.Position);
    }

    [Fact]
    public void A_first_target_of_zero_leaves_the_last_position_at_the_start()
    {
        var node = NodeAt(3, 4, 2);
        var spy = new SpyMoveTo();
        var mover = new PointMoveCore(node, null, spy);

        mover.MoveToTarget(Vector3.Zero);
        mover.StopMove();

        // Each tuple is start, last, target. A first target of zero does not count as a new one,
        // so last stays at (3, 4, 2) and the stop gets the same values.
        Assert.Equal((new Vector3(3, 4, 2), new Vector3(3, 4, 2), Vector3.Zero), spy.Moves[0]);
        Assert.Equal((new Vector3(3, 4, 2), new Vector3(3, 4, 2), Vector3.Zero), spy.Stops[0]);
    }

    [Fact]
    public void The_last_position_follows_only_targets_that_differ_beyond_float_noise()
    {
        var node = NodeAt(0, 0);
        var spy = new SpyMoveTo();
        var mover = new PointMoveCore(node, null, spy);
        var a = new Vector3(1, 2, 0);
        var noise = new Vector3(1e-6f, 0, 0);   // squared length 1e-12: the same point
        var step = new Vector3(1e-4f, 0, 0);    // squared length 1e-8: a different point

        mover.MoveToTarget(a);
        mover.MoveToTarget(a + noise);
        var afterNoise = spy.Moves[^1];
        mover.MoveToTarget(a + noise + step);
        var afterStep = spy.Moves[^1];

        // The noisy target is still passed on exactly, but last stays at a because the change is
        // too small to count.
        Assert.Equal(a, afterNoise.last);
        Assert.Equal(a + noise, afterNoise.target);
        // Last equals the target of the same call, so the mover updates it before it calls the
        // strategy.
        Assert.Equal(a + noise + step, afterStep.last);
    }

    [Fact]
    public void The_constraint_sees_the_start_and_its_result_is_what_the_mover_returns_and_moves_to()
    {
        var node = NodeAt(5, 5);
        var constraint = new AdsorptionMove2D(1f, 5, 5);
        var mover = new PointMoveCore(node, constraint, new MoveTo());

        var result = mover.MoveToTarget(new Vector3(0.4f, -0.6f, 9f));

        Assert.Equal(new Vector3(0, -1, 0), result);
        Assert.Equal(new Vector3(0, -1, 0), node.Position);
    }

    [Fact]
    public void MoveTo_places_the_node_and_a_stop_returns_it_to_the_last_position()
    {
        var node = NodeAt(3, 4);
        var mover = new PointMoveCore(node, null, new MoveTo());
        int completions = 0;

        mover.MoveToTarget(Vector3.Zero, () => completions++);
        var moved = node.Position;
        mover.StopMove(() => completions++);

        Assert.Equal(Vector3.Zero, moved);
        // The stop goes back to the start only because the first target was zero. A target such as
        // (1, 2, 0) would have become the last position itself.
        Assert.Equal(new Vector3(3, 4, 0), node.Position);
        // One completion comes from the move and one from the stop, both within the calls, since
        // no world step is run.
        Assert.Equal(2, completions);
    }

    [Fact]
    public void A_mover_needs_a_node()
    {
        Boot();
        Assert.Throws<ArgumentNullException>(() => new PointMoveCore(null!, null, new MoveTo()));
        Assert.Throws<ArgumentNullException>(() => new VectorMoveCore(null!, null, null, null));
    }
}
