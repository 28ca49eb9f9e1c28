/*
 * Checks how a node turns its local position, rotation and scale into world values through its
 * parents, and that cached results follow later changes. Tests build small trees, read a world
 * value so that it may be cached, change something, and compare the next read with a value worked
 * out by hand or taken from a fresh node. WorldVersion is tested as the sign of change: it must
 * move when the node or an ancestor changes and stay put otherwise. Approx allows for rounding in
 * world values, while local matrices are compared bit for bit.
 */
using System.Numerics;

namespace Brawlkit.Engine.Tests.Core;

public class NodeTransformTests : EngineTest
{
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 2f)]
    [InlineData(30f, 2f, 2f, 1f, 2f)]
    [InlineData(90f, 2f, 3f, -1.5f, 0.25f)]
    [InlineData(-135f, 0.5f, 4f, 3f, -7f)]
    public void World_and_local_round_trip_through_rotated_and_scaled_parents(float rot, float sx, float sy, float x, float y)
    {
        // The outer parent is turned and scaled as well, so the conversion has to pass through two
        // levels.
        var grand = new Node("grand") { LocalPosition = new Vector3(5, -3, 0), LocalRotation = 15f, LocalScale = new Vector3(1.5f, 1.5f, 1) };
        var parent = new Node("parent") { LocalPosition = new Vector3(-2, 4, 0), LocalRotation = rot, LocalScale = new Vector3(sx, sy, 1) };
        parent.SetParent(grand, false);
        var child = new Node("child") { LocalPosition = new Vector3(x, y, 0) };
        child.SetParent(parent, false);

        var world = child.Position;
        Approx.Equal(new Vector3(x, y, 0), parent.InverseTransformPoint(world));

        // Writing a world position makes the node work out a new local position by inverting its
        // parents' transform.
        child.Position = world + new Vector3(1, 1, 0);
        Approx.Equal(world + new Vector3(1, 1, 0), child.Position);
        // The local position stored by that write, sent back through the parent, must land on the
        // point that was asked for.
        Approx.Equal(new Vector2(world.X + 1, world.Y + 1), parent.TransformPoint(new Vector2(child.LocalPosition.X, child.LocalPosition.Y)));
    }

    /// <summary>
    /// The last two cases turn by half a degree and by 0.0001 degree, so a sine and cosine kept
    /// because the angles were nearly equal would show up as a wrong matrix.
    /// </summary>
    [Theory]
    [InlineData(37f, 20f)]
    [InlineData(0f, 180f)]
    [InlineData(-45f, -45.5f)]
    [InlineData(90f, 90.0001f)]
    public void A_local_matrix_made_again_after_moves_and_turns_is_the_one_a_fresh_node_makes(float first, float second)
    {
        // The node keeps its rotation's sine and cosine between moves; after any sequence of writes the matrix must
        // be bit for bit what a node given the same values at once makes.
        var node = new Node("walker") { LocalRotation = first, LocalScale = new Vector3(1.5f, 0.5f, 1) };
        // Read once so that the writes below meet a node that has already made its matrix; without
        // this read, nothing kept from an earlier angle could be wrong.
        _ = node.LocalMatrix;
        node.LocalPosition = new Vector3(3, -2, 0);
        SameBits(Fresh(first, new Vector3(3, -2, 0)), node.LocalMatrix);
        node.LocalRotation = second;
        SameBits(Fresh(second, new Vector3(3, -2, 0)), node.LocalMatrix);
        node.LocalPosition = new Vector3(-1, 4, 0);
        SameBits(Fresh(second, new Vector3(-1, 4, 0)), node.LocalMatrix);

        static Matrix3x2 Fresh(float rotation, Vector3 at) =>
            new Node("fresh") { LocalRotation = rotation, LocalScale = new Vector3(1.5f, 0.5f, 1), LocalPosition = at }.LocalMatrix;

        // By bits: a zero's sign reaches the state hash, which == on floats would not see.
        static void SameBits(Matrix3x2 want, Matrix3x2 got)
        {
            float[] a = [want.M11, want.M12, want.M21, want.M22, want.M31, want.M32];
            float[] b = [got.M11, got.M12, got.M21, got.M22, got.M31, got.M32];
            Assert.Equal(a.Select(BitConverter.SingleToInt32Bits), b.Select(BitConverter.SingleToInt32Bits));
        }
    }

    [Fact]
    public void Rotation_of_ninety_degrees_turns_local_y_into_world_minus_x()
    {
        var p = new Node { LocalRotation = 90f, LocalScale = new Vector3(2, 2, 1) };
        var c = new Node { LocalPosition = new Vector3(0, 1.5f, 0) };
        c.SetParent(p, false);
        // Scale comes before rotation: (0, 1.5) doubled is (0, 3), and a quarter turn
        // counterclockwise takes that to (-3, 0).
        Approx.Equal(new Vector3(-3f, 0f, 0f), c.Position);
        Approx.Equal(90f, c.Rotation);
    }

    [Fact]
    public void Reparenting_keeps_the_place_in_the_world_when_asked()
    {
        var a = new Node { LocalPosition = new Vector3(3, 0, 0), LocalRotation = 45f };
        var b = new Node { LocalPosition = new Vector3(-1, 2, 0), LocalRotation = -30f, LocalScale = new Vector3(2, 2, 1) };
        var c = new Node { LocalPosition = new Vector3(1, 1, 0) };
        c.SetParent(a, false);
        var before = c.Position;
        var rotBefore = c.Rotation;

        c.SetParent(b, true);

        Approx.Equal(before, c.Position);
        Approx.Equal(rotBefore, c.Rotation);
        // The new parent has scale 2, so the child's local scale has to become 0.5 for the product
        // to stay 1.
        Approx.Equal(new Vector2(1, 1), c.LossyScale);
    }

    [Fact]
    public void Moving_a_parent_moves_cached_children()
    {
        var p = new Node();
        var c = new Node { LocalPosition = new Vector3(1, 0, 0) };
        c.SetParent(p, false);
        // This read matters: it gives the child a cached position that the parent's move must then
        // make stale.
        Approx.Equal(new Vector3(1, 0, 0), c.Position);
        p.LocalPosition = new Vector3(10, 0, 0);
        Approx.Equal(new Vector3(11, 0, 0), c.Position);
        p.LocalRotation = 180f;
        // The half turn takes the child's offset from (1, 0) to (-1, 0), and 10 - 1 = 9.
        Approx.Equal(new Vector3(9, 0, 0), c.Position);
    }

    [Fact]
    public void A_change_high_in_the_tree_reaches_a_descendant_read_only_later()
    {
        var top = new Node("top");
        var middle = new Node("middle") { LocalPosition = new Vector3(1, 0, 0) };
        middle.SetParent(top, false);
        var leaf = new Node("leaf") { LocalPosition = new Vector3(0, 1, 0) };
        leaf.SetParent(middle, false);
        Approx.Equal(new Vector3(1, 1, 0), leaf.Position);

        // The top is read again after its change, the middle never is.
        top.LocalRotation = 90f;
        // Reading the top brings it up to date by itself, and that must not hide the change from
        // the leaf two levels down.
        Approx.Equal(new Vector3(0, 0, 0), top.Position);
        // The leaf stood at (1, 1) from the top, and a quarter turn takes that to (-1, 1).
        Approx.Equal(new Vector3(-1, 1, 0), leaf.Position);

        middle.LocalPosition = new Vector3(2, 0, 0);
        top.LocalScale = new Vector3(2, 2, 1);
        // The offsets (2, 0) and (0, 1) add up to (2, 1), scaling by 2 gives (4, 2), and the
        // quarter turn gives (-2, 4).
        Approx.Equal(new Vector3(-2, 4, 0), leaf.Position);
        Approx.Equal(90f, leaf.Rotation);
    }

    [Fact]
    public void The_world_version_moves_when_the_node_or_a_parent_changes_and_not_for_a_change_elsewhere()
    {
        var root = new Node("root");
        var middle = new Node("middle");
        middle.SetParent(root, false);
        var leaf = new Node("leaf");
        leaf.SetParent(middle, false);
        var aside = new Node("aside");
        aside.SetParent(root, false);

        int v = leaf.WorldVersion;
        aside.LocalPosition = new Vector3(3, 0, 0);
        // Reading the sibling makes it settle its own change, which must not touch the leaf's
        // version either.
        _ = aside.Position;
        Assert.Equal(v, leaf.WorldVersion);

        middle.LocalRotation = 10f;
        // Arguments are evaluated from left to right, so the old v is passed first and then
        // replaced by the new version. That makes it the baseline for the next check.
        Assert.NotEqual(v, v = leaf.WorldVersion);
        root.LocalScale = new Vector3(2, 2, 1);
        Assert.NotEqual(v, v = leaf.WorldVersion);
        leaf.SetLocalY(1f);
        Assert.NotEqual(v, v = leaf.WorldVersion);
        // Keeping the place in the world does not exempt a change of parent: the version must
        // still move.
        leaf.SetParent(aside, true);
        Assert.NotEqual(v, v = leaf.WorldVersion);
        // A second read without a write in between gives the same number, so reading alone does
        // not raise it.
        Assert.Equal(v, leaf.WorldVersion);
    }

    public static TheoryData<string, Action<Node>, bool> Writes => new()
    {
        // What is written over position (1, 2, 0) (its z a positive zero), rotation 30 and scale (2, 2, 1), and
        // whether the node moved.
        { "same position", n => n.LocalPosition = new Vector3(1, 2, 0), false },
        { "same rotation", n => n.LocalRotation = 30f, false },
        { "same scale", n => n.LocalScale = new Vector3(2, 2, 1), false },
        { "same x", n => n.SetLocalX(1f), false },
        { "same y", n => n.SetLocalY(2f), false },
        { "new position", n => n.LocalPosition = new Vector3(1, 2.5f, 0), true },
        { "new z only", n => n.LocalPosition = new Vector3(1, 2, 1), true },
        { "new rotation", n => n.LocalRotation = 31f, true },
        { "new scale", n => n.LocalScale = new Vector3(2, 2, 2), true },
        { "new y", n => n.SetLocalY(-2f), true },
        // Told apart bit for bit, so a write is never lost to a comparison that calls them equal.
        { "negative zero z over zero", n => n.LocalPosition = new Vector3(1, 2, -0f), true },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Writing_back_the_transform_a_node_has_marks_nothing_and_any_other_value_does(string what, Action<Node> write, bool moves)
    {
        var parent = new Node("parent");
        var node = new Node("node") { LocalPosition = new Vector3(1, 2, 0), LocalRotation = 30f, LocalScale = new Vector3(2, 2, 1) };
        node.SetParent(parent, false);
        int v = node.WorldVersion;
        // Taken before the write, so that a write said to change nothing can be held against the
        // matrix the node had.
        var world = node.WorldMatrix;

        write(node);

        int after = node.WorldVersion;
        // The row's label is the failure message, since the delegate would not tell which write
        // went wrong.
        Assert.True(moves ? after != v : after == v, what);
        if (!moves) Assert.Equal(world, node.WorldMatrix);
    }

    [Fact]
    public void Children_are_kept_by_index_in_order()
    {
        var p = new Node("p");
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) new Node(n).SetParent(p, false);
        Assert.Equal(3, p.ChildCount);
        Assert.Equal(names, p.Children.Select(c => c.Name));
        // A child's own index must agree with its place in the parent's list, which follows the
        // order of attaching.
        Assert.Equal(1, p.GetChild(1).SiblingIndex);
    }
}
