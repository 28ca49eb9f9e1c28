/*
 * Checks how VectorMoveCore turns a stored vector into node movement, one VectorMoveDelta call per
 * step. The vector passes through an optional vector constraint, whose result is stored for the
 * next step, then through an optional strategy that makes a position of it, and last through an
 * optional position constraint such as the square edge. Tests build the mover, set the vector once
 * and step repeatedly, so damping compounds and edges are met in turn. Passing a delta directly
 * skips this whole chain.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Move;

namespace ClawArena.Tests.Framework.Move;

public class VectorMoveCoreTests : GameTest
{
    private Node NodeAt(float x, float y, float z = 0f)
    {
        Boot();
        return new Node("mover") { Position = new Vector3(x, y, z) };
    }

    /// <summary>
    /// Calls the mover directly instead of running the world, so each array entry is the X after
    /// exactly one step.
    /// </summary>
    private static float[] StepXs(VectorMoveCore mover, Node node, int steps)
    {
        var xs = new float[steps];
        for (int i = 0; i < steps; i++)
        {
            mover.VectorMoveDelta();
            xs[i] = node.Position.X;
        }
        return xs;
    }

    [Fact]
    public void A_square_edge_stops_the_mover_at_its_distance_from_the_start()
    {
        var node = NodeAt(0, 0);
        var mover = new VectorMoveCore(node, null, new VectorToPosition2DMoveTo(false), new PositionConstraintSquareEdge(1, 1, 1, 1));
        mover.SetMoveVector(new Vector3(0.6f, 0, 0));

        // The second step would reach 0.6 + 0.6 = 1.2 and is cut back to 1, where later steps hold
        // it.
        Assert.Equal(new[] { 0.6f, 1f, 1f, 1f }, StepXs(mover, node, 4));
        // The target keeps the clamped value, not the 1.2 that was asked for.
        Assert.Equal(new Vector3(1, 0, 0), mover.targetPosition);
    }

    [Theory]
    // Edges up 1, down 2, left 3, right 4 around a start of (10, 20, 5): each side stops at its own distance.
    [InlineData(1f, 0f, 14f, 20f)]
    [InlineData(-1f, 0f, 7f, 20f)]
    [InlineData(0f, 1f, 10f, 21f)]
    [InlineData(0f, -1f, 10f, 18f)]
    [InlineData(1f, -1f, 14f, 18f)]
    public void Each_edge_is_a_distance_from_where_the_mover_started(float vx, float vy, float ex, float ey)
    {
        var node = NodeAt(10, 20, 5);
        var mover = MoveManager.My.CreateVectorMoveCore(node, null, new VectorToPosition2DMoveTo(false), new PositionConstraintSquareEdge(1, 2, 3, 4));
        mover.SetMoveVector(new Vector3(vx, vy, 0));

        // Ten steps of one unit overrun even the widest edge of 4, so each case ends on its edge:
        // rightwards at 10 + 4 = 14, downwards at 20 - 2 = 18.
        for (int i = 0; i < 10; i++) mover.VectorMoveDelta();

        Assert.Equal(new Vector3(ex, ey, 5f), node.Position);
    }

    [Fact]
    public void An_edge_that_is_switched_off_clamps_nothing_and_learns_the_offset()
    {
        var edge = new PositionConstraintSquareEdge(1, 1, 1, 1) { isEdge = false };

        var result = edge.PositionConstraint(new Vector3(1, 1, 2), Vector3.Zero, Vector3.Zero, new Vector3(4, -1, 9));

        // X and Y pass unclamped, while the depth comes from the start given as the first
        // argument, 2 and not 9.
        Assert.Equal(new Vector3(4, -1, 2), result);
        // The offset from the start is (4 - 1, -1 - 1) = (3, -2). Both vertical edges take -2 and
        // both horizontal ones 3, sign included, in place of the distances given at construction.
        Assert.Equal((-2f, -2f, 3f, 3f), (edge.moveUpEdge, edge.moveDownEdge, edge.moveLeftEdge, edge.moveRightEdge));
    }

    [Fact]
    public void Half_damping_halves_the_stored_vector_each_step_and_then_stops_the_mover()
    {
        var node = NodeAt(0, 0);
        var mover = new VectorMoveCore(node, new VectorConstraintSmoothHalf(0.01f, 0.5f, 1f), new VectorToPosition2DMoveTo(false), null);
        mover.SetMoveVector(new Vector3(1, 0, 0));

        var returned = new float[6];
        var xs = new float[6];
        for (int i = 0; i < 6; i++)
        {
            returned[i] = mover.VectorMoveDelta().X;
            xs[i] = node.Position.X;
        }

        // The fifth step receives 0.0625, whose squared length of about 0.0039 is below 0.01, and
        // gives zero instead of 0.03125. The step before received 0.125, squared about 0.0156, and
        // was still halved.
        Assert.Equal(new[] { 0.5f, 0.25f, 0.125f, 0.0625f, 0f, 0f }, returned);
        // The node moves by the damped vector, so the first step covers 0.5 and not 1, and the sum
        // halts at 0.9375.
        Assert.Equal(new[] { 0.5f, 0.75f, 0.875f, 0.9375f, 0.9375f, 0.9375f }, xs);
    }

    [Fact]
    public void The_damping_factors_multiply_and_their_setters_take_effect()
    {
        var damp = new VectorConstraintSmoothHalf(0.01f, 0.5f, 3f);
        var v = damp.VectorConstraint(Vector3.Zero, Vector3.Zero, Vector3.Zero, new Vector3(2, -4, 0));
        damp.SetGradientCoefficient(0.75f);
        var w = damp.VectorConstraint(Vector3.Zero, Vector3.Zero, Vector3.Zero, new Vector3(2, -4, 0));
        damp.SetSmoothPrecision(100f);
        var dropped = damp.VectorConstraint(Vector3.Zero, Vector3.Zero, Vector3.Zero, new Vector3(2, -4, 0));

        // The constructor's factors combine to 0.5 * 3 = 1.5, which takes (2, -4) to (3, -6).
        Assert.Equal(new Vector3(3, -6, 0), v);
        // After the setter the overall factor is 0.75 alone; neither 0.5 nor 3 still multiplies
        // into it.
        Assert.Equal(new Vector3(1.5f, -3, 0), w);
        // The squared length of (2, -4) is 20, below the new precision of 100, so the vector is
        // dropped to zero.
        Assert.Equal(Vector3.Zero, dropped);
    }

    [Theory]
    [InlineData(false, 1f, 2f)]
    [InlineData(true, -1f, -2f)]
    public void A_mirrored_displacement_moves_against_the_vector(bool isMirror, float ex, float ey)
    {
        var node = NodeAt(0, 0);
        var mover = new VectorMoveCore(node, null, new VectorToPosition2DMoveTo(isMirror), null);
        mover.SetMoveVector(new Vector3(1, 2, 7));

        mover.VectorMoveDelta();

        // The vector's depth of 7 is ignored, and mirroring flips only X and Y here.
        Assert.Equal(new Vector3(ex, ey, 0), node.Position);
    }

    [Fact]
    public void The_depth_always_returns_to_that_of_the_start()
    {
        var node = NodeAt(0, 0, 3);
        var mover = new VectorMoveCore(node, null, new VectorToPosition2DMoveTo(false), null);
        mover.SetMoveVector(new Vector3(1, 0, 0));

        // Changes the depth behind the mover's back, after the mover was built with a start depth
        // of 3.
        node.Position = new Vector3(0, 0, 8);
        mover.VectorMoveDelta();

        Assert.Equal(new Vector3(1, 0, 3), node.Position);
    }

    [Fact]
    public void A_vector_within_float_noise_of_zero_does_not_move_the_node()
    {
        var node = NodeAt(2, 2);
        var mover = new VectorMoveCore(node, null, new VectorToPosition2DMoveTo(false), null);
        mover.SetMoveVector(new Vector3(1e-6f, 0, 0));

        var returned = mover.VectorMoveDelta();

        // The tiny vector is still returned as it is; only the movement is skipped, which leaves
        // the target position at zero.
        Assert.Equal(new Vector3(1e-6f, 0, 0), returned);
        Assert.Equal(new Vector3(2, 2, 0), node.Position);
        Assert.Equal(Vector3.Zero, mover.targetPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_vector_to_position_strategy_the_node_stays_where_it_is(bool clamped)
    {
        var node = NodeAt(5, 5, 2);
        var mover = new VectorMoveCore(node, null, null, clamped ? new PositionConstraintSquareEdge(1, 1, 1, 1) : null);
        mover.SetMoveVector(new Vector3(1, 0, 0));

        var returned = mover.VectorMoveDelta();
        mover.VectorMoveDelta();

        // A target left at zero and run through the edges would have pulled the node to (4, 4, 2),
        // so the clamped case shows that the edges are not applied either.
        Assert.Equal(new Vector3(5, 5, 2), node.Position);
        Assert.Equal(new Vector3(1, 0, 0), returned);
    }

    [Fact]
    public void A_direct_delta_bypasses_every_strategy_and_the_stored_vector()
    {
        var node = NodeAt(0, 0);
        var mover = new VectorMoveCore(node, new VectorConstraintSmoothHalf(0.01f, 0.5f, 1f), new VectorToPosition2DMoveTo(true), new PositionConstraintSquareEdge(1, 1, 1, 1));
        mover.SetMoveVector(new Vector3(0.5f, 0, 0));

        mover.VectorMoveDelta(new Vector3(3, -2, 1));
        var afterDirect = node.Position;
        var stored = mover.VectorMoveDelta();

        // Mirroring would have given -3 and the edges would have stopped at 1, so the delta was
        // added raw, depth included.
        Assert.Equal(new Vector3(3, -2, 1), afterDirect);
        // Half of the stored 0.5, so the direct delta neither replaced nor damped the stored
        // vector.
        Assert.Equal(new Vector3(0.25f, 0, 0), stored);
    }

    [Fact]
    public void The_move_manager_survives_scene_loads_and_wires_the_strategies_it_is_given()
    {
        var node = NodeAt(0, 0);
        var manager = MoveManager.My;
        var mover = manager.CreateVectorMoveCore(node, new VectorConstraintSmoothHalf(0.01f, 0.5f, 1f), new VectorToPosition2DMoveTo(true), new PositionConstraintSquareEdge(1, 1, 1, 1));
        mover.SetMoveVector(new Vector3(4, 0, 0));

        mover.VectorMoveDelta();
        // Every strategy leaves a trace: 4 is halved to 2, mirrored to -2 and clamped by the left
        // edge to -1.
        Assert.Equal(new Vector3(-1, 0, 0), node.Position);

        World.Scenes.LoadNow(ClawArena.Scenes.EmptyScene.SceneName);
        // Loading another scene must leave the same manager instance in place.
        Assert.Same(manager, MoveManager.My);
    }
}
