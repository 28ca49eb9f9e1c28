namespace ClawArena.Data;

/// <summary>
/// The player's lifetime figures, kept in their own file beside the player record (whose format stays as it
/// is). Changed once by every battle's settlement.
/// </summary>
public sealed class PlayerProfile
{
    public int levelBattles;
    public int levelWins;
    public int endlessBattles;
    /// <summary>Endless runs the player lived through to the end of the clock.</summary>
    public int endlessWins;
    public int kills;
    public int bestEndlessKills;
    /// <summary>The longest endless run, whole seconds.</summary>
    public int bestEndlessSeconds;
    public int fishEarned;
    /// <summary>Time spent fighting, whole seconds.</summary>
    public int secondsPlayed;
    public int experience;
    /// <summary>Worked out from <see cref="experience"/> and the level table; stored for whoever reads the file.</summary>
    public int level = 1;
}

/// <summary>The shipped table of player levels: the experience at which each level starts, the first at 0.</summary>
public sealed class PlayerLevelTable
{
    public List<int> experience = new();
}
