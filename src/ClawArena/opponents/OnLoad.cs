using Brawlkit.Engine;

namespace ClawArena.Opponents;

/// <summary>Goes straight on to the battle when its scene opens.</summary>
public sealed class OnLoad : Component
{
    protected override void Start() => World.Scenes.Load(Bar.BattleScene);
}
