/*
 * Checks how scenes replace one another: when a load takes effect, which nodes outlive it and when
 * new components wake. Scenes are registered as builder functions; LoadNow runs one at once, while
 * Load waits for the end of the step.
 */
namespace Brawlkit.Engine.Tests.Core;

public class SceneTests : EngineTest
{
    private sealed class Marker : Component
    {
        public bool Awoken;
        public Node? SiblingSeenAtAwake;
        protected internal override void Awake()
        {
            Awoken = true;
            // Finds the node if the whole scene has been built, and gives null if this component
            // woke before the second node was made.
            SiblingSeenAtAwake = World.FindNode("second");
        }
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_step_and_keeps_only_surviving_nodes()
    {
        World.Scenes.Register("A", () => new Node("a-node"));
        World.Scenes.Register("B", () => new Node("b-node"));
        World.Scenes.LoadNow("A");
        var survivor = new Node("survivor");
        survivor.MarkSurviveSceneLoads();
        var aNode = World.FindNode("a-node")!;

        World.Scenes.Load("B");
        // Load has merely been asked for, so the old scene and its nodes must be untouched until
        // the step ends.
        Assert.Equal("A", World.Scenes.ActiveSceneName);
        Assert.False(aNode.IsDestroyed);
        Step();

        Assert.Equal("B", World.Scenes.ActiveSceneName);
        Assert.True(aNode.IsDestroyed);
        Assert.False(survivor.IsDestroyed);
        Assert.NotNull(World.FindNode("b-node"));
        Assert.NotNull(World.FindNode("survivor"));
    }

    [Fact]
    public void Components_of_a_new_scene_wake_only_after_the_whole_scene_is_built()
    {
        Marker? m = null;
        World.Scenes.Register("S", () =>
        {
            m = new Node("first").AddComponent<Marker>();
            // Runs inside the builder, where AddComponent must not wake the component as it would
            // outside a load.
            Assert.False(m.Awoken);
            new Node("second");
        });
        World.Scenes.LoadNow("S");
        Assert.True(m!.Awoken);
        Assert.NotNull(m.SiblingSeenAtAwake);
    }

    [Fact]
    public void A_child_of_a_surviving_node_survives_and_a_reparented_one_does_not()
    {
        World.Scenes.Register("A", () => { });
        var keep = new Node("keep");
        keep.MarkSurviveSceneLoads();
        var child = new Node("child");
        child.SetParent(keep, false);
        var moved = new Node("moved");
        moved.MarkSurviveSceneLoads();
        // The mark does not help once the node hangs under an unmarked parent: survival goes by
        // the top of the tree, which also saves the unmarked child above.
        moved.SetParent(new Node("plain"), false);
        World.Scenes.LoadNow("A");
        Assert.False(child.IsDestroyed);
        Assert.True(moved.IsDestroyed);
    }
}
