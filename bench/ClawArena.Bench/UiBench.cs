/*
 * Times world steps with PerStep under different pointer and key input, times the building of the
 * UI draw list on its own, and prints the results through Report. PerStep feeds input and steps
 * the world once per iteration, so its figures include both. BuildHud takes no world, so it has to
 * run right after the World.Create call whose HUD it fills. Pointer and key state carries over
 * from one measurement to the next, which is why the stick and the key are released between them.
 */
using System.Diagnostics;
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;

namespace ClawArena.Bench;

/// <summary>
/// The UI's share of a battle step and of a drawn frame, on a battle-sized HUD: the input phase with the
/// pointer steering the joystick, with the mouse hovering over the HUD, and the draw list. Figures are
/// per step (or per frame) and as a share of an empty world's step measured in the same run.
/// </summary>
internal static class UiBench
{
    public static void Run()
    {
        const int steps = 200_000;
        var empty = World.Create(new WorldOptions { Seed = 1 });
        double baseline = PerStep(empty, steps, _ => { });

        var world = World.Create(new WorldOptions { Seed = 1 });
        var stick = BuildHud();
        var input = world.Input;
        var ui = world.Ui;
        var stickView = ui.CanvasToView(stick.CanvasCenter);

        input.SetPointer(stickView, true);
        // The pointer stays pressed while i % 40 puts it 0 to 39 units right of the stick's
        // centre, so the position changes on each step.
        double steering = PerStep(world, steps, i => input.SetPointer(stickView + new Vector2(i % 40, 0), true));
        input.SetPointer(stickView, false);
        // One step with the pointer up lets the world take in the release before the hover
        // measurement begins.
        world.Step(EngineTime.FixedStep);

        // x runs from 900 to 1199 and y from 40 to 539; with periods of 300 and 500 the path
        // repeats only after 1,500 steps.
        double hovering = PerStep(world, steps, i => input.SetPointer(new Vector2(900 + i % 300, 40 + i % 500), false));

        input.SetKey(Key.D, true);
        double keys = PerStep(world, steps, _ => { });
        input.SetKey(Key.D, false);

        var items = new List<UiDrawItem>(256);
        const int frames = 100_000;
        // An untimed pass over the same list keeps JIT compilation and the growth of the list out
        // of the timed pass.
        for (int i = 0; i < frames; i++) ui.CollectDrawList(items);
        var sw = new Stopwatch();
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < frames; i++) ui.CollectDrawList(items);
        sw.Stop();
        // A millisecond is 1e6 nanoseconds, so 50 ms over 100,000 frames gives 500 ns a frame.
        double draw = sw.Elapsed.TotalMilliseconds * 1e6 / frames;
        long drawAlloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        World.Create(new WorldOptions { Seed = 1 });
        // Measures an empty world again now that the code is warm and keeps the lower figure,
        // since a slow first reading would understate the UI's cost.
        baseline = Math.Min(baseline, PerStep(World.Current, steps, _ => { }));

        Console.WriteLine($"ui: empty world step {baseline:F0} ns (baseline)");
        Report("joystick held by the pointer", steering, baseline);
        Report("pointer hovering over the HUD", hovering, baseline);
        Report("joystick held by a key", keys, baseline);
        Console.WriteLine($"ui: draw list of {items.Count} items {draw:F0} ns a frame, {drawAlloc} bytes allocated over {frames} frames");
    }

    /// <summary>
    /// With 1,500 ns against a baseline of 1,000 ns this prints 1.50x, and the extra 500 ns as 2.9%
    /// of 17,000 ns.
    /// </summary>
    private static void Report(string what, double ns, double baseline) =>
        Console.WriteLine($"ui: {what}: {ns:F0} ns a step, {ns / baseline:F2}x the empty step, {(ns - baseline) / 17_000:P1} of a 17 us battle step");

    /// <summary>The best of three rounds after a warm-up, so that the JIT's tiers and a noisy neighbour count least.</summary>
    private static double PerStep(World world, int steps, Action<int> feed)
    {
        for (int i = 0; i < 20_000; i++) { feed(i); world.Step(EngineTime.FixedStep); }
        double best = double.MaxValue;
        var sw = new Stopwatch();
        for (int round = 0; round < 3; round++)
        {
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            // i restarts at 0 in each round, so feed gives the same inputs and the rounds can be
            // compared.
            for (int i = 0; i < steps; i++) { feed(i); world.Step(EngineTime.FixedStep); }
            sw.Stop();
            long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            // The message is built after the count is taken, and the next round reads the counter
            // afresh, so the warning does not count its own allocations.
            if (alloc != 0) Console.WriteLine($"ui: warning, {alloc} bytes allocated over {steps} steps");
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds * 1e6 / steps);
        }
        return best;
    }

    /// <summary>About what a battle shows: nine rank rows, a minimap with nine markers, banners, the skill button and the stick.</summary>
    private static Joystick BuildHud()
    {
        var canvas = new Node("HUD").AddComponent<Canvas>();
        Node Add(Node parent, string name, Vector2 at, Vector2 size, bool label = false)
        {
            var n = new Node(name);
            n.SetParent(parent, false);
            n.LocalPosition = new Vector3(at, 0);
            if (label) { var l = n.AddComponent<TextLabel>(); l.Text = name; l.Size = size; }
            else n.AddComponent<Image>().Size = size;
            return n;
        }

        var ranks = Add(canvas.Node, "ranks", new Vector2(500, 200), new Vector2(240, 300));
        ranks.AddComponent<VerticalLayout>().Spacing = 4;
        for (int i = 0; i < 9; i++)
        {
            var row = Add(ranks, "row" + i, Vector2.Zero, new Vector2(240, 30));
            Add(row, "name" + i, new Vector2(-30, 0), new Vector2(140, 30), true);
            Add(row, "count" + i, new Vector2(90, 0), new Vector2(50, 30), true);
        }
        var map = Add(canvas.Node, "minimap", new Vector2(-520, 240), new Vector2(200, 200));
        // Marker offsets run from (-45, -30) to (35, 26), which keeps all nine inside the 200 by
        // 200 map.
        for (int i = 0; i < 9; i++) Add(map, "marker" + i, new Vector2(i * 10 - 45, i * 7 - 30), new Vector2(12, 12));
        Add(canvas.Node, "combo", new Vector2(0, 200), new Vector2(300, 80));
        Add(canvas.Node, "kill", new Vector2(0, 120), new Vector2(400, 60), true);
        Add(canvas.Node, "clock", new Vector2(0, 320), new Vector2(160, 50), true);
        var skill = Add(canvas.Node, "skill", new Vector2(500, -220), new Vector2(140, 140));
        skill.AddComponent<Button>().Shortcut = Key.Space;
        // The cooldown image is as large as the button, so it must not be a raycast target or it
        // could take the pointer from it.
        Add(skill, "cooldown", Vector2.Zero, new Vector2(140, 140)).GetComponent<Image>()!.RaycastTarget = false;

        var stickNode = new Node("stick");
        stickNode.SetParent(canvas.Node, false);
        stickNode.LocalPosition = new Vector3(-450, -200, 0);
        var stick = stickNode.AddComponent<Joystick>();
        stick.Size = new Vector2(300, 300);
        Add(stickNode, "base", Vector2.Zero, new Vector2(180, 180)).GetComponent<Image>()!.RaycastTarget = false;
        stick.Knob = Add(stickNode, "knob", Vector2.Zero, new Vector2(70, 70));
        // An empty handler gives the event a subscriber, so the cost of raising it is part of the
        // measurement.
        stick.Moved += _ => { };
        return stick;
    }
}
