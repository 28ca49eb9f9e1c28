using System.Numerics;
using Brawlkit.Engine.Triggers;

namespace Brawlkit.Engine.Tests.Triggers;

/// <summary>Checks the pass against a brute-force test of every pair, and that steady passes allocate nothing.</summary>
public class TriggerCrossCheckTests : EngineTest
{
    private sealed class Recorder : Component, ITriggerHandler
    {
        public List<(TriggerArea self, TriggerArea other, bool enter)>? Events;
        public int Count;

        public void OnAreaEnter(TriggerArea self, TriggerArea other) { Count++; Events?.Add((self, other, true)); }
        public void OnAreaExit(TriggerArea self, TriggerArea other) { Count++; Events?.Add((self, other, false)); }
    }

    private readonly List<TriggerArea> areas = new();
    private readonly List<Node> holders = new();

    private TriggerArea Add(Node node, string tag, float radius, params string[] listen)
    {
        node.Tag = tag;
        var a = node.AddComponent<TriggerArea>();
        a.Radius = radius;
        a.Listen(listen);
        areas.Add(a);
        return a;
    }

    /// <summary>A battle in miniature: rings of blades on spinning, scaled holders, bodies, sensors, a few huge zones.</summary>
    private void BuildBattle(Random rng, int fighters, int blades, float arena, bool rings = false)
    {
        for (int f = 0; f < fighters; f++)
        {
            var fighter = new Node("fighter" + f) { LocalPosition = new Vector3(rng.NextSingle() * arena, rng.NextSingle() * arena, 0) };
            Add(fighter, "Collect", 1f, "Knife");
            var holder = new Node("holder" + f);
            holder.SetParent(fighter, false);
            Add(holder, "KnifeBody", 2.5f, "KnifeBody");
            if (rings) holder.AddComponent<TriggerRing>();
            holders.Add(holder);
            var body = new Node("body" + f);
            body.SetParent(fighter, false);
            // Bodies and blades hearing each other: the mutual case on the side searched from the bodies.
            Add(body, "UserBody", 0.5f, "Zone", "Knife");
            var sensor = new Node("sensor" + f);
            sensor.SetParent(fighter, false);
            Add(sensor, "AISensor", 5f, "Knife", "AISensor");
            for (int k = 0; k < blades; k++)
            {
                var root = new Node("root" + f + "_" + k) { LocalRotation = 360f * k / blades, LocalScale = new Vector3(2.7f, 2.7f, 0) };
                root.SetParent(holder, false);
                var blade = new Node("blade" + f + "_" + k) { LocalPosition = new Vector3(0, 2.4f / 2.7f, 0) };
                blade.SetParent(root, false);
                Add(blade, "Knife", 0.25f / 2.7f, "UserBody");
            }
        }
        // Free knives; every fifth is deaf (one in flight), so a body must not take every knife for a listener.
        for (int k = 0; k < blades * 2; k++)
            Add(new Node("free" + k) { LocalPosition = new Vector3(rng.NextSingle() * arena, rng.NextSingle() * arena, 0) }, "Knife", 0.25f,
                k % 5 == 0 ? [] : ["UserBody"]);
        for (int k = 0; k < 10; k++)
            Add(new Node("stone" + k) { LocalPosition = new Vector3(rng.NextSingle() * arena, rng.NextSingle() * arena, 0) }, "Stone", 0.3f);
        // Huge areas: zones that hear every knife, and two knives far larger than the rest of their tag.
        for (int z = 0; z < 3; z++)
            Add(new Node("zone" + z) { LocalPosition = new Vector3(rng.NextSingle() * arena, rng.NextSingle() * arena, 0) }, "Zone", 20f, "Knife", "Zone");
        for (int k = 0; k < 2; k++)
            Add(new Node("giant" + k) { LocalPosition = new Vector3(rng.NextSingle() * arena, rng.NextSingle() * arena, 0) }, "Knife", 8f, "UserBody", "Zone");
    }

