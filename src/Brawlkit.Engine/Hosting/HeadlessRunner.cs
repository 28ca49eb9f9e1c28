namespace Brawlkit.Engine.Hosting;

/// <summary>Steps a world at the fixed step with no window: tests, benchmarks and simulations.</summary>
public sealed class HeadlessRunner(World world)
{
    public World World { get; } = world;

    public void Steps(int count)
    {
        for (int i = 0; i < count && !World.QuitRequested; i++) World.Step(EngineTime.FixedStep);
    }

    /// <summary>Runs whole steps covering at least <paramref name="seconds"/> of unscaled time.</summary>
    public void RunFor(float seconds) => Steps((int)Math.Ceiling(seconds / EngineTime.FixedStep - 1e-4));

    /// <summary>Steps until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int max = (int)Math.Ceiling(maxSeconds / EngineTime.FixedStep);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            if (World.QuitRequested) return false;
            World.Step(EngineTime.FixedStep);
        }
        return condition();
    }
}
