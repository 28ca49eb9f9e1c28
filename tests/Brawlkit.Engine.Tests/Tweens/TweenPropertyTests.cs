/*
 * Runs the tween methods of nodes, renderers, images, labels and cameras through one shared check.
 * Make builds the target for a named kind and returns a Case with functions to start the tween and
 * read the value, and the theory compares the value at the start, the middle and the end. Kinds
 * supplies the names, so a new property needs both an entry there and a branch in Make. The
 * remaining tests cover when the start value is taken and how tweens share a target with others.
 */
using System.Numerics;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;

namespace Brawlkit.Engine.Tests.Tweens;

public class TweenPropertyTests : EngineTest
{
    /// <summary>
    /// Number of fixed steps in one second, the length of every tween a Case starts.
    /// </summary>
    private const int Second = 60;

    /// <summary>One property kind: how to start a 1 s linear tween, how to read the value, and where it should go.</summary>
    private sealed record Case(Func<TweenHandle> Start, Func<Vector4> Read, Vector4 From, Vector4 To);

    /// <summary>
    /// The overloads widen vectors, colours and single numbers to Vector4, with unused parts zero,
    /// so one comparison serves every kind.
    /// </summary>
    private static Vector4 V(Vector3 v) => new(v, 0f);
    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);
    private static Vector4 V(float x) => new(x, 0f, 0f, 0f);

    /// <summary>
    /// The tween is not started here but wrapped in a function, so the caller can check the
    /// untouched start value first.
    /// </summary>
    private static Case Make(string kind)
    {
        var node = new Node("target") { LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(2, 3, 1) };
        var start = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var target = new Color(1f, 0.5f, 0f, 0.1f);
        switch (kind)
        {
            case "world position":
            {
                // Under a turned, scaled, moved parent, so world and local differ.
                var parent = new Node("parent") { LocalPosition = new Vector3(5, 0, 0), LocalRotation = 90, LocalScale = new Vector3(2, 2, 1) };
                node.SetParent(parent, true);
                return new(() => node.TweenPosition(new Vector3(-4, 7, 3), 1f), () => V(node.Position), new(1, 2, 3, 0), new(-4, 7, 3, 0));
            }
            case "world x":
            {
                var parent = new Node("parent") { LocalRotation = 30 };
                // The second argument keeps the world position at (1, 2, 3) when the parent is
                // set. With the parent turned by 30 degrees, moving 8 units along world x also
                // shifts local y by 4 units, so a tween that wrote only local x would drift off
                // world y = 2.
                node.SetParent(parent, true);
                return new(() => node.TweenPositionX(9, 1f), () => V(node.Position), new(1, 2, 3, 0), new(9, 2, 3, 0));
            }
            case "world y":
                // Reads the whole position, as the other single-axis cases do, so a tween that
                // disturbs another axis fails too.
                return new(() => node.TweenPositionY(-6, 1f), () => V(node.Position), new(1, 2, 3, 0), new(1, -6, 3, 0));
            case "local position":
                return new(() => node.TweenLocalPosition(new Vector3(4, -2, 0), 1f), () => V(node.LocalPosition), new(1, 2, 3, 0), new(4, -2, 0, 0));
            case "local x":
                return new(() => node.TweenLocalX(-3, 1f), () => V(node.LocalPosition), new(1, 2, 3, 0), new(-3, 2, 3, 0));
            case "local y":
                return new(() => node.TweenLocalY(2.4f, 1f), () => V(node.LocalPosition), new(1, 2, 3, 0), new(1, 2.4f, 3, 0));
            case "local rotation":
                return new(() => node.TweenLocalRotation(90, 1f), () => V(node.LocalRotation), V(0), V(90));
            case "added rotation":
                node.LocalRotation = 30;
                // The amount is added to the current angle and not wrapped: 30 - 720 = -690,
                // passing -330 at half time. Taking the shortest way round would not turn at all.
                return new(() => node.TweenLocalRotationBy(-720, 1f), () => V(node.LocalRotation), V(30), V(-690));
            case "local scale":
                return new(() => node.TweenLocalScale(new Vector3(1, 1, 1), 1f), () => V(node.LocalScale), new(2, 3, 1, 0), new(1, 1, 1, 0));
            case "uniform scale":
                // A single number goes to all three axes, so z moves as well, from 1 to 0.36.
                return new(() => node.TweenLocalScale(0.36f, 1f), () => V(node.LocalScale), new(2, 3, 1, 0), new(0.36f, 0.36f, 0.36f, 0));
            case "scale x":
                return new(() => node.TweenLocalScaleX(0, 1f), () => V(node.LocalScale), new(2, 3, 1, 0), new(0, 3, 1, 0));
            case "scale y":
                return new(() => node.TweenLocalScaleY(1, 1f), () => V(node.LocalScale), new(2, 3, 1, 0), new(2, 1, 1, 0));
            case "renderer colour":
            {
                var r = node.AddComponent<PictureRenderer>();
                r.Color = start;
                return new(() => r.TweenColor(target, 1f), () => V(r.Color), V(start), V(target));
            }
            case "renderer alpha":
            {
                var r = node.AddComponent<PictureRenderer>();
                r.Color = start;
                // Only alpha may change; the expected end keeps red, green and blue from the start
                // colour.
                return new(() => r.TweenAlpha(0, 1f), () => V(r.Color), V(start), V(start with { A = 0 }));
            }
            case "image colour":
            {
                var i = node.AddComponent<Image>();
                i.Color = start;
                return new(() => i.TweenColor(Color.Black, 1f), () => V(i.Color), V(start), V(Color.Black));
            }
            case "image alpha":
            {
                var i = node.AddComponent<Image>();
                i.Color = start;
                return new(() => i.TweenAlpha(1, 1f), () => V(i.Color), V(start), V(start with { A = 1 }));
            }
            case "label colour":
            {
                var l = node.AddComponent<TextLabel>();
                l.Color = start;
                return new(() => l.TweenColor(target, 1f), () => V(l.Color), V(start), V(target));
            }
            case "label alpha":
            {
                var l = node.AddComponent<TextLabel>();
                l.Color = start;
                return new(() => l.TweenAlpha(0, 1f), () => V(l.Color), V(start), V(start with { A = 0 }));
            }
            case "fill amount":
            {
                var i = node.AddComponent<Image>();
                // Set explicitly so that the start value of 1 does not depend on the component's
                // default.
                i.FillAmount = 1f;
                return new(() => i.TweenFillAmount(0, 1f), () => V(i.FillAmount), V(1), V(0));
            }
            case "camera size":
            {
                var c = node.AddComponent<Camera>();
                c.OrthographicSize = 7;
                return new(() => c.TweenOrthographicSize(10, 1f), () => V(c.OrthographicSize), V(7), V(10));
            }
            default:
                // A name in Kinds without a branch here fails loudly instead of testing nothing.
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// The names must match the case labels in Make exactly.
    /// </summary>
    public static TheoryData<string> Kinds =>
    [
        "world position", "world x", "world y", "local position", "local x", "local y",
        "local rotation", "added rotation", "local scale", "uniform scale", "scale x", "scale y",
        "renderer colour", "renderer alpha", "image colour", "image alpha", "label colour", "label alpha",
        "fill amount", "camera size",
    ];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_property_runs_from_its_value_at_the_start_to_exactly_its_end_value(string kind)
    {
        var c = Make(kind);
        Approx.Equal(c.From, c.Read());
        // The ease has to be linear for the midpoint check: the default OutQuad would already be
        // at 0.75 of the way.
        c.Start().SetEase(Ease.Linear);
        Step(Second / 2);
        // For local x from 1 to -3, for example, the midpoint is -1; the looser tolerance allows
        // for rounding in the summed step times.
        Approx.Equal(Vector4.Lerp(c.From, c.To, 0.5f), c.Read(), 1e-3f);
        Step(Second / 2);
        Approx.Equal(c.To, c.Read());
        Assert.Equal(0, World.Tweens.Count);
    }

    [Fact]
    public void The_start_value_is_the_one_at_creation_not_at_the_first_step()
    {
        var n = new Node();
        n.TweenLocalX(10, 1f).SetEase(Ease.Linear);
        // The tween keeps 0 as its start, so the first step gives 10/60, about 0.17. Had it read
        // the value at that step, the result would be 98.5.
        n.SetLocalX(100);
        Step();
        Approx.Equal(10f / 60f, n.LocalPosition.X, 1e-3f);
    }

    [Fact]
    public void Tweens_of_x_and_y_on_one_node_move_it_along_both_axes_independently()
    {
        // Robot legs run their x and y moves side by side, each with its own length.
        var n = new Node();
        n.TweenLocalX(6, 1f).SetEase(Ease.Linear);
        n.TweenLocalY(-4, 2f).SetEase(Ease.Linear);
        Step(Second);
        // After one second x has arrived, while y is halfway through its two seconds: -4 * 0.5 =
        // -2.
        Approx.Equal(new Vector3(6, -2, 0), n.LocalPosition, 1e-3f);
        Step(Second);
        // The finished x tween leaves its end value in place while y moves on alone.
        Approx.Equal(new Vector3(6, -4, 0), n.LocalPosition);
    }

    [Fact]
    public void An_alpha_tween_leaves_the_colour_to_whoever_else_sets_it()
    {
        var label = new Node().AddComponent<TextLabel>();
        label.TweenAlpha(0, 1f).SetEase(Ease.Linear);
        Step(Second / 2);
        // Replaces red, green and blue midway but keeps the current alpha. The later steps must
        // write alpha into this new colour, not restore the one the label had when the tween
        // began.
        label.Color = new Color(1, 0, 0, label.Color.A);
        Step(Second / 2);
        Assert.Equal(new Color(1, 0, 0, 0), label.Color);
    }
}
