namespace ClawArena.Scenes;

/// <summary>
/// What one battle holds. The defaults are the game's own battle; tests, benchmarks and the balance suite
/// change what they need and build the same scene.
/// </summary>
public sealed class BattlefieldOptions
{
    /// <summary>Robots in the battle; null takes one per record of the prepared roster.</summary>
    public int? Robots { get; init; }
    /// <summary>Knives laid under the map parent, scattered by the director when the battle starts.</summary>
    public int MapKnives { get; init; } = BattlefieldScene.MapKnives;
    public ArenaBounds Arena { get; init; } = ArenaBounds.Standard;
    /// <summary>Seconds on the battle clock.</summary>
    public int ClockSeconds { get; init; } = BattlefieldScene.BattleSeconds;
    /// <summary>Give robots their behaviour components; off, they only do what they are told.</summary>
    public bool EquipRobots { get; init; } = true;
    /// <summary>
    /// Set every fighter up from the loaded tables and the roster as the battle starts; off, the caller sets
    /// fighters up itself (<see cref="Battlefield.Setup"/>) and no roster is needed.
    /// </summary>
    public bool FromTables { get; init; } = true;

    /// <summary>The game's battle.</summary>
    public static BattlefieldOptions Game { get; } = new();
}
