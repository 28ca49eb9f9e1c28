/*
 * Builds small node trees under canvases and checks which graphics UiTreeWalker lists, in what
 * order and with what clip rectangle. Nodes are made without naming a world, so they join the one
 * the constructor has just created, and Collect walks that same world. Tests in this assembly run
 * one at a time, which keeps one test from replacing the world another is still filling. World
 * creation asks for exceptions to be rethrown, so an error inside a component fails the test.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Desktop.Rendering;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace ClawArena.Desktop.Tests.Rendering;

public class UiTreeWalkerTests
{
    public UiTreeWalkerTests() => World = World.Create(new WorldOptions { Seed = 1, RethrowExceptions = true });

    private World World { get; }

    private static Node Child(Node parent, string name, Vector2 position = default)
    {
        var n = new Node(name);
        n.SetParent(parent, false);
        // The position is set after parenting, so it counts from the parent: a child at (80, 0)
        // under a parent at (100, 0) sits at (180, 0) in the canvas.
        n.LocalPosition = new Vector3(position, 0);
        return n;
    }

    private static Node Canvas(string name, int order)
    {
        var n = new Node(name);
        n.AddComponent<Canvas>().SortingOrder = order;
        return n;
    }

    private List<UiDrawEntry> Collect()
    {
        var items = new List<UiDrawEntry>();
        new UiTreeWalker().Collect(World, items);
        return items;
    }

    private List<string> Names() => Collect().Select(i => i.Element.Node.Name).ToList();

    [Fact]
    public void Parents_draw_before_children_and_later_siblings_on_top()
    {
        var c = Canvas("C", 0);
        var panel = Child(c, "panel");
        panel.AddComponent<Image>();
        Child(panel, "icon").AddComponent<Image>();
        Child(panel, "caption").AddComponent<TextLabel>();
        Child(c, "overlay").AddComponent<Image>();
        Assert.Equal(["panel", "icon", "caption", "overlay"], Names());
    }

    [Fact]
    public void Inactive_subtrees_disabled_graphics_and_controls_without_graphics_are_left_out()
    {
        var c = Canvas("C", 0);
        var hidden = Child(c, "hidden");
        hidden.AddComponent<Image>();
        Child(hidden, "under hidden").AddComponent<Image>();
        // Only the parent is switched off; its child's image stays enabled and must still drop out
        // with the subtree.
        hidden.SetActive(false);
        Child(c, "disabled").AddComponent<Image>().Enabled = false;
        Child(c, "stick").AddComponent<Joystick>();
        Child(c, "shown").AddComponent<TextLabel>();
        Assert.Equal(["shown"], Names());
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_then_creation_and_a_nested_canvas_by_its_own_order()
    {
        var top = Canvas("top", 5);
        Child(top, "a").AddComponent<Image>();
        var bottom = Canvas("bottom", -1);
        Child(bottom, "b").AddComponent<Image>();
        var same = Canvas("same as top, made later", 5);
        Child(same, "c").AddComponent<Image>();
        var nested = Child(bottom, "nested");
        nested.AddComponent<Canvas>().SortingOrder = 100;
        Child(nested, "d").AddComponent<Image>();
        Child(bottom, "e").AddComponent<Image>();
        // Orders run -1 (b, e), 5 (a, then c from the canvas made later), 100 (d). The nested
        // canvas leaves its parent's pass altogether, so e comes straight after b although it was
        // added after d.
        Assert.Equal(["b", "e", "a", "c", "d"], Names());
    }

    [Fact]
    public void A_scroll_view_clips_its_subtree_and_a_nested_one_narrows_the_clip()
    {
        var c = Canvas("C", 0);
        var outer = Child(c, "outer", new Vector2(100, 0));
        outer.AddComponent<Image>();
        outer.AddComponent<ScrollView>().Size = new Vector2(200, 100);
        var inner = Child(outer, "inner", new Vector2(80, 0));
        inner.AddComponent<Image>();
        inner.AddComponent<ScrollView>().Size = new Vector2(100, 200);
        Child(inner, "deep").AddComponent<Image>();
        Child(c, "after").AddComponent<Image>();

        var items = Collect().ToDictionary(i => i.Element.Node.Name);
        // A scroll view clips what lies below it, not the image on its own node, so outer is
        // unclipped while inner is clipped by outer.
        Assert.False(items["outer"].Clipped);
        Assert.True(items["inner"].Clipped);
        // The view is centred on its node: 200 x 100 around (100, 0) spans x 0 to 200 and y -50 to
        // 50.
        Assert.Equal(new Vector2(0, -50), items["inner"].ClipMin);
        Assert.Equal(new Vector2(200, 50), items["inner"].ClipMax);
        // Inner is centred on (180, 0) and spans x 130 to 230 and y -100 to 100; cut by the outer
        // clip, that leaves x 130 to 200 and y -50 to 50.
        Assert.Equal(new Vector2(130, -50), items["deep"].ClipMin);
        Assert.Equal(new Vector2(200, 50), items["deep"].ClipMax);
        Assert.False(items["after"].Clipped);
    }

    [Fact]
    public void Canvas_bounds_follow_rotation_and_scale()
    {
        var c = Canvas("C", 0);
        var n = Child(c, "turned", new Vector2(10, 20));
        n.LocalRotation = 90;
        n.LocalScale = new Vector3(2, 2, 1);
        var image = n.AddComponent<Image>();
        image.Size = new Vector2(100, 40);
        var (min, max) = UiTreeWalker.CanvasBounds(image);
        // 100 x 40 doubled is 200 x 80, and the quarter turn makes it 80 wide and 200 high. Around
        // (10, 20) that spans x -30 to 50 and y -80 to 120.
        Assert.Equal(-30f, min.X, 3);
        Assert.Equal(-80f, min.Y, 3);
        Assert.Equal(50f, max.X, 3);
        Assert.Equal(120f, max.Y, 3);
    }
}
