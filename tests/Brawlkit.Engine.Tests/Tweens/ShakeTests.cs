/*
 * Checks the position shake by stepping the world and looking at the path a node takes. Record
 * supplies that path as one local position per fixed step, and the tests measure distances from
 * Start in the x-y plane. At 60 steps a second, the step counts passed to Record decide whether
 * the path includes the end of the shake.
 */
using System.Numerics;
using Brawlkit.Engine.Tweens;

namespace Brawlkit.Engine.Tests.Tweens;

public class ShakeTests : EngineTest
{
    private static readonly Vector3 Start = new(3.5f, -2f, 1f);

    private List<Vector3> Record(Node n, int steps)
    {
        var path = new List<Vector3>();
        for (int i = 0; i < steps; i++)
        {
            // Stepping comes before reading, so path[0] is the position after the first step and
            // the start itself is not recorded.
            Step();
            path.Add(n.LocalPosition);
        }
        return path;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shake_stays_within_its_strength_really_moves_and_ends_where_it_began(bool fadeOut)
    {
        var n = new Node { LocalPosition = Start };
        bool done = false;
        n.TweenShakePosition(0.5f, 10f, 10, 90f, false, fadeOut).OnComplete(() => done = true);
        var path = Record(n, 30);

        float largest = 0f;
        // The last sample is left out because it must equal Start exactly, which is asserted
        // separately below; 30 steps cover the whole 0.5 s.
        foreach (var p in path[..^1])
        {
            float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(Start.X, Start.Y));
            Assert.True(d <= 10f + 1e-3f, $"offset {d} beyond the strength");
            Assert.Equal(Start.Z, p.Z);
            largest = MathF.Max(largest, d);
        }
        Assert.True(largest > 6f, $"largest offset only {largest}");
        Assert.True(done);
        Assert.Equal(Start, path[^1]);
    }

    [Fact]
    public void A_fading_shake_swings_less_and_less()
    {
        var n = new Node { LocalPosition = Start };
        n.TweenShakePosition(1f, 4f, 10, 90f);
        var path = Record(n, 60);
        static float Widest(IEnumerable<Vector3> part) => part.Max(p => Vector2.Distance(new(p.X, p.Y), new(Start.X, Start.Y)));
        // Compares the last 20 samples with the first 20, since single samples may lie near the
        // start at any time.
        Assert.True(Widest(path[40..]) < Widest(path[..20]) * 0.6f);
    }

    [Fact]
    public void The_vibrato_is_about_the_number_of_swings()
    {
        // With no randomness every swing turns straight back: count the crossings of the start.
        var n = new Node { LocalPosition = Start };
        n.TweenShakePosition(1f, 5f, 10, 0f, false, false);
        var path = Record(n, 60);
        // The third sample gives the line of the swing; projecting on it turns the path into
        // signed distances whose sign changes are crossings.
        var axis = Vector2.Normalize(new Vector2(path[2].X - Start.X, path[2].Y - Start.Y));
        int crossings = 0;
        float last = 0f;
        foreach (var p in path)
        {
            float along = Vector2.Dot(new Vector2(p.X - Start.X, p.Y - Start.Y), axis);
            // Samples practically on the start have no usable sign. Skipping them keeps last at
            // the previous clear side, so a crossing through zero still counts once.
            if (MathF.Abs(along) < 1e-3f) continue;
            if (last != 0f && MathF.Sign(along) != MathF.Sign(last)) crossings++;
            last = along;
        }
        Assert.InRange(crossings, 7, 10);
    }

    [Fact]
    public void A_snapping_shake_keeps_to_whole_units()
    {
        var n = new Node { LocalPosition = new Vector3(2, 3, 0) };
        n.TweenShakePosition(0.5f, 10f, 10, 90f, snapping: true);
        foreach (var p in Record(n, 29))
        {
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
        }
    }

    [Fact]
    public void A_shake_is_the_same_for_the_same_seed()
    {
        var first = new Node { LocalPosition = Start };
        first.TweenShakePosition(0.5f, 10f);
        var a = Record(first, 30);

        // The seed is read from the current world before the new one is created, so both shakes
        // draw from the same random sequence.
        World.Create(new WorldOptions { Seed = World.Random.Seed });
        var again = new Node { LocalPosition = Start };
        again.TweenShakePosition(0.5f, 10f);
        var b = new List<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            again.World.Step(EngineTime.FixedStep);
            b.Add(again.LocalPosition);
        }
        Assert.Equal(a, b);
    }
}
