using Brawlkit.Engine;

namespace ClawArena.Scenes;

/// <summary>A scene with nothing in it; tests start here and build what they need.</summary>
public sealed class EmptyScene : ISceneBuilder
{
    public const string SceneName = "Empty";
    public string Name => SceneName;
    public void Build() { }
}
