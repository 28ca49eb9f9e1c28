using System.Diagnostics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;

namespace ClawArena.Bench;

/// <summary>
/// Cost of the tween phase: 1,000 and 10,000 running tweens (a mix of endless spins, moves, scales and
/// fades), in nanoseconds per tween per step and bytes allocated per step, measured as the difference
/// from the same world stepped with no tweens; then the cost of making and ending tweens with a warm pool.
/// </summary>
internal static class TweenBench
{
    private const int Rounds = 7;

    public static void Run()
    {
        Console.WriteLine("tweens");
        double small = Running(1_000);
        double large = Running(10_000);
        Console.WriteLine($"  10,000 / 1,000 cost per tween: {large / small:F2}");
        Churn(1_000);
    }

    private static World MakeWorld(int count, out Node[] nodes)
    {
        var world = World.Create(new WorldOptions { Seed = 7 });
        nodes = new Node[count];
        for (int i = 0; i < count; i++)
        {
            var n = new Node("n" + i);
            n.AddComponent<PictureRenderer>();
            nodes[i] = n;
        }
        return world;
    }

    private static void StartMix(Node n, int i)
    {
        switch (i & 3)
        {
            case 0: n.TweenLocalRotationBy(-359f, 100f / 30f).SetEase(Ease.Linear).SetLoops(int.MaxValue); break;
            case 1: n.TweenLocalY(2.4f, 0.2f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo); break;
            case 2: n.TweenLocalScale(0.36f, 1.5f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
            default: n.GetComponent<PictureRenderer>()!.TweenAlpha(0f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
        }
    }

    /// <summary>Returns the nanoseconds per tween per step.</summary>
    private static double Running(int count)
    {
        var world = MakeWorld(count, out var nodes);
        int steps = Math.Max(200, 2_000_000 / count);
        var (bareNs, bareBytes) = Measure(world, steps);

        for (int i = 0; i < count; i++) StartMix(nodes[i], i);
        var (ns, bytes) = Measure(world, steps);

        double perTween = (ns - bareNs) / count;
        Console.WriteLine($"  {count,6:N0} running: {perTween,6:F1} ns per tween per step, " +
                          $"{(bytes - bareBytes):F1} B per step from tweens (the bare world step allocates {bareBytes:F1} B)");
        return perTween;
    }

    /// <summary>Best of several rounds: nanoseconds and bytes per world step.</summary>
    private static (double Ns, double Bytes) Measure(World world, int steps)
    {
        for (int i = 0; i < steps / 4; i++) world.Step(EngineTime.FixedStep);
        double best = double.MaxValue, bytes = 0;
        for (int r = 0; r < Rounds; r++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < steps; i++) world.Step(EngineTime.FixedStep);
            double ns = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / steps;
            bytes = (GC.GetAllocatedBytesForCurrentThread() - b0) / (double)steps;
            best = Math.Min(best, ns);
        }
        return (best, bytes);
    }

    /// <summary>Making, running to the end and completing short tweens, all through a warm pool.</summary>
    private static void Churn(int count)
    {
        var world = MakeWorld(count, out var nodes);
        int completions = 0;
        Action done = () => completions++;
        void Wave()
        {
            for (int i = 0; i < nodes.Length; i++) nodes[i].TweenLocalX(i & 15, 0.05f).OnComplete(done);
            for (int s = 0; s < 4; s++) world.Step(EngineTime.FixedStep);
        }

        for (int w = 0; w < 20; w++) Wave();
        var (bareNs, bareBytes) = Measure(world, 4 * 50);
        double best = double.MaxValue, bytes = 0;
        const int waves = 50;
        for (int r = 0; r < Rounds; r++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int w = 0; w < waves; w++) Wave();
            double ns = Stopwatch.GetElapsedTime(t0).TotalNanoseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - b0 - bareBytes * 4 * waves;
            best = Math.Min(best, ns - bareNs * 4 * waves);
        }
        double made = (double)count * waves;
        Console.WriteLine($"  make, run and complete: {best / made:F1} ns per tween, {bytes / made:F2} B per tween " +
                          $"({completions:N0} completions)");
    }
}
