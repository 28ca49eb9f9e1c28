namespace Brawlkit.Engine.UI;

/// <summary>Hands the step's pointer and keys to the UI controls (buttons, scroll views, joysticks).</summary>
public sealed class UiSystem
{
    private readonly World world;

    internal UiSystem(World world) => this.world = world;

    internal void ProcessInput()
    {
        _ = world;
    }
}
