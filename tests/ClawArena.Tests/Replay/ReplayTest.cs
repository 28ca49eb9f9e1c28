using Brawlkit.Engine.Input;
using ClawArena.Arena;
using ClawArena.Battle;
using ClawArena.Dev;
using ClawArena.Replay;
using ClawArena.Scenes;

namespace ClawArena.Tests.Replay;

/// <summary>What a recorded battle went through, watched step by step while it was fought.</summary>
public sealed class BattleLog
{
    public bool PlayerDied, RobotDied, Stunned, Shielded, Paused;
}

/// <summary>
/// Battles fought by the autopilot in the real battle scene (opened as the command line would), recorded as the
/// game records every battle; a test may press keys through the input seam on chosen steps.
/// </summary>
public abstract class ReplayTest : DataTest
{
    /// <summary>Longest a battle may take: the countdown, the clock, and some room.</summary>
    protected const float BattleLimit = 200f;

    protected ReplaySession Fight(BattleMode mode, int level, int seed, BattleLog? log = null, Action<int>? onStep = null, bool autopilot = true,
        bool unseen = false)
    {
        Boot(BattlefieldScene.SceneName, seed, o =>
        {
            o.Extensions.Add(new DevModule(new DevOptions { Mode = mode, Level = level, Autopilot = autopilot }));
            o.Unseen = unseen;
        });
        Assert.True(Runner.RunUntil(() => BattleReplay.Current != null, 5f), "the battle never opened");
        var session = BattleReplay.Current!;
        var director = KnifeManager.My;
        bool done = Runner.RunUntil(() =>
        {
            if (session.IsSettled) return true;
            onStep?.Invoke(session.Steps);
            if (log != null) Watch(log, director);
            return false;
        }, BattleLimit);
        Assert.True(done, "the battle never settled");
        // The step that settles is not watched by the loop: a death that ended the battle is seen here.
        if (log != null) Watch(log, director);
        // The recording is written by the step after the settlement.
        Step(1);
        return session;
    }

    protected ReplayRecord Saved(ReplaySession session)
    {
        Assert.NotNull(session.SavedPath);
        var record = ReplayStore.Read(session.SavedPath!, out var problem);
        Assert.True(record != null, problem?.ToString());
        return record!;
    }

    private void Watch(BattleLog log, KnifeManager director)
    {
        var all = director.allUserKnifeManagers;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.isDie) { if (i == 0) log.PlayerDied = true; else log.RobotDied = true; }
            log.Stunned |= c.isdizziness;
            log.Shielded |= c.wudi;
        }
        log.Paused |= World.Time.TimeScale == 0f;
    }

    /// <summary>Presses and lets go of a key between two steps, as a quick hand would.</summary>
    protected void Tap(Key key)
    {
        World.Input.SetKey(key, true);
        World.Input.SetKey(key, false);
    }

    protected static IReadOnlyList<(int Step, PlayerCommand[] Commands)> Commands(ReplayRecord record) => new InputTrack.Reader(record.input).Written;
}
