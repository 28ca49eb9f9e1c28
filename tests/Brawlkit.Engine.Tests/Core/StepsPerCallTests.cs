/*
 * Checks how many steps one World.Step call makes, through World.StepsPerCall, and that
 * RandomSource counts its draws. The step tests put Counter components in the world, note their
 * counts after a normal step, change StepsPerCall and compare the counts after one more call. The
 * Counter's updates and timer ticks stand for game progress, while a button and the InputHandled
 * event show what still runs when the call is held.
 */
using System.Numerics;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.Services;
using Brawlkit.Engine.Tests.UI;
using Brawlkit.Engine.UI;

namespace Brawlkit.Engine.Tests.Core;

/// <summary>A world run fast (several steps a call) or held (input only) for watching a replay.</summary>
public class StepsPerCallTests : UiTest
{
    private sealed class Counter : Component
    {
        public int Updates, Ticks;
        /// <summary>
        /// With no delay and a period of one fixed step, Ticks keeps pace with the steps and shows
        /// whether timers moved.
        /// </summary>
        protected internal override void Start() => StartTimer("tick", () => Ticks++, 0f, EngineTime.FixedStep);
        protected internal override void Update() => Updates++;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void A_call_runs_that_many_whole_steps(int steps)
    {
        var counter = new Node("Counter").AddComponent<Counter>();
        Step(1);
        int updates = counter.Updates;
        long frames = World.Time.FrameCount;

        World.StepsPerCall = steps;
        World.Step(EngineTime.FixedStep);

        Assert.Equal(updates + steps, counter.Updates);
        Assert.Equal(frames + steps, World.Time.FrameCount);
    }

    [Fact]
    public void A_scene_load_ends_a_fast_call()
    {
        World.Scenes.Register("Next", () => new Node("Counter").AddComponent<Counter>());
        var loader = new Node("Loader").AddComponent<Counter>();
        Step(1);
        World.Scenes.Load("Next");
        World.StepsPerCall = 8;
        World.Step(EngineTime.FixedStep);

        // One update came from Step(1) and one from the first step of the fast call; the load then
        // ended it, so the other seven steps did not run.
        Assert.Equal(2, loader.Updates);
        // The new scene's Counter already exists, but its first update waits for the next call.
        Assert.Equal(0, World.FindFirst<Counter>()!.Updates);
    }

    [Fact]
    public void A_held_call_answers_the_controls_and_moves_nothing_else()
    {
        var counter = new Node("Counter").AddComponent<Counter>();
        var button = MakeImage(Canvas.Node, "Button", Vector2.Zero, new Vector2(100, 50)).Node.AddComponent<Button>();
        button.Size = new Vector2(100, 50);
        button.Shortcut = Key.Space;
        int clicks = 0, heard = 0;
        bool heldWhenHeard = false;
        button.AddListener(() => clicks++);
        World.Ui.InputHandled += () => { heard++; heldWhenHeard = World.IsStepHeld; };
        Step(2);
        int updates = counter.Updates, ticks = counter.Ticks;
        double time = World.Time.TimeAsDouble;

        World.StepsPerCall = 0;
        // Down and up before the same call make a whole tap, which has to give one click.
        World.Input.SetKey(Key.Space, true);
        World.Input.SetKey(Key.Space, false);
        World.Step(EngineTime.FixedStep);

        Assert.Equal(1, clicks);
        Assert.Equal((updates, ticks, time), (counter.Updates, counter.Ticks, World.Time.TimeAsDouble));
        // Two from Step(2) and one from the held call, so heldWhenHeard keeps the value written
        // during the held call.
        Assert.Equal(3, heard);
        Assert.True(heldWhenHeard);
        Assert.False(World.IsStepHeld);
    }

    [Theory]
    [InlineData(0, 5, 1)]
    [InlineData(3, 3, 0)]
    [InlineData(2, 9, 1)]
    public void The_random_source_counts_what_it_draws(int min, int max, int counted)
    {
        var random = new RandomSource(7);
        random.Range(min, max);
        // The range 3 to 3 leaves nothing to choose, so it takes no draw; a count that rose there
        // would fail the second case.
        Assert.Equal(counted, random.Draws);
        random.Range(0f, 1f);
        Assert.Equal(counted + 1, random.Draws);
    }
}
