using Brawlkit.Engine;
using Brawlkit.Engine.Hosting;
using ClawArena.Data;
using ClawArena.Scenes;

namespace ClawArena.Replay;

/// <summary>The outcome of checking a replay: an exit code (0 same, 1 different, 2 refused) and what to tell.</summary>
public sealed record ReplayVerdict(int ExitCode, string Message)
{
    public const int Same = 0, Different = 1, Refused = 2;
    public bool Ok => ExitCode == Same;
}

/// <summary>
/// Plays a replay headless, as fast as the machine goes, and compares it with its recording: the same per-second
/// hashes, the same settlement at the same step, the same final hash. A file of another format or made with
/// other content is refused.
/// </summary>
public static class ReplayCheck
{
    /// <summary>Steps a playback may run past the recording's end before it counts as never settling.</summary>
    public const int Overrun = 600;

    /// <summary>Why this game cannot play a recording, or null when it can.</summary>
    public static ReplayProblem? Refusal(ReplayRecord record, string contentHash)
    {
        if (record.format != BattleReplay.FormatVersion)
            return ReplayProblem.Of(ReplayProblem.OtherFormat, record.format, BattleReplay.FormatVersion);
        if (!string.Equals(record.content, contentHash, StringComparison.OrdinalIgnoreCase))
            // The hashes are for whoever reads the log; the player is told only that the content differs.
            return new ReplayProblem(ReplayProblem.OtherContent, [], $"content hash {Short(record.content)}, this game's is {Short(contentHash)}");
        try
        {
            _ = new InputTrack.Reader(record.input);
        }
        catch (FormatException e)
        {
            return new ReplayProblem(ReplayProblem.Damaged, [], e.Message);
        }
        return null;
    }

    /// <summary>Reads and plays the file in a world of its own, with the shipped content of <paramref name="contentDir"/> (beside the executable when null).</summary>
    public static ReplayVerdict VerifyFile(string path, string? contentDir = null)
    {
        var record = ReplayStore.Read(path, out var problem);
        if (record == null) return new ReplayVerdict(ReplayVerdict.Refused, $"{path}: cannot be read: {problem}");
        var verdict = Verify(record, contentDir);
        return verdict with { Message = path + ": " + verdict.Message };
    }

    public static ReplayVerdict Verify(ReplayRecord record, string? contentDir = null)
    {
        var content = contentDir ?? GamePaths.ShippedFolder();
        var refusal = Refusal(record, BattleReplay.ContentHash(content));
        if (refusal != null) return new ReplayVerdict(ReplayVerdict.Refused, "refused: " + refusal);

        var dataDir = Directory.CreateTempSubdirectory("clawarena-verify-").FullName;
        try
        {
            var boot = new BootOptions
            {
                Seed = 0,
                DataDir = dataDir,
                ContentDir = content,
                StartScene = EmptyScene.SceneName,
                LogToFile = false,
                // Checked, not watched: nobody draws this world.
                Unseen = true,
            };
            var world = GameBoot.Boot(boot);
            var session = Play(world, record, out var failure);
            if (session == null) return new ReplayVerdict(ReplayVerdict.Different, failure ?? "the replay could not be played");
            return Compare(record, session);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Loads the data, opens the replay and runs it to its settlement (or past the recording's end).</summary>
    public static ReplaySession? Play(World world, ReplayRecord record, out string? failure)
    {
        failure = null;
        var runner = new HeadlessRunner(world);
        var data = JsonRead.My;
        data.ReadJsonDatas();
        if (!runner.RunUntil(() => data.IsLoadSettled, 30f) || !data.IsDataReady)
        {
            failure = "the game data could not be read";
            return null;
        }
        BattleReplay.Pending = record;
        world.Scenes.Load(ReplayScene.SceneName);
        runner.Steps(1);
        var session = BattleReplay.Current;
        if (session == null || !session.Watching)
        {
            failure = "the replay's battle did not open";
            return null;
        }
        // Counted here, not by the session, so a battle that stopped hearing its input still ends the check.
        int limit = record.steps + Overrun;
        for (int i = 0; i < limit && !session.IsSettled && !session.IsDestroyed; i++) world.Step(EngineTime.FixedStep);
        return session;
    }

    /// <summary>Where a playback parted from its recording, or that it did not.</summary>
    public static ReplayVerdict Compare(ReplayRecord record, ReplaySession played)
    {
        int seconds = Math.Min(record.seconds.Count, played.SecondHashes.Count);
        for (int i = 0; i < seconds; i++)
        {
            if (!string.Equals(record.seconds[i], StateHash.Text(played.SecondHashes[i]), StringComparison.OrdinalIgnoreCase))
            {
                string since = i == 0 ? "at step 0" : $"between step {(i - 1) * ReplaySession.StepsPerSecond + 1} and step {i * ReplaySession.StepsPerSecond}";
                return new ReplayVerdict(ReplayVerdict.Different,
                    $"differs: the state first differs at second {i} ({since}; recorded {record.seconds[i]}, played {StateHash.Text(played.SecondHashes[i])})");
            }
        }
        if (!played.IsSettled)
            return new ReplayVerdict(ReplayVerdict.Different,
                $"differs: the recording settled at step {record.steps - 1} ({record.settlement}); the playback had not settled {Overrun} steps later");
        if (played.SettledStep != record.steps - 1 || !played.Result!.SameAs(record.settlement))
            return new ReplayVerdict(ReplayVerdict.Different,
                $"differs: recorded {record.settlement} at step {record.steps - 1}, played {played.Result} at step {played.SettledStep}");
        if (record.seconds.Count != played.SecondHashes.Count)
            return new ReplayVerdict(ReplayVerdict.Different,
                $"differs: {record.seconds.Count} per-second hashes recorded, {played.SecondHashes.Count} played");
        if (!string.Equals(record.final, StateHash.Text(played.FinalHash), StringComparison.OrdinalIgnoreCase))
            return new ReplayVerdict(ReplayVerdict.Different,
                $"differs: the final state differs at step {played.SettledStep} (recorded {record.final}, played {StateHash.Text(played.FinalHash)})");
        return new ReplayVerdict(ReplayVerdict.Same,
            $"ok: {(record.IsEndless ? "endless" : "level " + record.level)}, {record.settlement} after {record.steps} steps, final state {record.final}");
    }

    /// <summary>The first step whose hash differs between two runs' step hashes (or where one ran out), or -1 when none does.</summary>
    public static int FirstDifferentStep(IReadOnlyList<ulong> a, IReadOnlyList<ulong> b)
    {
        int n = Math.Min(a.Count, b.Count);
        for (int i = 0; i < n; i++)
            if (a[i] != b[i]) return i;
        return a.Count == b.Count ? -1 : n;
    }

    private static string Short(string hash) => hash.Length > 12 ? hash[..12] : hash;
}
