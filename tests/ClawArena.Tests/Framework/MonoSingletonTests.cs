/*
 * Pins down the life of a MonoSingleton: My finds a placed component or creates a holder node
 * named after the type, and later calls return the same one. Scene loads then separate the kinds,
 * as HeroManager goes with its scene while a JsonRead created through My survives. Scenes A and B
 * exist only to trigger those loads.
 */
using Brawlkit.Engine;
using Brawlkit.MonoSingleton;
using ClawArena.Data;

namespace ClawArena.Tests.Framework;

public class MonoSingletonTests : GameTest
{
    /// <summary>
    /// A type used nowhere else, so the two placed instances are the only candidates.
    /// </summary>
    private sealed class Popups : MonoSingleton<Popups>;

    private void RegisterScenes(Action? buildA = null)
    {
        World.Scenes.Register("A", buildA ?? (() => { }));
        World.Scenes.Register("B", () => { });
    }

    [Fact]
    public void The_first_access_makes_a_holder_node_and_later_accesses_return_the_same_component()
    {
        Boot();
        var first = HeroManager.My;
        Assert.Equal("_HeroManager", first.Node.Name);
        Assert.Same(first, HeroManager.My);
        Assert.Single(World.Roots, n => n.Name == "_HeroManager");
    }

    [Fact]
    public void A_scene_bound_instance_goes_with_its_scene_and_a_surviving_one_keeps_its_data()
    {
        Boot();
        RegisterScenes();
        World.Scenes.LoadNow("A");
        var hero = HeroManager.My;
        var store = JsonRead.My;
        // A marker value: finding 7 after the load shows that the data was kept as well as the
        // object.
        store.currentCat = 7;

        World.Scenes.LoadNow("B");

        Assert.True(hero.IsDestroyed);
        Assert.NotSame(hero, HeroManager.My);
        Assert.Same(store, JsonRead.My);
        Assert.Equal(7, JsonRead.My.currentCat);
    }

    [Fact]
    public void A_surviving_kind_placed_in_a_scene_is_not_kept_and_is_replaced_after_the_load()
    {
        Boot();
        JsonRead? placed = null;
        // Placing the component by hand bypasses the holder that My would create, so its node is
        // an ordinary one that is destroyed with scene A.
        RegisterScenes(() => placed = new Node("placed").AddComponent<JsonRead>());
        World.Scenes.LoadNow("A");
        Assert.Same(placed, JsonRead.My);

        World.Scenes.LoadNow("B");

        Assert.True(placed!.IsDestroyed);
        var replacement = JsonRead.My;
        Assert.Equal("_JsonRead", replacement.Node.Name);
        // The replacement was created by My, so unlike the placed one it will outlast further
        // loads.
        Assert.True(replacement.Node.SurvivesSceneLoads);
    }

    [Fact]
    public void With_two_placed_instances_the_one_found_first_is_always_returned()
    {
        Boot();
        Popups? first = null, second = null;
        RegisterScenes(() =>
        {
            first = new Node("first").AddComponent<Popups>();
            second = new Node("second").AddComponent<Popups>();
        });
        World.Scenes.LoadNow("A");

        Assert.Same(first, Popups.My);
        Step();
        Assert.Same(first, Popups.My);
        Assert.NotSame(second, Popups.My);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_quit_notification_forgets_the_instance(bool quit)
    {
        Boot();
        var before = HeroManager.My;
        if (quit) World.Quit();
        // An inactive holder is invisible to the search, so only a forgotten instance leads to a new one.
        before.Node.Hide();

        var after = HeroManager.My;

        // After a quit the two references must differ; without one, the remembered instance comes
        // back even though its node is hidden.
        Assert.Equal(quit, !ReferenceEquals(before, after));
    }
}
