namespace ClawArena.Data;

/// <summary>
/// The unlock status of a cat or claw (<c>unlockStatus</c>). Kept as a plain number, because the tables store
/// it so; these names are how the code says which one it means.
/// </summary>
public static class UnlockStatus
{
    public const int Locked = 0;
    public const int Unlocked = 1;
    /// <summary>Unlocked and chosen; at most one cat and one claw at a time.</summary>
    public const int InUse = 2;
}
