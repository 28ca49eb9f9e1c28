using Brawlkit.Engine;

namespace ClawArena.Scenes;

/// <summary>The first scene. Placeholder until the data load and the splash picture land.</summary>
public sealed class SplashScene : ISceneBuilder
{
    public string Name => GameBoot.SplashScene;

    public void Build()
    {
        _ = new Node("Splash");
    }
}
