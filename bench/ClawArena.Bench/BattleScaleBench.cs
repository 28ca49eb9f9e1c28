using System.Diagnostics;
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Triggers;
using Brawlkit.Engine.Tweens;
using ClawArena.Battle;
using ClawArena.Opponents;
using ClawArena.Scenes;

namespace ClawArena.Bench;

/// <summary>
/// The battle's trigger areas, transforms and tweens at the battle's density, grown past what the battle scene
/// holds (its HUD has nine places): per 38 x 38 arena units nine fighters and about 200 knives, laid out with the
/// battle kit's own radii and scales, from one such arena to a hundred side by side. Each fighter has its collect
/// circle, spinning ring, body and (robots) sensor; its blades spin with the ring's tween and are re-posed by
/// tweens as a ring layout does; fighters wander round their own spots, far enough apart that rings never meet.
/// Reports the whole step's cost per knife and how it grows with the knife count.
/// </summary>
internal static class BattleScaleBench
{
    private sealed class Counter : Component, ITriggerHandler
    {
        public static long Told;
        public void OnAreaEnter(TriggerArea self, TriggerArea other) => Told++;
        public void OnAreaExit(TriggerArea self, TriggerArea other) => Told++;
    }

    // Arena side multipliers: 1, 4, 16 and 100 times the game's arena.
    private static readonly int[] Sides = [1, 2, 4, 10];
    private const float Side = 2 * BattlefieldScene.Wall;
    private const int PerSide = 3;
    private const float Spacing = Side / PerSide;
    private const float WanderRadius = 2f;
    private const int Rounds = 9;
    // The plain set-up's attack ring: distance and spin rate.
    private const float AtkRadius = 2.4f, AtkSpin = 30f;
    private const int LayoutSteps = 15;

    public static void Run()
    {
        Console.WriteLine($"battle-scale: fighters and knives at the battle's density; the sizes timed in turn, {Rounds} rounds, medians");
        Mix("early (150 free and 6 a ring per nine fighters)", free: 150, ring: 6);
        Mix("late (29 free and 19 a ring per nine fighters)", free: 29, ring: 19);
    }

    private static void Mix(string name, int free, int ring)
    {
        Console.WriteLine($"  {name}");
        Console.WriteLine($"  {"fighters",9} {"knives",7} {"areas",7} {"pairs",7} {"told",6} {"us/step",9} {"ns/knife",9} {"real time",10} {"B/step",7}");
        var arenas = Sides.Select(k => new Arena(k, free, ring)).ToArray();
        foreach (var a in arenas) a.Warm();
        // Every size in each round, in turn (and back the other way the next round), so a change in the shared
        // machine's state falls on all of them alike; the flatness is taken within each round.
        var flatness = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            for (int i = 0; i < arenas.Length; i++) arenas[r % 2 == 0 ? i : arenas.Length - 1 - i].Time(r);
            flatness[r] = arenas[^1].PerKnife(r) / arenas[0].PerKnife(r);
        }
        foreach (var a in arenas)
        {
            double us = Median(a.UsPerStep);
            Console.WriteLine($"  {a.Fighters,9} {a.Knives,7} {a.Areas,7} {a.Pairs,7} {a.Told,6:F1} {us,9:F1} {us * 1000 / a.Knives,9:F1} " +
                              $"{1e6 / 60 / us,9:N0}x {a.BytesPerStep,7:F1}");
        }
        Array.Sort(flatness);
        Console.WriteLine($"  step cost per knife at {arenas[^1].Knives:N0} knives / at {arenas[0].Knives:N0}: {flatness[Rounds / 2]:F2}x " +
                          $"(flat is 1x; rounds {flatness[0]:F2}x to {flatness[^1]:F2}x)");
        // The machine's other tenants only ever add time, and far more to the largest field, whose step no longer
        // fits a core's own caches: each size's quickest round is the nearest to what the code itself costs.
        Console.WriteLine($"  the same from each size's quickest round: {arenas[^1].BestPerKnife / arenas[0].BestPerKnife:F2}x");
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private sealed class Fighter
    {
        public Node Node = null!, Holder = null!;
        public readonly List<Node> Blades = new();
        public Vector2 Spot;
        public float Phase, Rate;
    }

    /// <summary>One size of the field in a world of its own, stepped and timed a round at a time.</summary>
    private sealed class Arena
    {
        private readonly World world;
        private readonly List<Fighter> fighters;
        private readonly int steps;
        private long step, stepsTimed, pairs, told, bytes;
        public readonly double[] UsPerStep = new double[Rounds];
        public int Fighters => fighters.Count;
        public int Knives { get; }
        public int Areas => world.Triggers.ActiveAreaCount;
        public int Pairs => (int)(pairs / Math.Max(1, stepsTimed));
        public double Told => (double)told / Math.Max(1, stepsTimed);
        public double BytesPerStep => (double)bytes / Math.Max(1, stepsTimed);

