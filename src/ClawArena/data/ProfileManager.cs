using System.Text.Json;
using Brawlkit.MonoSingleton;
using ClawArena.Framework;

namespace ClawArena.Data;

/// <summary>
/// Keeps the player's profile (lifetime figures, experience and level) in its own save. It is read on first
/// use; a save that cannot be read is set aside and a fresh profile is used. A battle's settlement changes it
/// once, through <see cref="RecordBattle"/>, in the same journaled step as the tasks and the pay.
/// </summary>
public sealed class ProfileManager : MonoSingletonDontDestroy<ProfileManager>
{
    public const string ProfileFile = "/profile.json";
    public const string LevelsFile = "/playerLevels.json";

    private PlayerProfile? profile;
    private List<int>? thresholds;
    private PlayerProfile? before;

    public PlayerProfile Profile
    {
        get
        {
            profile ??= Load();
            return profile;
        }
    }

    /// <summary>The experience at which each player level starts; a single level when the shipped table is unusable.</summary>
    public IReadOnlyList<int> Thresholds
    {
        get
        {
            thresholds ??= LoadThresholds();
            return thresholds;
        }
    }

    public PlayerLevel Level => PlayerLevels.Of(Profile.experience, Thresholds);

    /// <summary>The profile as it was before the last recorded battle, or null when none was recorded this run.</summary>
    public PlayerProfile? Before => before;

    /// <summary>
    /// Adds one battle to the profile; returns its new text. Inside a settlement, which calls this before its pay,
    /// the journal saves the text with the tasks and the pay as one step; otherwise it is saved at once.
    /// </summary>
    public string RecordBattle(BattleSummary battle)
    {
        var p = Profile;
        before = Copy(p);
        Apply(p, battle, Thresholds);
        var text = GameJson.Serialize(p);
        if (!SettleJournal.CarryProfile(text)) FileHandler.UpdateFile(ProfileFile, text);
        return text;
    }

    /// <summary>The profile's change for one battle.</summary>
    public static void Apply(PlayerProfile p, BattleSummary battle, IReadOnlyList<int> thresholds)
    {
        int seconds = (int)MathF.Floor(MathF.Max(0f, battle.secondsSurvived));
        if (battle.endless)
        {
            p.endlessBattles = Add(p.endlessBattles, 1);
            if (battle.won) p.endlessWins = Add(p.endlessWins, 1);
            p.bestEndlessKills = Math.Max(p.bestEndlessKills, battle.kills);
            p.bestEndlessSeconds = Math.Max(p.bestEndlessSeconds, seconds);
        }
        else
        {
            p.levelBattles = Add(p.levelBattles, 1);
            if (battle.won) p.levelWins = Add(p.levelWins, 1);
        }
        p.kills = Add(p.kills, battle.kills);
        p.fishEarned = Add(p.fishEarned, Math.Max(0, battle.fish));
        p.secondsPlayed = Add(p.secondsPlayed, seconds);
        p.experience = Add(p.experience, Math.Max(0, battle.experience));
        p.level = PlayerLevels.Of(p.experience, thresholds).Level;
    }

    private static int Add(int value, int delta) => (int)Math.Clamp((long)value + delta, 0, int.MaxValue);

    private static PlayerProfile Copy(PlayerProfile p) => GameJson.Deserialize<PlayerProfile>(GameJson.Serialize(p));

    private PlayerProfile Load()
    {
        var storage = World.Storage;
        var path = FileHandler.GetWritePathInRunTime(ProfileFile);
        PlayerProfile? read = null;
        try
        {
            if (storage.Exists(path)) read = GameJson.Deserialize<PlayerProfile>(storage.ReadAllText(path));
        }
        catch (JsonException e)
        {
            var aside = FileHandler.SetAsideWritableCopy(ProfileFile);
            World.Log.Error(ProfileFile, " could not be read (", e.Message, "); kept it as ",
                Path.GetFileName(aside ?? path), " and started a fresh profile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error(ProfileFile, " could not be read: ", e.Message);
        }
        var p = read ?? new PlayerProfile();
        Mend(p);
        return p;
    }

    // A count below zero has one safe reading, none; the level always follows the experience.
    private void Mend(PlayerProfile p)
    {
        foreach (var name in NegativeFields(p)) World.Log.Write(ProfileFile, ": ", name, " was below 0; set to 0");
        p.levelBattles = Math.Max(0, p.levelBattles);
        p.levelWins = Math.Max(0, p.levelWins);
        p.endlessBattles = Math.Max(0, p.endlessBattles);
        p.endlessWins = Math.Max(0, p.endlessWins);
        p.kills = Math.Max(0, p.kills);
        p.bestEndlessKills = Math.Max(0, p.bestEndlessKills);
        p.bestEndlessSeconds = Math.Max(0, p.bestEndlessSeconds);
        p.fishEarned = Math.Max(0, p.fishEarned);
        p.secondsPlayed = Math.Max(0, p.secondsPlayed);
        p.experience = Math.Max(0, p.experience);
        p.level = PlayerLevels.Of(p.experience, Thresholds).Level;
    }

    private static IEnumerable<string> NegativeFields(PlayerProfile p)
    {
        if (p.levelBattles < 0) yield return nameof(p.levelBattles);
        if (p.levelWins < 0) yield return nameof(p.levelWins);
        if (p.endlessBattles < 0) yield return nameof(p.endlessBattles);
        if (p.endlessWins < 0) yield return nameof(p.endlessWins);
        if (p.kills < 0) yield return nameof(p.kills);
        if (p.bestEndlessKills < 0) yield return nameof(p.bestEndlessKills);
        if (p.bestEndlessSeconds < 0) yield return nameof(p.bestEndlessSeconds);
        if (p.fishEarned < 0) yield return nameof(p.fishEarned);
        if (p.secondsPlayed < 0) yield return nameof(p.secondsPlayed);
        if (p.experience < 0) yield return nameof(p.experience);
    }

    private List<int> LoadThresholds()
    {
        var path = FileHandler.GetReadAndWritePathInRunTime(LevelsFile);
        string? problem;
        try
        {
            var table = GameJson.Deserialize<PlayerLevelTable>(World.Storage.ReadAllText(path));
            problem = PlayerLevels.Check(table.experience);
            if (problem == null) return table.experience;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        World.Log.Error(LevelsFile, " cannot be used (", problem, "); every player stays at level 1");
        return [0];
    }
}
