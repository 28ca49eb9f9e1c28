namespace ClawArena.Desktop;

/// <summary>
/// Turns the wall time between displayed frames into whole simulation steps. A stall never makes the game
/// race to catch up: past <see cref="MaxStepsPerFrame"/> steps the rest of the time is dropped.
/// </summary>
internal sealed class FixedStepper
{
    // Frame times this close to a whole number of steps are taken as exactly that (vsync and timer jitter).
    private const double SnapTolerance = 0.0003;

    public FixedStepper(double step, int maxStepsPerFrame = 5)
    {
        if (step <= 0) throw new ArgumentOutOfRangeException(nameof(step));
        if (maxStepsPerFrame < 1) throw new ArgumentOutOfRangeException(nameof(maxStepsPerFrame));
        Step = step;
        MaxStepsPerFrame = maxStepsPerFrame;
        // The first frame runs one step at once; the half step keeps later frames away from a step
        // boundary, where jitter would alternate between zero and two steps.
        Accumulated = step * 1.5;
    }

    public double Step { get; }
    public int MaxStepsPerFrame { get; }
    public double Accumulated { get; private set; }
    /// <summary>Steps' worth of time thrown away after stalls, for diagnostics.</summary>
    public long DroppedSteps { get; private set; }

    /// <summary>Adds the time since the last frame and returns how many steps to run now.</summary>
    public int Advance(double elapsedSeconds)
    {
        if (double.IsNaN(elapsedSeconds) || elapsedSeconds < 0) elapsedSeconds = 0;
        double whole = Math.Round(elapsedSeconds / Step);
        if (whole >= 1 && Math.Abs(elapsedSeconds - whole * Step) < SnapTolerance) elapsedSeconds = whole * Step;

        Accumulated += elapsedSeconds;
        double due = Math.Floor(Accumulated / Step + 1e-9);
        if (due > MaxStepsPerFrame)
        {
            DroppedSteps += (long)due - MaxStepsPerFrame;
            Accumulated = Step * 0.5;
            return MaxStepsPerFrame;
        }
        int steps = (int)due;
        Accumulated = Math.Max(0, Accumulated - steps * Step);
        return steps;
    }
}