        public Arena(int k, int free, int ring)
        {
            world = World.Create(new WorldOptions { Seed = 11 });
            var rng = new Random(k * 7919 + free);
            int fighterCount = PerSide * PerSide * k * k, freeCount = free * k * k;
            float half = BattlefieldScene.Wall * k;
            Knives = fighterCount * ring + freeCount;
            int areas = Knives + fighterCount * 4;
            world.Triggers.Reserve(areas, 4 * areas);
            world.Tweens.Reserve(2 * Knives + 4 * fighterCount);
            steps = Math.Clamp(600_000 / Knives, 60, 3000);

            var plane = new Node("plane");
            fighters = new List<Fighter>(fighterCount);
            int row = PerSide * k;
            for (int i = 0; i < fighterCount; i++)
            {
                var f = new Fighter
                {
                    Spot = new Vector2(-half + Spacing * (i % row + 0.5f), -half + Spacing * (i / row + 0.5f)),
                    Phase = rng.NextSingle() * MathF.Tau,
                    Rate = 0.6f + 0.05f * (i % 7),
                };
                f.Node = new Node("fighter") { LocalScale = new Vector3(BattleKit.CombatantScale, BattleKit.CombatantScale, 1f) };
                f.Node.SetParent(plane, false);
                Area(f.Node, "Collect", BattleKit.CollectRadius, UserKnifeManager.KnifeTag);
                f.Holder = Child(f.Node, UserKnifeManager.KnifeBodyTag, BattleKit.RingRadius, UserKnifeManager.KnifeBodyTag);
                f.Holder.AddComponent<TriggerRing>();
                Child(f.Node, UserKnifeManager.UserBodyTag, BattleKit.BodyRadius);
                // Robots see through their sensors as the battle equips them: one in eight wanders and looks, the rest
                // decide by other means and their sensors listen to nothing (others still see them).
                if (i > 0)
                {
                    bool looks = i % RobotKit.WandererEvery == 0;
                    Child(f.Node, UserKnifeManager.SensorTag, BattleKit.SensorRadius,
                        looks ? [UserKnifeManager.KnifeTag, UserKnifeManager.SensorTag] : []);
                }
                for (int b = 0; b < ring; b++)
                {
                    var root = new Node("knife")
                    {
                        LocalRotation = 360f * b / ring,
                        LocalScale = new Vector3(UserKnifeManager.RingKnifeScale, UserKnifeManager.RingKnifeScale, 0f),
                    };
                    root.SetParent(f.Holder, false);
                    f.Blades.Add(Blade(root, AtkRadius));
                }
                f.Holder.TweenLocalRotationBy(-359f, 100f / AtkSpin).SetEase(Ease.Linear).SetLoops(int.MaxValue);
                fighters.Add(f);
            }
            for (int i = 0; i < freeCount; i++)
            {
                var root = new Node("free")
                {
                    LocalPosition = new Vector3((rng.NextSingle() * 2 - 1) * (half - 1), (rng.NextSingle() * 2 - 1) * (half - 1), 0f),
                    LocalRotation = rng.Next(360),
                    LocalScale = new Vector3(KnifeManager.MapKnifeScale, KnifeManager.MapKnifeScale, 0f),
                };
                root.SetParent(plane, false);
                Blade(root, UserKnifeManager.BladeRest);
            }
        }

        private void Step()
        {
            float t = step * EngineTime.FixedStep;
            foreach (var f in fighters)
            {
                float a = f.Phase + t * f.Rate;
                f.Node.LocalPosition = new Vector3(f.Spot + WanderRadius * new Vector2(MathF.Cos(a), MathF.Sin(a)), 0f);
            }
            // A ring layout every quarter second for one fighter in eight: its blades are tweened in or out a little.
            if (step % LayoutSteps == 0)
            {
                int turn = (int)(step / LayoutSteps);
                for (int i = turn % 8; i < fighters.Count; i += 8)
                    foreach (var blade in fighters[i].Blades)
                        blade.TweenLocalY(turn % 16 < 8 ? AtkRadius * 0.9f : AtkRadius, 0.2f);
            }
            step++;
            world.Step(EngineTime.FixedStep);
        }

        public void Warm()
        {
            for (int i = 0; i < 300; i++) Step();
            JitWarmup.Run(() => { for (int i = 0; i < 10; i++) Step(); }, TimeSpan.FromSeconds(0.5));
        }

        public void Time(int round)
        {
            long ticks = 0, told0 = Counter.Told;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < steps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Step();
                ticks += Stopwatch.GetTimestamp() - t0;
                pairs += world.Triggers.PairCount;
            }
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            told += Counter.Told - told0;
            stepsTimed += steps;
            UsPerStep[round] = Stopwatch.GetElapsedTime(0, ticks).TotalMicroseconds / steps;
        }

        public double PerKnife(int round) => UsPerStep[round] * 1000 / Knives;
        public double BestPerKnife => UsPerStep.Min() * 1000 / Knives;
    }

    private static TriggerArea Area(Node node, string tag, float radius, params string[] listen)
    {
        node.Tag = tag;
        var area = node.AddComponent<TriggerArea>();
        area.Radius = radius;
        area.Listen(listen);
        node.AddComponent<Counter>();
        return area;
    }

    private static Node Child(Node parent, string tag, float radius, params string[] listen)
    {
        var node = new Node(tag);
        node.SetParent(parent, false);
        Area(node, tag, radius, listen);
        return node;
    }

    private static Node Blade(Node root, float y)
    {
        var blade = new Node("Blade")
        {
            LocalPosition = new Vector3(0f, y, 0f),
            LocalScale = new Vector3(BattleKit.BladeLookScale, BattleKit.BladeLookScale, 1f),
        };
        blade.SetParent(root, false);
        Area(blade, UserKnifeManager.KnifeTag, BattleKit.BladeRadius, UserKnifeManager.UserBodyTag);
        return blade;
    }
}
