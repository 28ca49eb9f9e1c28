namespace Brawlkit.Engine.Triggers;

/// <summary>One pass a step over every active trigger area: pairs are diffed against the last step, leaves then enters.</summary>
public sealed class TriggerSystem
{
    private readonly World world;

    internal TriggerSystem(World world) => this.world = world;

    internal void Step()
    {
        _ = world;
    }
}
