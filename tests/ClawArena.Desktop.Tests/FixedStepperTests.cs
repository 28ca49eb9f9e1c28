/*
 * Checks how FixedStepper turns frame times in seconds into whole game steps of 1/60 s. Advance
 * returns how many steps to run now. All tests but the first call Advance(0) beforehand, to use up
 * the step that the first frame gets at once and measure just the later frames.
 */
namespace ClawArena.Desktop.Tests;

public class FixedStepperTests
{
    private const double Step = 1.0 / 60;

    [Fact]
    public void The_first_frame_runs_one_step_at_once()
    {
        Assert.Equal(1, new FixedStepper(Step).Advance(0));
    }

    [Fact]
    public void A_jittery_60_hz_display_gets_exactly_one_step_per_frame()
    {
        var s = new FixedStepper(Step);
        s.Advance(0);
        var rng = new Random(5);
        for (int i = 0; i < 600; i++)
        {
            double jitter = (rng.NextDouble() * 2 - 1) * 0.003; // sleeps wake up to 3 ms off
            // A frame can be as short as 13.7 ms and must still get its step, so some time has to
            // be in hand beforehand.
            Assert.Equal(1, s.Advance(Step + jitter));
            // The next frame makes up the jitter, as real frame times do.
            Assert.Equal(1, s.Advance(Step - jitter));
        }
    }

    [Theory]
    [InlineData(144, 60)]
    [InlineData(30, 60)]
    [InlineData(75, 60)]
    public void Over_a_second_the_game_runs_sixty_steps_whatever_the_frame_rate(int fps, int expected)
    {
        var s = new FixedStepper(Step);
        s.Advance(0);
        int steps = 0;
        for (int i = 0; i < fps; i++) steps += s.Advance(1.0 / fps);
        // One step either way is allowed, for where the last frame falls against a step boundary.
        Assert.InRange(steps, expected - 1, expected + 1);
    }

    [Fact]
    public void A_stall_runs_at_most_five_steps_and_drops_the_rest()
    {
        var s = new FixedStepper(Step);
        s.Advance(0);
        Assert.Equal(5, s.Advance(2.0));
        // 2 s are 120 steps: 5 run and 115 are dropped.
        Assert.Equal(115, s.DroppedSteps);
        // Straight after, the game is back to one step a frame instead of catching up.
        Assert.Equal(1, s.Advance(Step));
        Assert.Equal(1, s.Advance(Step));
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void Nonsense_frame_times_run_nothing(double elapsed)
    {
        var s = new FixedStepper(Step);
        s.Advance(0);
        Assert.Equal(0, s.Advance(elapsed));
        // The refused time must leave no trace: a NaN added to a running total would spoil later
        // sums.
        Assert.Equal(1, s.Advance(Step));
    }
}
