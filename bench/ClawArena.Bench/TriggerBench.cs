/*
 * Times world steps over synthetic scenes of moving trigger areas, to show how the cost grows with
 * their number. Run calls Measure once per size; Measure creates a world, has Build fill it, warms
 * up, then alternates Move with a timed step. Odd steps have their world transforms computed
 * before the clock starts and even steps do not, which gives the two time columns. Handlers on the
 * areas count enter and exit calls, so the table also shows how much was reported.
 */
using System.Diagnostics;
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Triggers;

namespace ClawArena.Bench;

/// <summary>
/// The trigger pass over battle-like scenes of 300, 3,000 and 30,000 moving areas at the same density:
/// per 300 areas, nine fighters (collect circle, ring circle, body, sensor, 24 blades on a spinning ring)
/// and 48 free knives. Reports time and bytes per step and how the cost grows.
/// </summary>
internal static class TriggerBench
{
    private sealed class Counter : Component, ITriggerHandler
    {
        /// <summary>
        /// Shared by all handlers and never reset, so a round's figure is the difference between
        /// two readings.
        /// </summary>
        public static long Told;
        public void OnAreaEnter(TriggerArea self, TriggerArea other) => Told++;
        public void OnAreaExit(TriggerArea self, TriggerArea other) => Told++;
    }

    private sealed class Scene
    {
        public readonly List<Node> Fighters = new();
        public readonly List<Vector2> Velocities = new();
        /// <summary>
        /// Runs parallel to Fighters and Velocities: index i is the same fighter in all three, so
        /// they must be filled together.
        /// </summary>
        public readonly List<Node> Holders = new();
        public readonly List<Node> Drifting = new();
        public readonly List<Node> AreaNodes = new();
        public float Arena;

        /// <summary>
        /// Reading WorldMatrix is what brings a moved node's transform up to date; the value itself
        /// is thrown away.
        /// </summary>
        public void TouchTransforms()
        {
            foreach (var n in AreaNodes) _ = n.WorldMatrix;
        }
    }

    private const int Rounds = 7;

    public static void Run()
    {
        Console.WriteLine($"triggers: battle-like scenes at the same density; median of {Rounds} rounds");
        Console.WriteLine("  us/step: the whole pass, world transforms of the moved nodes included;");
        Console.WriteLine("  pass only: the same with the transforms already brought up to date (as a draw or a position read would)");
        Console.WriteLine($"{"areas",8} {"us/step",10} {"pass only",10} {"bytes/step",11} {"pairs",7} {"told/step",10} {"cell",6}");
        var t300 = Measure(300);
        var t3k = Measure(3_000);
        var t30k = Measure(30_000);
        Console.WriteLine($"growth 3,000/300: {t3k.whole / t300.whole:F1}x ({t3k.pass / t300.pass:F1}x pass only)   " +
            $"30,000/3,000: {t30k.whole / t3k.whole:F1}x ({t30k.pass / t3k.pass:F1}x pass only); linear is 10x");
    }

    private static (double whole, double pass) Measure(int areas)
    {
        var world = World.Create(new WorldOptions { Seed = 42 });
        // Seeded by the size, so the starting layout of a given size is the same in every run.
        var rng = new Random(areas);
        var scene = Build(areas, rng);
        // Larger scenes get fewer steps to keep the work per round level: 2,000 steps at 300
        // areas, 200 at 3,000 and 20 at 30,000. All three are even, so a round splits equally
        // between the two kinds of step.
        int steps = Math.Max(20, 600_000 / areas);

        for (int i = 0; i < Math.Max(60, steps); i++) { Move(scene, rng); world.Step(EngineTime.FixedStep); }
        // The fixed count above lets the scene settle; this goes on for at least half a second,
        // until compilation has gone quiet.
        JitWarmup.Run(() => { Move(scene, rng); world.Step(EngineTime.FixedStep); }, TimeSpan.FromSeconds(0.5));

        var whole = new double[Rounds];
        var passOnly = new double[Rounds];
        long bytes = 0, told = 0, pairs = 0;
        for (int r = 0; r < Rounds; r++)
        {
            long told0 = Counter.Told;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long ticks = 0, passTicks = 0;
            for (int i = 0; i < steps; i++)
            {
                Move(scene, rng);
                // Every other step the transforms are brought up to date first, to part their cost from the pass.
                bool warm = (i & 1) == 1;
                if (warm) scene.TouchTransforms();
                // The clock starts after Move and TouchTransforms, so neither is in the time. The
                // byte count spans the whole round and does include them.
                long t0 = Stopwatch.GetTimestamp();
                world.Step(EngineTime.FixedStep);
                long t = Stopwatch.GetTimestamp() - t0;
                if (warm) passTicks += t;
                else ticks += t;
                pairs += world.Triggers.PairCount;
            }
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            told += Counter.Told - told0;
            // Each sum covers only half the steps, hence 2e6 and not 1e6 to get microseconds per
            // step: over 200 steps, 100 timed ones totalling 5 ms give 50 us.
            whole[r] = ticks * 2e6 / Stopwatch.Frequency / steps;
            passOnly[r] = passTicks * 2e6 / Stopwatch.Frequency / steps;
        }
        Array.Sort(whole);
        Array.Sort(passOnly);
        // With seven sorted rounds this is index 3, the median, so a few disturbed rounds do not
        // shift the result.
        double us = whole[Rounds / 2], pass = passOnly[Rounds / 2];
        int total = steps * Rounds;
        Console.WriteLine($"{world.Triggers.ActiveAreaCount,8} {us,10:F1} {pass,10:F1} {(double)bytes / total,11:F1} {pairs / total,7} {(double)told / total,10:F1} {world.Triggers.CellSize,6:F2}");
        return (us, pass);
    }

