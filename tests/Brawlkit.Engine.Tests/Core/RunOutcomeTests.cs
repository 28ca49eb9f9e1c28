/*
 * Checks that a world keeps the first caught exception and the first reported failure, and that
 * neither ends the run.
 */
using Brawlkit.Engine.Services;

namespace Brawlkit.Engine.Tests.Core;

/// <summary>What a host reads after the run to choose its exit code.</summary>
public class RunOutcomeTests
{
    private sealed class Faulty : Component
    {
        public int Updates;
        protected internal override void Update()
        {
            Updates++;
            // The two throws differ in type and text, so the test can tell which one was kept;
            // from the fourth update on it runs without error.
            if (Updates == 2) throw new InvalidOperationException("bad row");
            if (Updates == 3) throw new ArgumentException("later");
        }
    }

    [Fact]
    public void The_first_error_caught_in_the_game_is_kept_while_the_game_goes_on()
    {
        var world = World.Create(new WorldOptions { Seed = 1, LogSinks = [new MemoryLogSink()] });
        var f = new Node("Probe").AddComponent<Faulty>();
        world.Step(EngineTime.FixedStep);
        Assert.Null(world.FirstError);
        // Three more steps make four updates: the second and third throw, and the fourth shows
        // that a component that threw is still called.
        for (int i = 0; i < 3; i++) world.Step(EngineTime.FixedStep);
        Assert.Equal(4, f.Updates);
        Assert.Equal(2, world.ErrorCount);
        Assert.StartsWith("InvalidOperationException: bad row", world.FirstError);
    }

    [Fact]
    public void A_reported_failure_keeps_its_first_reason_and_does_not_stop_the_run()
    {
        var world = World.Create(new WorldOptions { Seed = 1 });
        Assert.Null(world.RunFailure);
        world.ReportRunFailure("the visit lost its way");
        world.ReportRunFailure("and then this");
        Assert.Equal("the visit lost its way", world.RunFailure);
        // A reported failure is just recorded; it does not ask the world to quit.
        Assert.False(world.QuitRequested);
    }
}
