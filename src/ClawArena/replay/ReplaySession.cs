using Brawlkit.Engine;
using Brawlkit.MonoSingleton;
using ClawArena.Arena;
using ClawArena.Data;

namespace ClawArena.Replay;

/// <summary>
/// One battle's recording or playback: taps or feeds the battle's input, takes a state hash every second (and,
/// for tests, every step), and at the settlement the final hash; a recording is then saved, a playback compared.
/// A playback hands back, when it ends, what it changed of the data store for the battle.
/// </summary>
public sealed class ReplaySession : MonoSingleton<ReplaySession>
{
    public const int StepsPerSecond = 60;

    private InputTrack.Writer? writer;
    private InputTrack.Reader? reader;
    private BattleInput? input;
    private SavedStart? saved;

    /// <summary>The recording being made, or the one being played.</summary>
    public ReplayRecord Replay { get; private set; } = new();
    public bool Watching { get; private set; }
    /// <summary>This run's hashes, one per second from step 0.</summary>
    public List<ulong> SecondHashes { get; } = new(256);
    /// <summary>This run's hash of every step, kept when <see cref="BattleReplay.KeepStepHashes"/> is set.</summary>
    public List<ulong>? StepHashes { get; private set; }
    public bool IsSettled { get; private set; }
    public ulong FinalHash { get; private set; }
    public int SettledStep { get; private set; } = -1;
    public ReplaySettlement? Result { get; private set; }
    /// <summary>Where a recording was saved, once it was.</summary>
    public string? SavedPath { get; private set; }
    /// <summary>The battle's steps so far.</summary>
    public int Steps => input?.StepIndex ?? 0;

    internal void Record(ReplayRecord header)
    {
        Replay = header;
        writer = new InputTrack.Writer();
    }

    internal void Watch(ReplayRecord record)
    {
        Replay = record;
        Watching = true;
        reader = new InputTrack.Reader(record.input);
    }

    /// <summary>Sets the data store up as the recorded battle found it, keeping what was there for afterwards.</summary>
    public static bool PrepareData(JsonRead data, ReplayRecord record, out string? problem)
    {
        problem = null;
        LevelInfo? level = null;
        if (record.mode != ReplayModes.Endless)
        {
            level = data.LevelInfos?.levelInfos.Find(l => l.levelID == record.level);
            if (level == null)
            {
                problem = $"the replay's level {record.level} is not in the level table";
                return false;
            }
        }
        var keep = new SavedStart(data.isInfinite, data.isWin, data.currentLevel, data.enemys, data.RobotData, data.currentCat, data.currentPad);
        data.isInfinite = record.IsEndless;
        data.currentLevel = level ?? data.currentLevel ?? new LevelInfo();
        data.RobotData = ReplayJson.Copy(record.roster);
        data.enemys = data.RobotData;
        data.currentCat = record.cat;
        data.currentPad = record.claw;
        pendingRestore = keep;
        return true;
    }

    private static SavedStart? pendingRestore;

    static ReplaySession() => GameReset.Register(() => pendingRestore = null);

    internal void Attach(BattleInput battleInput)
    {
        input = battleInput;
        if (writer != null) input.tap = writer;
        if (reader != null) input.source = reader;
        input.StepHandled += OnStep;
        if (BattleReplay.KeepStepHashes) StepHashes = new List<ulong>();
        if (Watching)
        {
            saved = pendingRestore;
            pendingRestore = null;
        }
    }

    private void OnStep(int step)
    {
        if (IsSettled) return;
        if (step % StepsPerSecond == 0) SecondHashes.Add(StateHash.Of(step, World));
        StepHashes?.Add(StateHash.Of(step, World));
    }

    /// <summary>Takes the settlement once; true the first time.</summary>
    internal bool Settle(ReplaySettlement result)
    {
        if (IsSettled) return false;
        IsSettled = true;
        Result = result;
        SettledStep = Math.Max(0, Steps - 1);
        FinalHash = StateHash.Of(SettledStep, World);
        // Written at the next update, so the settlement's own saves come first and stay one piece.
        unsaved = !Watching && writer != null;
        return true;
    }

    private bool unsaved;

    protected override void Update()
    {
        if (unsaved) Save();
    }

    private void Save()
    {
        unsaved = false;
        var r = Replay;
        r.steps = SettledStep + 1;
        r.input = writer!.Pack();
        r.seconds = SecondHashes.ConvertAll(StateHash.Text);
        r.final = StateHash.Text(FinalHash);
        r.settlement = Result!;
        SavedPath = ReplayStore.Save(World, r);
    }

    /// <summary>The result panel's "Watch replay": this battle again, from its recording.</summary>
    public void WatchAgain()
    {
        if (!IsSettled) return;
        ReplayProblem? problem;
        if (Watching) problem = ReplayStart.Open(World, Replay);
        else if (SavedPath != null) problem = ReplayStart.Open(World, SavedPath);
        else problem = ReplayProblem.Of(ReplayProblem.NotSaved);
        if (problem != null) World.Log.Error("replay: this battle cannot be watched: ", problem.ToString());
    }

    protected override void OnDestroy()
    {
        if (unsaved) Save();
        if (input != null && !input.IsDestroyed) input.StepHandled -= OnStep;
        if (saved is { } s && JsonRead.HasInstance)
        {
            var data = JsonRead.My;
            data.isInfinite = s.IsInfinite;
            data.isWin = s.IsWin;
            data.currentLevel = s.Level!;
            data.enemys = s.Enemys;
            data.RobotData = s.Roster;
            data.currentCat = s.Cat;
            data.currentPad = s.Pad;
        }
        saved = null;
    }

    private sealed record SavedStart(bool IsInfinite, bool IsWin, LevelInfo? Level, List<RobotData> Enemys, List<RobotData> Roster, int Cat, int Pad);
}
