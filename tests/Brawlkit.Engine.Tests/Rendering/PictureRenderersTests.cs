/*
 * Checks that World.PictureRenderers keeps its renderers in draw order while they are added,
 * reordered and destroyed. Lower SortingOrder comes first, and ties go by creation. The tests
 * compare InDrawOrder with expected names, or with a list sorted afresh.
 */
using Brawlkit.Engine.Rendering;

namespace Brawlkit.Engine.Tests.Rendering;

public class PictureRenderersTests : EngineTest
{
    private static PictureRenderer Renderer(string name, int order)
    {
        var r = new Node(name).AddComponent<PictureRenderer>();
        r.SortingOrder = order;
        return r;
    }

    private string[] Names() => World.PictureRenderers.InDrawOrder.ToArray().Select(r => r.Node.Name).ToArray();

    [Fact]
    public void A_renderer_that_changes_order_and_back_takes_its_creation_place_among_ties()
    {
        var a = Renderer("a", 5);
        Renderer("b", 5);
        Renderer("c", 5);
        a.SortingOrder = 9;
        Assert.Equal(["b", "c", "a"], Names());
        a.SortingOrder = 5;
        Assert.Equal(["a", "b", "c"], Names());
        // Created last but moved to 4, so it goes ahead of the three at 5.
        Renderer("d", 5).SortingOrder = 4;
        Assert.Equal(["d", "a", "b", "c"], Names());
    }

    [Fact]
    public void A_removed_renderer_leaves_the_list_at_the_step_and_its_later_order_changes_touch_nothing()
    {
        var gone = Renderer("gone", 1);
        Renderer("kept", 1);
        gone.Node.Destroy();
        Step();
        Assert.Equal(["kept"], Names());
        // The destroyed renderer can still be written to; the change must not put it back in the
        // list.
        gone.SortingOrder = 0;
        Assert.Equal(["kept"], Names());
    }

    [Fact]
    public void The_list_agrees_with_a_fresh_sort_after_many_comings_goings_and_changes()
    {
        var rng = new Random(7);
        var live = new List<PictureRenderer>();
        for (int round = 0; round < 40; round++)
        {
            // Only seven order values for up to 615 renderers, so ties are common and Sequence has
            // to settle them.
            for (int i = 0; i < 20; i++) live.Add(Renderer("r", rng.Next(-3, 4)));
            for (int i = 0; i < 15; i++) live[rng.Next(live.Count)].SortingOrder = rng.Next(-3, 4);
            for (int i = 0; i < 5; i++)
            {
                int k = rng.Next(live.Count);
                live[k].Node.Destroy();
                live.RemoveAt(k);
            }
            // Destroyed renderers leave the list at the step, so the comparison has to come after
            // it.
            Step();
            var expected = live.OrderBy(r => r.SortingOrder).ThenBy(r => r.Sequence).ToArray();
            Assert.Equal(expected, World.PictureRenderers.InDrawOrder.ToArray());
        }
    }
}
