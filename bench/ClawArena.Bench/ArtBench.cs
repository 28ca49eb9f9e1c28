/*
 * Times the picture catalogue and prints a console report against a start-up budget. Run takes the
 * cold figures first, because the first paint in the process also pays for one-time loading, and
 * only then the warm ones through Best and PaintAll. Each warm run asks for a fresh catalogue, so
 * its time includes making the pictures as well as painting them. Moving a warm measurement above
 * the cold ones would spoil the cold numbers.
 */
using System.Diagnostics;
using Brawlkit.Engine.Rendering;
using ClawArena.Art;

namespace ClawArena.Bench;

/// <summary>
/// What the pictures cost at start-up: making the catalogue (no painting), then painting all of it, cold and
/// warm, on one thread and spread over the cores, against the one-second budget from start to first frame.
/// </summary>
internal static class ArtBench
{
    private const double BudgetMs = 1000;

    public static void Run()
    {
        var sw = Stopwatch.StartNew();
        var catalogue = GameArt.FreshCatalogue();
        double makeMs = sw.Elapsed.TotalMilliseconds;

        sw.Restart();
        catalogue[0].GetPixels();
        double firstMs = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        PaintAll(catalogue, 1);
        // The first picture was timed apart, so its time is added back to give the whole cold
        // cost.
        double coldMs = firstMs + sw.Elapsed.TotalMilliseconds;

        double warmMs = Best(() => PaintAll(GameArt.FreshCatalogue(), 1));
        double parallelMs = Best(() => PaintAll(GameArt.FreshCatalogue(), Environment.ProcessorCount));
        // About what the lobby shows at once: its background, panels, buttons, icons, entries and the cat list.
        double lobbyMs = Best(() => PaintAll(GameArt.FreshCatalogue().Take(40).ToList(), 1));

        long bytes = 0;
        foreach (var p in catalogue) bytes += p.Width * p.Height * 4L;

        var costliest = new List<(string name, double ms)>();
        // Each picture is timed once, after the warm runs, so no entry carries the library load.
        foreach (var p in GameArt.FreshCatalogue())
        {
            var t = Stopwatch.StartNew();
            p.GetPixels();
            costliest.Add((p.Name, t.Elapsed.TotalMilliseconds));
        }
        costliest.Sort((a, b) => b.ms.CompareTo(a.ms));

        Console.WriteLine("art: picture catalogue");
        Console.WriteLine($"  pictures                      {catalogue.Count,8}   ({bytes / 1024.0 / 1024.0:0.0} MiB of pixels)");
        Console.WriteLine($"  make catalogue (no painting)  {makeMs,8:0.00} ms");
        Console.WriteLine($"  first picture (library load)  {firstMs,8:0.0} ms");
        // P1 turns a ratio into a percentage: 250 ms of the 1000 ms budget is 0.25, shown as
        // 25.0%.
        Console.WriteLine($"  paint all, cold, 1 thread     {coldMs,8:0.0} ms   {coldMs / BudgetMs,6:P1} of the start-up budget");
        Console.WriteLine($"  paint all, warm, 1 thread     {warmMs,8:0.0} ms   {warmMs / catalogue.Count,6:0.00} ms a picture");
        Console.WriteLine($"  paint all, warm, {Environment.ProcessorCount,2} threads   {parallelMs,8:0.0} ms   {warmMs / parallelMs,6:0.0}x faster");
        Console.WriteLine($"  40 lobby-sized set, warm      {lobbyMs,8:0.0} ms   {lobbyMs / BudgetMs,6:P1} of the start-up budget");
        Console.WriteLine("  costliest pictures, warm:");
        foreach (var (name, ms) in costliest.Take(5))
            Console.WriteLine($"    {name,-26}  {ms,8:0.0} ms   {ms / warmMs,6:P1} of the whole");
    }

    private static void PaintAll(IReadOnlyList<Picture> pictures, int threads)
    {
        if (threads <= 1)
        {
            foreach (var p in pictures) p.GetPixels();
            return;
        }
        // ForEach returns only when every picture is painted, so the caller's stopwatch covers the
        // whole job.
        Parallel.ForEach(pictures, new ParallelOptions { MaxDegreeOfParallelism = threads }, p => p.GetPixels());
    }

    /// <summary>
    /// Keeps the shortest run, not the mean, since outside interruptions can only lengthen a run.
    /// The repeat count must be at least 1, or double.MaxValue comes back.
    /// </summary>
    private static double Best(Action run, int repeats = 3)
    {
        double best = double.MaxValue;
        for (int i = 0; i < repeats; i++)
        {
            var sw = Stopwatch.StartNew();
            run();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        return best;
    }
}
