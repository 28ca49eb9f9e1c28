namespace ClawArena.Settings;

/// <summary>
/// The languages the player can pick. Today only the texts as the game was written; a translation joins this
/// list together with its table of texts, and the panel offers whatever the list holds.
/// </summary>
public static class GameLanguages
{
    public const string AsDesigned = "designed";

    public static readonly IReadOnlyList<LanguageChoice> Choices = [new(AsDesigned, "As designed")];

    public static bool IsKnown(string? id)
    {
        foreach (var c in Choices)
            if (c.Id == id) return true;
        return false;
    }
}

/// <summary>A language: the id saved in the settings and the name shown for it.</summary>
public sealed record LanguageChoice(string Id, string Name);
