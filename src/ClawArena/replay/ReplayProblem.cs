using ClawArena.Settings;

namespace ClawArena.Replay;

/// <summary>
/// Why a replay cannot be watched: a text key with its values, told to the player in their language, and the
/// same reason in the designed words with the underlying error for the log and the command line.
/// </summary>
public sealed record ReplayProblem(string Key, object?[] Values, string? Detail = null)
{
    public const string NoFormat = "replays.noFormat", NotReplay = "replays.notReplay", Unreadable = "replays.unreadable",
        OtherFormat = "replays.otherFormat", OtherContent = "replays.otherContent", Damaged = "replays.damaged", NotSaved = "replays.notSaved";

    public static ReplayProblem Of(string key, params object?[] values) => new(key, values);

    /// <summary>The reason in the language in effect, without the error underneath (that is for the log).</summary>
    public string Text => Texts.Format(Key, Values);

    /// <summary>The reason in the designed words, with the error underneath when there is one.</summary>
    public override string ToString()
    {
        var reason = Texts.FormatIn(GameLanguages.AsDesigned, Key, Values);
        return Detail == null ? reason : reason + " (" + Detail + ")";
    }
}
