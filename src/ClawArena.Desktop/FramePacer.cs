namespace ClawArena.Desktop;

/// <summary>What the host does next while it waits for a frame's deadline.</summary>
internal enum PaceAction
{
    /// <summary>The deadline has come: draw the next frame.</summary>
    Draw,
    /// <summary>Sleep for the given time, then poll input and ask again.</summary>
    Sleep,
    /// <summary>Too close to the deadline to trust a sleep: yield the core briefly and ask again.</summary>
    Spin,
}

/// <summary>
/// Decides how the host waits between frames at a frame-rate cap: it sleeps in slices no longer than the
/// input poll interval (so a tap is seen within a few milliseconds), the last slice ending just before the
/// deadline, and only the final fraction of a millisecond is spent yielding. It never reads a clock itself:
/// the host passes the time in, so the decisions can be tested without waiting.
/// </summary>
internal sealed class FramePacer
{
    public FramePacer(double frameTime, double pollInterval = 0.004, double wakeMargin = 0.0003)
    {
        if (!(frameTime > 0)) throw new ArgumentOutOfRangeException(nameof(frameTime));
        if (!(pollInterval > 0)) throw new ArgumentOutOfRangeException(nameof(pollInterval));
        if (wakeMargin < 0) throw new ArgumentOutOfRangeException(nameof(wakeMargin));
        FrameTime = frameTime;
        PollInterval = pollInterval;
        WakeMargin = wakeMargin;
    }

    public double FrameTime { get; }
    /// <summary>The longest sleep between two input polls.</summary>
    public double PollInterval { get; }
    /// <summary>How early a sleep aims to end, for the time the system takes to wake the thread.</summary>
    public double WakeMargin { get; }
    /// <summary>The time the next frame is due.</summary>
    public double Deadline { get; private set; } = double.NaN;
    /// <summary>Frames paced so far, and those whose drawing ran past their deadline.</summary>
    public long Frames { get; private set; }
    public long Late { get; private set; }

    /// <summary>
    /// Called once a frame is drawn: sets the next frame's deadline one frame after the last. A frame drawn past
    /// that is late; after a stall of more than a frame it counts again from <paramref name="now"/> instead of
    /// rushing frames out to catch up.
    /// </summary>
    public double FrameDrawn(double now)
    {
        Frames++;
        if (double.IsNaN(Deadline))
        {
            Deadline = now + FrameTime;
            return Deadline;
        }
        double next = Deadline + FrameTime;
        if (now > next) Late++;
        // A frame that ran a little long is made up by starting the next at once; a stall is not.
        Deadline = now > next + FrameTime ? now : next;
        return Deadline;
    }

    /// <summary>What to do at <paramref name="now"/> while waiting; <paramref name="sleepSeconds"/> is set for <see cref="PaceAction.Sleep"/>.</summary>
    public PaceAction Next(double now, out double sleepSeconds)
    {
        sleepSeconds = 0;
        double left = Deadline - now;
        if (!(left > 0)) return PaceAction.Draw;
        double sleep = Math.Min(PollInterval, left - WakeMargin);
        if (sleep <= 0) return PaceAction.Spin;
        sleepSeconds = sleep;
        return PaceAction.Sleep;
    }
}
