using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;

namespace ClawArena.Desktop.Rendering;

/// <summary>One visible graphic of a canvas, in draw order, with the clip rectangle (canvas units) it is drawn inside.</summary>
internal readonly record struct UiDrawEntry(UIElement Element, Canvas Canvas, bool Clipped, Vector2 ClipMin, Vector2 ClipMax);

/// <summary>Lists the user interface's visible graphics in the order they are drawn.</summary>
internal interface IUiDrawOrder
{
    void Collect(World world, List<UiDrawEntry> items);
}

/// <summary>
/// Walks every canvas (lowest sorting order first, then creation order) depth first: parents before children,
/// later siblings on top, inactive subtrees skipped, and a scroll view clipping its whole subtree. A canvas
/// under another canvas is drawn as one of its own, by its own sorting order.
/// </summary>
internal sealed class UiTreeWalker : IUiDrawOrder
{
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Canvas> roots = new(8);

    public void Collect(World world, List<UiDrawEntry> items)
    {
        items.Clear();
        canvases.Clear();
        roots.Clear();
        world.FindAll(canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled) roots.Add(c);
        }
        // Insertion sort: few canvases, and it keeps creation order among equal sorting orders.
        for (int i = 1; i < roots.Count; i++)
        {
            var c = roots[i];
            int j = i - 1;
            while (j >= 0 && roots[j].SortingOrder > c.SortingOrder)
            {
                roots[j + 1] = roots[j];
                j--;
            }
            roots[j + 1] = c;
        }
        for (int i = 0; i < roots.Count; i++)
            Walk(roots[i].Node, roots[i], true, false, default, default, items);
    }

    private static void Walk(Node node, Canvas canvas, bool isRoot, bool clipped, Vector2 clipMin, Vector2 clipMax, List<UiDrawEntry> items)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        ScrollView? scroll = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!isRoot && c is Canvas && c.IsActiveAndEnabled) return; // drawn in its own turn
            if (c is ScrollView sv && sv.IsActiveAndEnabled) scroll = sv;
            if ((c is Image || c is TextLabel) && c.IsActiveAndEnabled)
                items.Add(new UiDrawEntry((UIElement)c, canvas, clipped, clipMin, clipMax));
        }

        if (scroll != null)
        {
            var (min, max) = CanvasBounds(scroll);
            if (clipped)
            {
                min = Vector2.Max(min, clipMin);
                max = Vector2.Min(max, clipMax);
            }
            clipped = true;
            clipMin = min;
            clipMax = Vector2.Max(min, max);
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i], canvas, false, clipped, clipMin, clipMax, items);
    }

    /// <summary>The element's rectangle in canvas units, as the axis-aligned box around its corners.</summary>
    public static (Vector2 Min, Vector2 Max) CanvasBounds(UIElement e)
    {
        var (min, max) = e.LocalRect;
        var m = e.Node.WorldMatrix;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        var c = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var d = Vector2.Transform(new Vector2(max.X, min.Y), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}

/// <summary>The engine's own draw list (it also lays out the layout groups before listing).</summary>
internal sealed class EngineUiDrawOrder : IUiDrawOrder
{
    private readonly List<Brawlkit.Engine.UI.UiDrawItem> engineItems = new(256);

    public void Collect(World world, List<UiDrawEntry> items)
    {
        world.Ui.CollectDrawList(engineItems);
        items.Clear();
        foreach (var e in engineItems) items.Add(new UiDrawEntry(e.Element, e.Canvas, e.Clipped, e.Clip.Min, e.Clip.Max));
        engineItems.Clear();
    }
}
