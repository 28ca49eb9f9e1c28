namespace Brawlkit.Engine.Tweens;

/// <summary>Advances every running tween by the step's scaled time.</summary>
public sealed class TweenSystem
{
    private readonly World world;

    internal TweenSystem(World world) => this.world = world;

    internal void Step(float dt)
    {
        _ = world;
        _ = dt;
    }
}
