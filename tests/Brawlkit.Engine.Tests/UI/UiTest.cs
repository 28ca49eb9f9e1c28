using System.Numerics;
using Brawlkit.Engine.UI;
using Brawlkit.Engine.UI.Testing;

namespace Brawlkit.Engine.Tests.UI;

/// <summary>A fresh world with one canvas, builders for the usual pieces, and a pointer script.</summary>
public abstract class UiTest : EngineTest
{
    protected UiTest()
    {
        Canvas = MakeCanvas("Canvas");
        Pointer = new PointerScript(World);
    }

    protected Canvas Canvas { get; }
    protected PointerScript Pointer { get; }

    protected static Canvas MakeCanvas(string name, int sortingOrder = 0)
    {
        var c = new Node(name).AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    protected static Node Child(Node parent, string name, Vector2 position)
    {
        var n = new Node(name);
        n.SetParent(parent, false);
        n.LocalPosition = new Vector3(position, 0);
        return n;
    }

    protected static Image MakeImage(Node parent, string name, Vector2 position, Vector2 size)
    {
        var img = Child(parent, name, position).AddComponent<Image>();
        img.Size = size;
        return img;
    }

    /// <summary>A button drawn by an image on the same node, counting its clicks.</summary>
    protected static Button MakeButton(Node parent, string name, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        var img = MakeImage(parent, name, position, size);
        var b = img.Node.AddComponent<Button>();
        if (clicks != null) b.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>Counts pointer clicks that reach its node.</summary>
    protected sealed class ClickProbe : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick() => Clicks++;
    }
}