    private void Move(Random rng, float arena, float jitter)
    {
        foreach (var h in holders) h.LocalRotation += 7f;
        foreach (var a in areas)
        {
            var n = a.Node;
            if (n.Parent != null) continue; // children ride along with their fighter
            var p = n.LocalPosition;
            n.LocalPosition = new Vector3(
                Math.Clamp(p.X + (rng.NextSingle() - 0.5f) * jitter, 0, arena),
                Math.Clamp(p.Y + (rng.NextSingle() - 0.5f) * jitter, 0, arena), 0);
        }
    }

    private static bool Hears(TriggerArea self, TriggerArea other)
    {
        if (!self.ListensTo(other.Node.Tag)) return false;
        var d = self.WorldCenter - other.WorldCenter;
        float r = self.WorldRadius + other.WorldRadius;
        return d.X * d.X + d.Y * d.Y < r * r;
    }

    // Tags chained from pass to pass, tags that cross between the two layouts as they swell and shrink, every tag packed afresh;
    // each with the holders' blades as loose areas and as rings.
    public static TheoryData<int, bool> Layouts => new()
    {
        { int.MaxValue, false }, { 24, false }, { 0, false },
        { int.MaxValue, true }, { 24, true }, { 0, true },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void What_the_handlers_heard_matches_a_test_of_every_pair_at_every_step(int packFrom, bool rings)
    {
        World.Triggers.PackFrom = packFrom;
        var rng = new Random(99);
        const float arena = 30f;
        BuildBattle(rng, 6, 25, arena, rings);

        var (enters, exits, toggles) = MatchEveryPair(rng, 240, _ => Move(rng, arena, 1.5f));

        // The scene must really have exercised the pass.
        Assert.True(enters > 500 && exits > 500 && toggles > 20, $"{enters} enters, {exits} exits, {toggles} toggles");
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_pair_still_matches_while_areas_swell_jump_away_change_tags_and_multiply(int packFrom, bool rings)
    {
        World.Triggers.PackFrom = packFrom;
        var rng = new Random(3);
        const float arena = 30f;
        BuildBattle(rng, 4, 12, arena, rings);
        var free = areas.FindAll(a => a.Node.Name.StartsWith("free"));
        int swollen = 0, jumps = 0, retags = 0;

        var (enters, exits, _) = MatchEveryPair(rng, 400, step =>
        {
            Move(rng, arena, 1.5f);
            // Knives past their tag's cell width and back, far off the field and back, and into another tag.
            for (int i = 0; i < 4; i++)
            {
                var a = free[rng.Next(free.Count)];
                switch (rng.Next(4))
                {
                    case 0: a.Radius = a.Radius > 1f ? 0.25f : 6f; swollen++; break;
                    case 1:
                        var p = a.Node.LocalPosition;
                        a.Node.LocalPosition = p.X > 1e5f ? new Vector3(rng.NextSingle() * arena, rng.NextSingle() * arena, 0)
                            : new Vector3(rng.Next(2) == 0 ? 3e12f : -3e12f, p.Y, 0);
                        jumps++;
                        break;
                    case 2: a.Node.Tag = a.Node.Tag == "Knife" ? "Stone" : "Knife"; retags++; break;
                    default: a.Listen("Stone"); break;
                }
            }
            // The knives' tag outgrows its hash twice, and halfway every knife on the field grows fourfold.
            if (step is 100 or 200)
            {
                for (int k = 0; k < 60; k++)
                {
                    var n = new Node("free+" + step + "_" + k) { LocalPosition = new Vector3(rng.NextSingle() * arena, rng.NextSingle() * arena, 0) };
                    var added = Add(n, "Knife", 0.25f, "UserBody");
                    n.AddComponent<Recorder>().Events = events;
                    free.Add(added);
                }
            }
            if (step == 250) foreach (var a in free) a.Radius *= 4f;
        });

        Assert.True(enters > 500 && exits > 500 && swollen > 50 && jumps > 50 && retags > 50,
            $"{enters} enters, {exits} exits, {swollen} swollen, {jumps} jumps, {retags} retags");
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_pair_still_matches_while_ring_blades_are_reposed_handed_on_retagged_and_their_rings_reshaped(int packFrom, bool rings)
    {
        World.Triggers.PackFrom = packFrom;
        var rng = new Random(17);
        const float arena = 30f;
        BuildBattle(rng, 5, 14, arena, rings);
        var blades = areas.FindAll(a => a.Node.Name.StartsWith("blade"));
        var fighters = holders.ConvertAll(h => h.Parent!);
        int reposed = 0, handed = 0, loose = 0, retags = 0, reshaped = 0;

        var (enters, exits, _) = MatchEveryPair(rng, 320, step =>
        {
            // Every fourth step nothing but the edits below moves, so a still ring is taken as still.
            if (step % 4 != 3) Move(rng, arena, 1.5f);
            for (int i = 0; i < 3; i++)
            {
                var blade = blades[rng.Next(blades.Count)];
                var root = blade.Node.Parent!;
                switch (rng.Next(7))
                {
                    case 0: root.LocalRotation += 40f; reposed++; break;
                    case 1: blade.Node.SetLocalY(blade.Node.LocalPosition.Y > 1.5f ? 0.9f : 2.4f); reposed++; break;
                    case 2: root.SetParent(holders[rng.Next(holders.Count)], false); handed++; break;
                    // Onto another blade's root, which then carries two areas.
                    case 3: blade.Node.SetParent(blades[rng.Next(blades.Count)].Node.Parent ?? root, false); handed++; break;
                    case 4:
                        // Off every ring to the top of the tree, and back onto one.
                        if (root.Parent != null) { root.SetParent(null, true); loose++; }
                        else root.SetParent(holders[rng.Next(holders.Count)], true);
                        break;
                    case 5: blade.Node.Tag = blade.Node.Tag == "Knife" ? "Stone" : "Knife"; retags++; break;
                    default: blade.Offset = blade.Offset == Vector2.Zero ? new Vector2(0.6f, 0f) : Vector2.Zero; reshaped++; break;
                }
            }
            // A ring stretched along one axis and back, and a ring handed to another fighter whole.
            if (step % 9 == 0)
            {
                var h = holders[rng.Next(holders.Count)];
                h.LocalScale = h.LocalScale.X > 1.2f ? Vector3.One : new Vector3(1.6f, 0.8f, 1f);
                reshaped++;
            }
            if (step % 23 == 0) holders[rng.Next(holders.Count)].SetParent(fighters[rng.Next(fighters.Count)], false);
            // A ring's mark taken off and put back, with its blades on it.
            if (rings && step % 31 == 0)
            {
                var mark = holders[rng.Next(holders.Count)].GetComponent<TriggerRing>()!;
                mark.Enabled = !mark.Enabled;
            }
        });

        Assert.True(enters > 300 && exits > 300 && reposed > 50 && handed > 50 && loose > 10 && retags > 20 && reshaped > 40,
            $"{enters} enters, {exits} exits, {reposed} reposed, {handed} handed, {loose} loose, {retags} retags, {reshaped} reshaped");
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(0)]
    public void Every_pair_matches_while_ring_blades_hear_blades_and_rings_spin_through_each_other(int packFrom)
    {
        World.Triggers.PackFrom = packFrom;
        var rng = new Random(41);
        // A small field: rings overlap, so blades meet other rings' blades in part and whole.
        const float arena = 9f;
        BuildBattle(rng, 5, 16, arena, rings: true);
        // The blades of every other fighter listen to knives too: their rings search from their own side.
        foreach (var a in areas)
            if (a.Node.Name.StartsWith("blade") && a.Node.Name[5] % 2 == 0) a.Listen("Knife");
        int turns = 0;

        var (enters, exits, _) = MatchEveryPair(rng, 200, step =>
        {
            Move(rng, arena, 1f);
            // Rings swelling past their neighbours and shrinking back, and turned hard against the others.
            foreach (var h in holders)
            {
                h.LocalRotation += 23f * (1 + h.Name.Length % 3);
                float grow = 1f + 0.8f * MathF.Sin(step * 0.1f + h.Name.Length);
                h.LocalScale = new Vector3(grow, grow, 1f);
                turns++;
            }
        });

        Assert.True(enters > 500 && exits > 500 && turns > 500, $"{enters} enters, {exits} exits");
    }

    // The rings laid out by rows of cells over the field, and hashed because one ring stands far off it.
    [Theory]
    [InlineData(int.MaxValue, false)]
    [InlineData(0, false)]
    [InlineData(int.MaxValue, true)]
    [InlineData(0, true)]
    public void Every_pair_matches_with_more_rings_than_a_scan_takes_and_a_tag_only_rings_carry(int packFrom, bool oneFarOff)
    {
        World.Triggers.PackFrom = packFrom;
        var rng = new Random(57);
        const float arena = 40f;
        BuildBattle(rng, 30, 6, arena, rings: true);
        // Every loose knife turned to stone: the knives' tag lives in rings alone, found through their hash of rings.
        foreach (var a in areas)
            if (!a.Node.Name.StartsWith("blade") && a.Node.Tag == "Knife") a.Node.Tag = "Stone";
        if (oneFarOff)
        {
            // Hung under a still node far away, the fighter is not moved back onto the field, and its ring still spins.
            var far = new Node("far") { LocalPosition = new Vector3(10_000f, -10_000f, 0) };
            holders[0].Parent!.SetParent(far, false);
        }

        var (enters, exits, _) = MatchEveryPair(rng, 150, _ => Move(rng, arena, 2.5f));

        Assert.True(enters > 300 && exits > 300, $"{enters} enters, {exits} exits");
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(24)]
    [InlineData(0)]
    public void Every_pair_matches_while_knives_rest_on_a_still_map_and_wake_when_touched(int packFrom)
    {
        World.Triggers.PackFrom = packFrom;
        var rng = new Random(73);
        const float arena = 20f;
        BuildBattle(rng, 4, 10, arena, rings: true);
        // Knives lying on a map as the battle lays them: map, then a knife root, then its blade. The map stands
        // still for long stretches, so its knives come to rest.
        var map = new Node("map");
        var lying = new List<TriggerArea>();
        for (int k = 0; k < 40; k++)
        {
            var root = new Node("lying" + k) { LocalPosition = new Vector3(rng.NextSingle() * arena, rng.NextSingle() * arena, 0), LocalScale = new Vector3(1.2f, 1.2f, 1) };
            root.SetParent(map, false);
            var blade = new Node("lyingBlade" + k) { LocalPosition = new Vector3(0, 0.3f, 0) };
            blade.SetParent(root, false);
            // A tag of their own: when they all come to rest in one pass, the bodies must still know to look for them.
            lying.Add(Add(blade, "Pebble", 0.8f, k % 3 == 0 ? ["UserBody", "Zone"] : ["UserBody"]));
        }
        // The zones hear pebbles, so pebbles have a hash to rest in.
        foreach (var a in areas)
            if (a.Node.Tag == "Zone") a.Listen("Pebble");
        int nudged = 0, shifted = 0, relistened = 0;

        var (enters, exits, _) = MatchEveryPair(rng, 300, step =>
        {
            Move(rng, arena, 1f);
            if (step % 7 == 0)
                for (int i = 0; i < 3; i++)
                {
                    var a = lying[rng.Next(lying.Count)];
                    switch (rng.Next(3))
                    {
                        case 0: a.Node.Parent!.LocalPosition += new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, 0); break;
                        case 1: a.Node.SetLocalY(a.Node.LocalPosition.Y > 0.5f ? 0.3f : 1.5f); break;
                        default: a.Radius = a.Radius > 1f ? 0.8f : 1.6f; break;
                    }
                    nudged++;
                }
            if (step % 11 == 0)
            {
                var a = lying[rng.Next(lying.Count)];
                if (a.ListensTo("Collect")) a.StopListening("Collect");
                else a.Listen("Collect");
                relistened++;
            }
            // Now and then the whole map moves: every knife on it wakes.
            if (step % 50 == 49)
            {
                map.LocalPosition += new Vector3(0.7f, -0.4f, 0);
                shifted++;
            }
        });

        Assert.True(enters > 300 && exits > 300 && nudged > 100 && shifted >= 5 && relistened > 20,
            $"{enters} enters, {exits} exits, {nudged} nudged");
    }

    [Fact]
    public void Every_pair_still_matches_while_a_tag_swells_past_the_packing_size_and_shrinks_back()
    {
        World.Triggers.PackFrom = 30;
        var rng = new Random(23);
        const float arena = 20f;
        BuildBattle(rng, 4, 12, arena);
        var free = areas.FindAll(a => a.Node.Name.StartsWith("free"));
        // The free knives hear stones, so the stones' hash is looked into at every pass, packed or chained.
        foreach (var a in free) a.Listen("Stone");
        int swells = 0, shrinks = 0;

        var (enters, exits, _) = MatchEveryPair(rng, 360, step =>
        {
            Move(rng, arena, 1.5f);
            // Forty steps turning every free knife into a stone, two a step, and forty turning them back: ten stones
            // grow to thirty-four and shrink to ten again, past the packing size and under half of it.
            bool swell = step / 40 % 2 == 0;
            int turned = 0;
            foreach (var a in free)
            {
                if (turned == 2) break;
                if (swell && a.Node.Tag == "Knife") { a.Node.Tag = "Stone"; swells++; turned++; }
                else if (!swell && a.Node.Tag == "Stone") { a.Node.Tag = "Knife"; shrinks++; turned++; }
            }
        });

        Assert.Equal(24, free.Count);
        Assert.True(enters > 300 && exits > 300 && swells >= 4 * 24 && shrinks >= 4 * 24,
            $"{enters} enters, {exits} exits, {swells} swells, {shrinks} shrinks");
    }

    private readonly List<(TriggerArea self, TriggerArea other, bool enter)> events = new();

    /// <summary>
    /// Steps the scene, changing it before each step and switching one area in a hundred off (and inactive ones
    /// back on); after every step what the handlers have heard so far must be exactly the pairs a test of every
    /// two areas finds.
    /// </summary>
    private (int enters, int exits, int toggles) MatchEveryPair(Random rng, int steps, Action<int> change)
    {
        foreach (var a in areas) a.Node.AddComponent<Recorder>().Events = events;

        var heard = new HashSet<(TriggerArea, TriggerArea)>();
        var truth = new HashSet<(TriggerArea, TriggerArea)>();
        int enters = 0, exits = 0, toggles = 0;
        for (int step = 0; step < steps; step++)
        {
            change(step);
            foreach (var a in areas)
            {
                double roll = rng.NextDouble();
                if (a.Node.ActiveSelf && roll < 0.01)
                {
                    a.Node.SetActive(false);
                    toggles++;
                }
                else if (!a.Node.ActiveSelf && roll < 0.2)
                {
                    a.Node.SetActive(true);
                }
            }
            // An inactive area's own handlers are not told its exits (a fighter takes its children along).
            heard.RemoveWhere(p => !p.Item1.IsActiveAndEnabled);

            events.Clear();
            Step();
            foreach (var (self, other, enter) in events)
            {
                if (enter) { Assert.True(heard.Add((self, other)), $"second enter {self} / {other}"); enters++; }
                else { Assert.True(heard.Remove((self, other)), $"exit without enter {self} / {other}"); exits++; }
            }

            truth.Clear();
            foreach (var a in areas)
            {
                if (!a.IsActiveAndEnabled) continue;
                foreach (var b in areas)
                    if (a != b && b.IsActiveAndEnabled && Hears(a, b)) truth.Add((a, b));
            }
            Assert.True(truth.SetEquals(heard), $"step {step}: {truth.Except(heard).Count()} missed, {heard.Except(truth).Count()} extra");
        }
        return (enters, exits, toggles);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Steady_passes_allocate_nothing(int packFrom, bool rings)
    {
        World.Triggers.PackFrom = packFrom;
        var rng = new Random(5);
        const float arena = 25f;
        BuildBattle(rng, 9, 30, arena, rings);
        var counters = new List<Recorder>();
        foreach (var a in areas) counters.Add(a.Node.AddComponent<Recorder>());
        var victim = areas.Find(a => a.Node.Tag == "Collect")!.Node;

        for (int i = 0; i < 300; i++)
        {
            Move(rng, arena, 1f);
            if (i % 20 == 0) victim.SetActive(!victim.ActiveSelf);
            Step();
        }

        int before = counters.Sum(c => c.Count);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            Move(rng, arena, 1f);
            if (i % 20 == 0) victim.SetActive(!victim.ActiveSelf);
            World.Triggers.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int told = counters.Sum(c => c.Count) - before;

        Assert.True(told > 100, $"only {told} notifications");
        Assert.Equal(0, allocated);
    }
}
