using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using Brawlkit.Engine;
using Brawlkit.Engine.Services;
using ClawArena.Arena;
using ClawArena.Data;

namespace ClawArena.Replay;

/// <summary>
/// Where battles meet their recordings: every battle the battle scene builds starts here, either recorded (a
/// fresh seed drawn from the run's numbers) or, when a replay was asked for, played back from its file.
/// </summary>
public static class BattleReplay
{
    /// <summary>The layout of the files this game writes and reads; a file of another format is refused.</summary>
    public const int FormatVersion = 1;

    static BattleReplay() => GameReset.Register(() =>
    {
        pending = null;
        contentHash = null;
        contentFolder = null;
    });

    private static ReplayRecord? pending;
    private static string? contentHash, contentFolder;

    /// <summary>The replay the next battle plays instead of being fought; taken by that battle.</summary>
    public static ReplayRecord? Pending
    {
        get => pending;
        set => pending = value;
    }

    /// <summary>The battle's recording or playback, while a battle scene is up.</summary>
    public static ReplaySession? Current => ReplaySession.HasInstance ? ReplaySession.My : null;

    /// <summary>Whether the battle on screen is a replay (it pays, saves and counts nothing).</summary>
    public static bool IsWatching => Current is { Watching: true };

    /// <summary>Keep a hash of every step (tests name the first step two runs part at).</summary>
    public static bool KeepStepHashes { get; set; }

    /// <summary>Raised when a battle's recording or playback has reached its settlement.</summary>
    public static event Action<ReplaySession>? Settled;

    /// <summary>
    /// Called by the battle scene before it builds anything: seeds the battle's numbers and places its session.
    /// </summary>
    public static ReplaySession Begin(JsonRead data)
    {
        var world = World.Current;
        var watch = pending;
        pending = null;
        var session = new Node(nameof(ReplaySession)).AddComponent<ReplaySession>();
        _ = ReplaySession.My;
        if (watch != null)
        {
            session.Watch(watch);
        }
        else
        {
            session.Record(new ReplayRecord
            {
                format = FormatVersion,
                game = GameVersion,
                content = ContentHash(world),
                recorded = world.Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
                seed = world.Random.Range(int.MinValue, int.MaxValue),
                mode = data.isInfinite ? ReplayModes.Endless : ReplayModes.Level,
                level = data.currentLevel?.levelID ?? 0,
                cat = data.currentCat,
                claw = data.currentPad,
                roster = ReplayJson.Copy(data.RobotData),
            });
        }
        // The battle draws only from its own seed, so what came before it (the lobby, the loading screen) does not matter.
        world.Random = new RandomSource(session.Replay.seed);
        return session;
    }

    /// <summary>Told by the settlement: the outcome it reached.</summary>
    public static void OnSettled(JsonRead data, bool isWin, int kills)
    {
        var session = Current;
        if (session == null) return;
        int fish = data.isInfinite ? PlayerAttributeManager.EndlessFish(kills) : isWin ? data.currentLevel?.passAward ?? 0 : data.currentLevel?.failAward ?? 0;
        if (session.Settle(new ReplaySettlement { isWin = isWin, kills = kills, fish = fish })) Settled?.Invoke(session);
    }

    public static string GameVersion
    {
        get
        {
            var assembly = typeof(BattleReplay).Assembly;
            return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "0";
        }
    }

    /// <summary>SHA-256 of the shipped tables (name and bytes of each, in a fixed order), worked out once per run.</summary>
    public static string ContentHash(World world)
    {
        var folder = world.Storage.ShippedFolder;
        if (contentHash != null && contentFolder == folder) return contentHash;
        contentHash = ContentHash(folder);
        contentFolder = folder;
        return contentHash;
    }

    public static string ContentHash(string folder)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var file in ContentFiles)
        {
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes(file + "\0"));
            var path = Path.Combine(folder, file.TrimStart('/'));
            sha.AppendData(File.Exists(path) ? File.ReadAllBytes(path) : []);
            sha.AppendData(new byte[] { 0 });
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    private static readonly string[] ContentFiles =
        [JsonRead.HeroFile, JsonRead.LevelFile, JsonRead.PlayerFile, JsonRead.RobotFile, JsonRead.SkillFile, JsonRead.TaskFile, JsonRead.WeaponFile];
}
