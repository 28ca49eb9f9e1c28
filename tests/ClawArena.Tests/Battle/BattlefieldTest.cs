using ClawArena.Arena;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Scenes;

namespace ClawArena.Tests.Battle;

/// <summary>
/// Boots the game, loads the shipped data, prepares a roster as the lobby and the loading screen would, and opens
/// the real "Battlefield" scene.
/// </summary>
public abstract class BattlefieldTest : DataTest
{
    protected JsonRead Data { get; private set; } = null!;
    protected KnifeManager Director => KnifeManager.My;

    /// <param name="robots">How many opponents to keep from the level's roster (all of them when null).</param>
    /// <param name="tweak">Changes to the named roster before the scene opens.</param>
    /// <param name="configure">Changes to the run's options (its seed, an autopilot, a log file).</param>
    protected KnifeManager OpenBattle(int level = 1, bool endless = false, int? robots = null, Action<List<RobotData>>? tweak = null,
        Action<BootOptions>? configure = null)
    {
        Data = BootAndLoad(configure);
        Data.isInfinite = endless;
        if (endless)
        {
            Data.GetInfiniteEnemys();
        }
        else
        {
            int saved = Data.playerAttribute.levelProgress;
            Data.playerAttribute.levelProgress = level - 1;
            Data.GetLevelEnemys();
            Data.playerAttribute.levelProgress = saved;
        }
        var roster = new List<RobotData>();
        for (int i = 0; i < Data.enemys.Count && (robots == null || i < robots); i++)
        {
            Data.enemys[i].name = "Bot" + (i + 1);
            roster.Add(Data.enemys[i]);
        }
        tweak?.Invoke(roster);
        Data.RobotData = roster;
        World.Scenes.LoadNow(BattlefieldScene.SceneName);
        // One step so that every component of the scene has started (the director's start-up lays out the HUD).
        Step(1);
        return KnifeManager.My;
    }

    /// <summary>Runs the countdown; afterwards the fight counts as running and the clock ticks.</summary>
    protected KnifeManager Fight(int level = 1, bool endless = false, int? robots = null)
    {
        OpenBattle(level, endless, robots);
        return BeginFight();
    }

    /// <summary>The countdown of a battle already open; the clock then ticks whatever it was set to.</summary>
    protected KnifeManager BeginFight()
    {
        var d = KnifeManager.My;
        Runner.RunFor(3.05f);
        d.isStart = true;
        var clock = MapTimeManager.My;
        if (!clock.IsTimerRunning(MapTimeManager.TickTimer))
        {
            clock.StartTime();
            Step(1);
        }
        return d;
    }
}
