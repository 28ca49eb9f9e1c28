namespace ClawArena.Settings;

/// <summary>
/// The languages the player can pick, each with its table of texts in content/lang/. The texts as the game was
/// written stay the default and the table every other one falls back to; the panel offers whatever the list holds.
/// </summary>
public static class GameLanguages
{
    public const string AsDesigned = "designed";
    public const string English = "en";
    public const string SimplifiedChinese = "zh-Hans";

    // A language's own name reads the same in every language, so the player can find theirs whatever is shown.
    public static readonly IReadOnlyList<LanguageChoice> Choices =
    [
        new(AsDesigned, "settings.asDesigned", "asdesigned.json"),
        new(English, "settings.english", "en.json"),
        new(SimplifiedChinese, "settings.chinese", "zh-Hans.json"),
    ];

    public static bool IsKnown(string? id) => Find(id) != null;

    public static LanguageChoice? Find(string? id)
    {
        foreach (var c in Choices)
            if (c.Id == id) return c;
        return null;
    }
}

/// <summary>A language: the id saved in the settings, the text key of the name shown for it, and its table's file.</summary>
public sealed record LanguageChoice(string Id, string NameKey, string File)
{
    public string Name => Texts.Get(NameKey);
}
