using Brawlkit.Engine;
using Brawlkit.Engine.Triggers;
using ClawArena.Battle;

namespace ClawArena.Opponents;

/// <summary>A robot's eyes: notices free knives and other combatants and chooses to chase, flee or defend.</summary>
public sealed class AISensor : Component, ITriggerHandler
{
    public UserKnifeManager _Manager = null!;
    public bool ATK;
    public AIMove ai = null!;

    public void SwitchMode() { }
    public void OnAreaEnter(TriggerArea self, TriggerArea other) { }
    public void OnAreaExit(TriggerArea self, TriggerArea other) { }
}
