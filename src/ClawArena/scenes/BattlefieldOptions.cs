namespace ClawArena.Scenes;

/// <summary>
/// What one battle holds. The defaults are the game's own battle; tests, benchmarks and the balance suite
/// change what they need and build the same scene.
/// </summary>
public sealed record BattlefieldOptions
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

    /// <summary>
    /// Make before the fight every knife and effect the battle will hand out, so that fighting allocates nothing.
    /// Off, each is made the first time it is needed: the same battle, cheaper to build, for tests of one rule.
    /// </summary>
    public bool Spares { get; init; } = true;

    /// <summary>The game's battle.</summary>
    public static BattlefieldOptions Game { get; } = new();

    /// <summary>
    /// A battle of <paramref name="robots"/> robots that only do what they are told, an empty map and fighters
    /// the caller sets up itself: what a test of one rule starts from.
    /// </summary>
    public static BattlefieldOptions ByHand(int robots) =>
        new() { Robots = robots, MapKnives = 0, EquipRobots = false, FromTables = false, Spares = false };
}
