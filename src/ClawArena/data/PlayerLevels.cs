namespace ClawArena.Data;

/// <summary>A player level and how far it has come towards the next one.</summary>
/// <param name="Into">Experience earned since this level began.</param>
/// <param name="Span">Experience from this level to the next; 0 at the top level.</param>
public readonly record struct PlayerLevel(int Level, int Into, int Span)
{
    public bool IsTop => Span == 0;

    /// <summary>Share of the way to the next level, 0 to 1; a full bar at the top level.</summary>
    public float Share => IsTop ? 1f : Math.Clamp(Into / (float)Span, 0f, 1f);
}

/// <summary>Player levels from experience, by a table of thresholds.</summary>
public static class PlayerLevels
{
    /// <summary>
    /// Level n starts at <paramref name="thresholds"/>[n - 1]. The table must start at 0 and rise strictly;
    /// <see cref="Check"/> says whether it does.
    /// </summary>
    public static PlayerLevel Of(int experience, IReadOnlyList<int> thresholds)
    {
        int level = 1;
        while (level < thresholds.Count && experience >= thresholds[level]) level++;
        if (level >= thresholds.Count) return new PlayerLevel(level, Math.Max(0, experience - thresholds[^1]), 0);
        int start = thresholds[level - 1];
        return new PlayerLevel(level, Math.Max(0, experience - start), thresholds[level] - start);
    }

    /// <summary>Why the table cannot be used, or null when it can.</summary>
    public static string? Check(IReadOnlyList<int>? thresholds)
    {
        if (thresholds == null || thresholds.Count == 0) return "no levels";
        if (thresholds[0] != 0) return "the first level must start at 0";
        for (int i = 1; i < thresholds.Count; i++)
            if (thresholds[i] <= thresholds[i - 1]) return "level " + (i + 1) + " does not start above level " + i;
        return null;
    }
}
