/*
 * Checks what a node tells its watcher. A Recorder registered through Watch collects the node and
 * token of each notification, and the tests compare that list after a change. A real change of
 * transform, parent or tag gives one entry, while writes of the same value, renaming, hiding and
 * changes to a parent give none. A node holds one watcher at a time, and only that watcher can
 * release the place.
 */
using System.Numerics;

namespace Brawlkit.Engine.Tests.Core;

public class NodeWatchTests : EngineTest
{
    private sealed class Recorder : INodeWatcher
    {
        public readonly List<(Node Node, int Token)> Told = new();
        public void NodeChanged(Node node, int token) => Told.Add((node, token));
    }

    public static TheoryData<string> Changes => new()
    {
        "position", "rotation", "scale", "x", "y", "world position", "parent", "no parent", "tag",
    };

    private static void Change(string what, Node node, Node other)
    {
        // There is no default case: a label without a branch changes nothing, and the test then
        // fails on an empty list.
        switch (what)
        {
            case "position": node.LocalPosition = new Vector3(1, 2, 0); break;
            case "rotation": node.LocalRotation = 30f; break;
            case "scale": node.LocalScale = new Vector3(2, 2, 1); break;
            case "x": node.SetLocalX(4f); break;
            case "y": node.SetLocalY(-4f); break;
            case "world position": node.Position = new Vector3(7, 7, 0); break;
            case "parent": node.SetParent(other, false); break;
            case "no parent": node.SetParent(null, false); break;
            case "tag": node.Tag = "Knife"; break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_of_transform_parent_or_tag_tells_the_watcher_once_with_its_token(string what)
    {
        var holder = new Node("holder");
        var other = new Node("other") { LocalPosition = new Vector3(3, 0, 0) };
        var node = new Node("node");
        node.SetParent(holder, false);
        var watcher = new Recorder();
        // Watching begins after the node is attached to its holder, so that first change of parent
        // is not counted.
        Assert.True(node.Watch(watcher, 7));

        Change(what, node, other);

        // The exact list also rules out a second notification, for instance from a world position
        // write that ends up setting the local one.
        Assert.Equal([(node, 7)], watcher.Told);
    }

    [Fact]
    public void Same_value_writes_names_and_showing_tell_nothing()
    {
        var node = new Node("node") { LocalPosition = new Vector3(1, 2, 0), LocalRotation = 10f };
        var watcher = new Recorder();
        node.Watch(watcher, 1);

        node.LocalPosition = new Vector3(1, 2, 0);
        node.LocalRotation = 10f;
        // The scale was not set above, so this is a write of the same value as long as the default
        // is one.
        node.LocalScale = Vector3.One;
        node.SetLocalX(1f);
        node.Name = "renamed";
        node.Hide();
        node.Show();
        _ = node.Position;

        Assert.Empty(watcher.Told);
    }

    [Fact]
    public void A_change_of_a_parent_tells_only_the_parents_watcher()
    {
        var parent = new Node("parent");
        var child = new Node("child");
        child.SetParent(parent, false);
        var onParent = new Recorder();
        var onChild = new Recorder();
        parent.Watch(onParent, 1);
        child.Watch(onChild, 2);

        parent.LocalPosition = new Vector3(5, 0, 0);

        Assert.Single(onParent.Told);
        // The child moves in the world but its own local values do not change. Whoever depends on
        // its world position has to watch its ancestors too.
        Assert.Empty(onChild.Told);
    }

    [Fact]
    public void A_second_watcher_is_refused_until_the_first_unwatches_and_others_cannot_unwatch_it()
    {
        var node = new Node("node");
        var first = new Recorder();
        var second = new Recorder();
        Assert.True(node.Watch(first, 1));
        Assert.False(node.Watch(second, 2));
        // Unwatching with a watcher that does not hold the place is ignored, as the next change
        // still reaching the first one shows.
        node.Unwatch(second);
        node.LocalRotation = 5f;
        Assert.Equal([(node, 1)], first.Told);

        node.Unwatch(first);
        Assert.False(node.IsWatched);
        node.LocalRotation = 6f;
        Assert.Single(first.Told);
        Assert.True(node.Watch(second, 2));
        node.LocalRotation = 7f;
        Assert.Equal([(node, 2)], second.Told);
    }
}
