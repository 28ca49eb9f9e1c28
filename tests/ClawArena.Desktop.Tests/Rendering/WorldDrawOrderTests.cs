/*
 * Creates renderers in a fresh world and checks which of them WorldPainter collects and in what
 * order. Collected runs one collection over the current world and returns node names, so a test
 * compares plain lists. Nothing is drawn, so no window is needed.
 */
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using ClawArena.Desktop.Rendering;

namespace ClawArena.Desktop.Tests.Rendering;

public class WorldDrawOrderTests
{
    private static readonly Picture Dot = new("dot", 2, 2, null);

    public WorldDrawOrderTests() => World.Create(new WorldOptions { Seed = 1, RethrowExceptions = true });

    private static PictureRenderer Renderer(string name, int order)
    {
        var r = new Node(name).AddComponent<PictureRenderer>();
        r.Picture = Dot;
        r.SortingOrder = order;
        return r;
    }

    private static string[] Collected()
    {
        var painter = new WorldPainter();
        painter.Collect(World.Current);
        return painter.Collected.ToArray().Select(r => r.Node.Name).ToArray();
    }

    [Fact]
    public void Renderers_draw_by_sorting_order_then_creation_whatever_the_sign()
    {
        Renderer("cat", 0); Renderer("floor", -10); Renderer("knife", 1); Renderer("second cat", 0);
        // The extreme orders catch a comparison made by subtracting: int.MinValue minus a positive
        // order overflows and would sort to the wrong end. The two cats share order 0 and keep
        // their creation order.
        Renderer("top", int.MaxValue); Renderer("bottom", int.MinValue); Renderer("shadow", -1);
        Assert.Equal(["bottom", "floor", "shadow", "cat", "second cat", "knife", "top"], Collected());
    }

    [Fact]
    public void Hidden_empty_and_transparent_renderers_are_left_out()
    {
        Renderer("shown", 0);
        Renderer("off", 0).Enabled = false;
        Renderer("empty", 0).Picture = null;
        Renderer("clear", 0).Alpha = 0;
        Renderer("hidden", 0).Node.SetActive(false);
        Assert.Equal(["shown"], Collected());
    }
}
