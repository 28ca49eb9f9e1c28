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

    [Fact]
    public void Renderers_draw_by_sorting_order_then_creation_whatever_the_sign()
    {
        var made = new List<PictureRenderer>
        {
            Renderer("cat", 0), Renderer("floor", -10), Renderer("knife", 1), Renderer("second cat", 0),
            Renderer("top", int.MaxValue), Renderer("bottom", int.MinValue), Renderer("shadow", -1),
        };
        long[] keys = [];
        PictureRenderer[] sorted = [];
        int n = WorldPainter.InDrawOrder(made, ref keys, ref sorted);
        Assert.Equal(["bottom", "floor", "shadow", "cat", "second cat", "knife", "top"], sorted.Take(n).Select(r => r.Node.Name));
    }

    [Fact]
    public void Hidden_empty_and_transparent_renderers_are_left_out()
    {
        var shown = Renderer("shown", 0);
        var off = Renderer("off", 0);
        off.Enabled = false;
        var empty = Renderer("empty", 0);
        empty.Picture = null;
        var clear = Renderer("clear", 0);
        clear.Alpha = 0;
        var hidden = Renderer("hidden", 0);
        hidden.Node.SetActive(false);
        long[] keys = new long[1];
        PictureRenderer[] sorted = new PictureRenderer[1];
        int n = WorldPainter.InDrawOrder([shown, off, empty, clear, hidden], ref keys, ref sorted);
        Assert.Equal(1, n);
        Assert.Same(shown, sorted[0]);
    }
}
