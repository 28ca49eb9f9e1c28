namespace ClawArena.Data;

/// <summary>How one battle went for the player, as its settlement saw it.</summary>
public sealed class BattleSummary
{
    public bool endless;
    /// <summary>A level won; for an endless run, the player lived to the end of the clock.</summary>
    public bool won;
    public int kills;
    /// <summary>1 for first.</summary>
    public int place;
    /// <summary>Everyone who fought, the player included.</summary>
    public int fighters;
    public int largestRing;
    public float secondsSurvived;
    /// <summary>Fish the settlement paid.</summary>
    public int fish;
    public int experience;
}