    private static Scene Build(int areas, Random rng)
    {
        // One unit is 300 areas: nine fighters of 28 each (four circles and 24 blades) make 252,
        // and 48 free knives make up the rest.
        int units = Math.Max(1, areas / 300);
        // The side grows with the square root of the units, so each unit keeps 900 square units of
        // floor: side 30 for one unit, 300 for a hundred.
        var scene = new Scene { Arena = 30f * MathF.Sqrt(units) };
        float arena = scene.Arena;
        for (int u = 0; u < units; u++)
        {
            for (int f = 0; f < 9; f++)
            {
                var fighter = new Node("fighter") { LocalPosition = new Vector3(rng.NextSingle() * arena, rng.NextSingle() * arena, 0) };
                AddArea(scene, fighter, "Collect", 1f, "Knife");
                var holder = new Node("holder");
                holder.SetParent(fighter, false);
                AddArea(scene, holder, "KnifeBody", 2.5f, "KnifeBody");
                holder.AddComponent<TriggerRing>();
                var body = new Node("body") { Tag = "UserBody" };
                body.SetParent(fighter, false);
                AddArea(scene, body, "UserBody", 0.5f);
                var sensor = new Node("sensor");
                sensor.SetParent(fighter, false);
                AddArea(scene, sensor, "AISensor", 5f, "Knife", "AISensor");
                for (int k = 0; k < 24; k++)
                {
                    // 24 blades at 15 degrees apart close the full circle.
                    var root = new Node("knife") { LocalRotation = 15f * k, LocalScale = new Vector3(2.7f, 2.7f, 0) };
                    root.SetParent(holder, false);
                    // The parent's scale of 2.7 multiplies this offset, so dividing by it first
                    // puts the blade 2.4 from the holder's centre, inside the 2.5 ring circle.
                    var blade = new Node("blade") { LocalPosition = new Vector3(0, 2.4f / 2.7f, 0) };
                    blade.SetParent(root, false);
                    AddArea(scene, blade, "Knife", 0.25f / 2.7f, "UserBody");
                }
                scene.Fighters.Add(fighter);
                scene.Holders.Add(holder);
                float angle = rng.NextSingle() * MathF.Tau;
                scene.Velocities.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 3f);
            }
            for (int k = 0; k < 48; k++)
            {
                var free = new Node("free") { LocalPosition = new Vector3(rng.NextSingle() * arena, rng.NextSingle() * arena, 0) };
                AddArea(scene, free, "Knife", 0.25f, "UserBody");
                // A quarter of the free knives, 12 of 48 per unit, drift; the others stay where
                // they were placed.
                if (k % 4 == 0) scene.Drifting.Add(free);
            }
        }
        return scene;
    }

    /// <summary>
    /// Adding the node to AreaNodes here is what lets TouchTransforms reach it; an area made
    /// another way would be left out of the warmed steps.
    /// </summary>
    private static void AddArea(Scene scene, Node node, string tag, float radius, params string[] listen)
    {
        scene.AreaNodes.Add(node);
        node.Tag = tag;
        var area = node.AddComponent<TriggerArea>();
        area.Radius = radius;
        area.Listen(listen);
        node.AddComponent<Counter>();
    }

    private static void Move(Scene scene, Random rng)
    {
        const float dt = EngineTime.FixedStep;
        float arena = scene.Arena;
        for (int i = 0; i < scene.Fighters.Count; i++)
        {
            var n = scene.Fighters[i];
            var v = scene.Velocities[i];
            var p = n.LocalPosition + new Vector3(v * dt, 0);
            // Only the velocity turns; the position may lie up to one step outside the arena until
            // the next move brings it back.
            if (p.X < 0 || p.X > arena) v.X = -v.X;
            if (p.Y < 0 || p.Y > arena) v.Y = -v.Y;
            scene.Velocities[i] = v;
            n.LocalPosition = p;
            // One full turn in 3.33 seconds, about 108 degrees a second, which moves all 24 blades
            // of the fighter through their parent.
            scene.Holders[i].LocalRotation -= 360f / 3.33f * dt;
        }
        // Each axis shifts by at most 0.025 a step, in a random direction and with no check
        // against the arena's edge.
        foreach (var n in scene.Drifting)
            n.LocalPosition += new Vector3((rng.NextSingle() - 0.5f) * 0.05f, (rng.NextSingle() - 0.5f) * 0.05f, 0);
    }
}
