namespace Brawlkit.Engine;

/// <summary>Game time. Scaled time drives timers, routines and tweens; a time scale of 0 pauses them.</summary>
public sealed class EngineTime
{
    /// <summary>Tolerance for "is this moment reached": sums of 1/60 drift below it.</summary>
    public const double Epsilon = 1e-6;

    /// <summary>The simulation step the hosts use.</summary>
    public const float FixedStep = 1f / 60f;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double TimeAsDouble { get; private set; }
    public float Time => (float)TimeAsDouble;
    public double UnscaledTime { get; private set; }
    /// <summary>Steps completed so far.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float dt)
    {
        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        TimeAsDouble += DeltaTime;
        UnscaledTime += dt;
    }

    internal void EndStep() => FrameCount++;
}
