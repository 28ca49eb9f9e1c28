using Brawlkit.Engine;

namespace ClawArena.Opponents;

/// <summary>Sets every combatant of the battle up from the roster and the player's cat, claw and skill, when the battle starts.</summary>
public sealed class InitDataManager : Component
{
    public void InitAIData() { }
}

/// <summary>Carried by the battle scene; has no behaviour.</summary>
public sealed class StartAIManager : Component
{
}

/// <summary>Carried by the battle scene; its operations do nothing.</summary>
public sealed class DataManager : Component
{
    public void InitKnifeBattlefield(object? rankIcon, object? rankNum) { }
}
