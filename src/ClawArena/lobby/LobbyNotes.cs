using System.Text;
using System.Text.Json;
using Brawlkit.Engine;
using ClawArena.Data;
using ClawArena.Framework;

namespace ClawArena.Lobby;

/// <summary>
/// What the lobby has already told the player, kept in a small file of its own beside the saves so the player
/// record keeps its format: the ladder cats already greeted and whether the cleared ladder was cheered.
/// </summary>
public sealed class LobbyNotes
{
    public const string FileName = "/lobbynotes.json";

    /// <summary>Ids of the cats won on the ladder that the lobby has greeted, joined by "_".</summary>
    public string catsGreeted = "";
    public bool ladderCheered;

    /// <summary>The notes as they would be if everything the record holds had been told already.</summary>
    public static LobbyNotes AllTold(PlayerAttribute record, IReadOnlyList<HeroInfo> cats, int levels)
    {
        var notes = new LobbyNotes { ladderCheered = levels > 0 && record.levelProgress >= levels };
        foreach (var cat in cats)
            if (IsLadderCat(cat) && IdList.Contains(record.unlockHero, cat.heroID)) notes.Greet(cat.heroID);
        return notes;
    }

    /// <summary>Ladder cats the record holds that have not been greeted, in the order of the cat list.</summary>
    public List<HeroInfo> CatsToGreet(PlayerAttribute record, IReadOnlyList<HeroInfo> cats)
    {
        var due = new List<HeroInfo>();
        foreach (var cat in cats)
            if (IsLadderCat(cat) && IdList.Contains(record.unlockHero, cat.heroID) && !IdList.Contains(catsGreeted, cat.heroID)) due.Add(cat);
        return due;
    }

    public bool LadderToCheer(PlayerAttribute record, int levels) => !ladderCheered && levels > 0 && record.levelProgress >= levels;

    public void Greet(int heroID)
    {
        if (IdList.Contains(catsGreeted, heroID)) return;
        catsGreeted = catsGreeted.Length == 0 ? IdList.Format(heroID) : catsGreeted + IdList.Separator + IdList.Format(heroID);
    }

    private static bool IsLadderCat(HeroInfo cat) => cat.unlockType == HeroManager.LevelUnlockType;

    public string ToJson()
    {
        var text = new StringBuilder();
        text.Append("{\"catsGreeted\":").Append(JsonSerializer.Serialize(catsGreeted, LobbyNotesJson.Default.String));
        text.Append(",\"ladderCheered\":").Append(ladderCheered ? "true" : "false").Append('}');
        return text.ToString();
    }

    /// <summary>The notes in <paramref name="text"/>; null when it holds none (missing keys keep their defaults).</summary>
    public static LobbyNotes? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var notes = new LobbyNotes();
            if (root.TryGetProperty("catsGreeted", out var cats))
            {
                if (cats.ValueKind != JsonValueKind.String) return null;
                notes.catsGreeted = cats.GetString() ?? "";
            }
            if (root.TryGetProperty("ladderCheered", out var cheered))
            {
                if (cheered.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
                notes.ladderCheered = cheered.GetBoolean();
            }
            return notes;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The saved notes; null when there are none yet, or when the file is unreadable (it is then kept aside).</summary>
    public static LobbyNotes? Load(World world)
    {
        var path = FileHandler.GetWritePathInRunTime(FileName);
        if (!world.Storage.Exists(path)) return null;
        string text;
        try
        {
            text = world.Storage.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error(FileName, " could not be read: ", e.Message);
            return null;
        }
        var notes = Parse(text);
        if (notes != null) return notes;
        var aside = FileHandler.SetAsideWritableCopy(FileName);
        world.Log.Error(FileName, " could not be read; kept it as ", aside == null ? "it was" : Path.GetFileName(aside), " and started the notes afresh");
        return null;
    }

    public void Save() => FileHandler.UpdateFile(FileName, ToJson());
}

[System.Text.Json.Serialization.JsonSerializable(typeof(string))]
internal sealed partial class LobbyNotesJson : System.Text.Json.Serialization.JsonSerializerContext;
