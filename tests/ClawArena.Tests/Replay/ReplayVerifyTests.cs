/*
 * Checks that a recorded battle, played again from its record, reaches the same end, and that a
 * playback which parts from it is noticed at the right place. Most tests fight a battle through
 * Fight, read the file back with Saved and give the record to ReplayCheck.Verify. Input comes from
 * the autopilot, from keys or from a pointer, pressed in the onStep callback between steps. Two
 * tests compare the hash of each step instead; they switch on the static KeepStepHashes before
 * fighting and switch it off in a finally block, so that it does not leak into other tests.
 */
using System.Numerics;
using Brawlkit.Engine.Input;
using ClawArena.Arena;
using ClawArena.Battle;
using ClawArena.Dev;
using ClawArena.Replay;

namespace ClawArena.Tests.Replay;

/// <summary>Battles fought by the autopilot, recorded, then played back headless in a world of their own.</summary>
public class ReplayVerifyTests : ReplayTest
{
    // The player pauses a little after the countdown and resumes two seconds later.
    private const int PauseAt = 300, ResumeAt = 420;

    /// <summary>
    /// Escape both pauses and resumes. The session's step count has to go on while the battle is
    /// paused, or step 420 would never come and the battle would not settle in time.
    /// </summary>
    private void PauseOnce(int step)
    {
        if (step == PauseAt || step == ResumeAt) Tap(Key.Escape);
    }

    [Theory]
    [InlineData(BattleMode.Level, 1, 11)]
    [InlineData(BattleMode.Level, 10, 22)]
    [InlineData(BattleMode.Level, 60, 25)]
    [InlineData(BattleMode.Endless, 1, 26)]
    [InlineData(BattleMode.Endless, 1, 27)]
    public void A_recorded_battle_plays_back_to_the_same_end_headless(BattleMode mode, int level, int seed)
    {
        // Saved reads the record back from disk, so the playback runs on what the file holds and
        // not on the session's memory.
        var record = Saved(Fight(mode, level, seed, onStep: PauseOnce));

        var verdict = ReplayCheck.Verify(record, ContentDir);

        Assert.True(verdict.Ok, verdict.Message);
        Assert.Equal(ReplayVerdict.Same, verdict.ExitCode);
    }

    [Fact]
    public void The_recorded_battles_take_in_deaths_revives_skills_stuns_and_a_pause()
    {
        // One log serves all three battles and its flags are only ever raised, so each event has
        // to happen in just one of them.
        var seen = new BattleLog();
        int skills = 0, revives = 0;
        var fought = new[] { (BattleMode.Level, 60, 28), (BattleMode.Endless, 1, 26), (BattleMode.Endless, 1, 27) };
        foreach (var (mode, level, seed) in fought)
        {
            var record = Saved(Fight(mode, level, seed, seen, PauseOnce));
            skills += Commands(record).Sum(s => s.Commands.Count(c => c.Kind == PlayerCommandKind.Skill));
            // Revivals have no flag in BattleLog, so they are counted from the log line, whose
            // text means "was revived".
            revives += Log.Lines.Count(l => l.Contains("被复活"));
            Assert.True(ReplayCheck.Verify(record, ContentDir).Ok);
        }
        Assert.True(seen.PlayerDied, "no battle ended with the player's death");
        Assert.True(seen.RobotDied, "no robot died");
        Assert.True(revives > 0, "no robot was revived");
        Assert.True(skills > 0, "the player never used a skill");
        Assert.True(seen.Stunned, "nobody was stunned");
        Assert.True(seen.Paused, "the battle was never paused");
    }

    [Fact]
    public void A_battle_reached_from_the_lobby_through_the_loading_screen_plays_back_the_same()
    {
        Boot(ClawArena.Data.FirstScreen.LobbyScene, 41, o => o.Extensions.Add(new DevModule(new DevOptions { Autopilot = true })));
        // Enter is pressed only once the main panel has started, with a second more to settle, as
        // an earlier press could go unheard.
        Assert.True(Runner.RunUntil(() => ClawArena.Lobby.MainPanel.HasInstance && ClawArena.Lobby.MainPanel.My.HasStarted, 5f));
        Runner.RunFor(1f);
        Tap(Key.Enter);
        // Ten seconds are added for the way through the loading screen, since BattleLimit allows
        // for the battle alone. The pattern is also false while Current is still null.
        Assert.True(Runner.RunUntil(() => BattleReplay.Current is { IsSettled: true }, BattleLimit + 10f), "the battle never settled");
        // Fight is not used here, so the extra step in which the recording is written has to be
        // made by hand.
        Step(1);

        var record = Saved(BattleReplay.Current!);
        var verdict = ReplayCheck.Verify(record, ContentDir);

        Assert.Equal(ReplayModes.Level, record.mode);
        Assert.True(verdict.Ok, verdict.Message);
    }

    [Fact]
    public void A_pause_is_recorded_at_the_step_it_reached_the_battle()
    {
        var record = Saved(Fight(BattleMode.Level, 1, 11, onStep: PauseOnce));
        var steps = Commands(record);

        // Tapped before a step, a key is heard by that step's input; the stick moves as before it.
        Assert.Contains(steps, s => s.Step == PauseAt && s.Commands.SequenceEqual([s.Commands[0], new PlayerCommand(PlayerCommandKind.Pause)]));
        // Resume must stand alone in its step, with no stick move beside it, whereas the pause
        // step holds one other command before Pause.
        Assert.Contains(steps, s => s.Step == ResumeAt && s.Commands.SequenceEqual([new PlayerCommand(PlayerCommandKind.Resume)]));
    }

    [Fact]
    public void A_battle_played_by_hand_on_the_keys_plays_back_the_same()
    {
        // Arrows and WASD drive the on-screen stick; Space fires the skill, Esc pauses and resumes.
        void Hands(int step)
        {
            // D, then D with W, then W alone turn the stick through several directions. At 260 W
            // is let go and Left pressed between the same two steps, so no step finds the keys all
            // up; that comes at 300.
            switch (step)
            {
                case 190: World.Input.SetKey(Key.D, true); break;
                case 200: World.Input.SetKey(Key.W, true); break;
                case 210: Tap(Key.Space); break;
                case 220: World.Input.SetKey(Key.D, false); break;
                case 230: Tap(Key.Escape); break;
                case 250: Tap(Key.Escape); break;
                case 260: World.Input.SetKey(Key.W, false); World.Input.SetKey(Key.Left, true); break;
                case 300: World.Input.SetKey(Key.Left, false); break;
            }
        }
        // The autopilot is off, so the commands recorded come from these keys.
        var record = Saved(Fight(BattleMode.Endless, 1, 31, onStep: Hands, autopilot: false));
        var kinds = Commands(record).SelectMany(s => s.Commands).Select(c => c.Kind).ToHashSet();

        // The first argument is the set that must be contained: all six kinds have to occur, and
        // further kinds would not fail the test.
        Assert.Superset(new HashSet<PlayerCommandKind> { PlayerCommandKind.Touch, PlayerCommandKind.Move, PlayerCommandKind.Up, PlayerCommandKind.Skill, PlayerCommandKind.Pause, PlayerCommandKind.Resume }, kinds);
        var verdict = ReplayCheck.Verify(record, ContentDir);
        Assert.True(verdict.Ok, verdict.Message);
    }

    [Fact]
    public void A_battle_played_with_the_pointer_on_the_stick_plays_back_the_same()
    {
        Brawlkit.Engine.UI.Testing.PointerScript? pointer = null;
        Vector2 centre = default;
        void Hand(int step)
        {
            // The stick is looked up here and not before Fight, because Fight boots the world it
            // lives in. Later steps rely on this branch having set pointer and centre.
            if (step == 185)
            {
                var stick = World.FindFirst<Brawlkit.Engine.UI.Joystick>()!;
                pointer = new Brawlkit.Engine.UI.Testing.PointerScript(World, stick.Node.GetComponentInParent<Brawlkit.Engine.UI.Canvas>());
                var p = stick.Node.Position;
                centre = new Vector2(p.X, p.Y);
                pointer.Press(centre);
            }
            // A hand drags the knob round in a slow circle, then lets go.
            else if (step > 185 && step < 400) pointer!.MoveTo(centre + 70f * new Vector2(MathF.Cos(step * 0.05f), MathF.Sin(step * 0.05f)));
            else if (step == 400) pointer!.Release();
        }
        var record = Saved(Fight(BattleMode.Level, 3, 33, onStep: Hand, autopilot: false));
        var moves = Commands(record).SelectMany(s => s.Commands).Count(c => c.Kind == PlayerCommandKind.Move);

        // The knob is moved on 214 steps, 186 to 399, by 0.05 radians each time. The direction
        // keeps changing, so most moves differ from the one before and are written; 50 leaves
        // ample room.
        Assert.True(moves > 50, $"{moves} moves recorded");
        var verdict = ReplayCheck.Verify(record, ContentDir);
        Assert.True(verdict.Ok, verdict.Message);
    }

    [Fact]
    public void A_changed_command_is_caught_and_the_second_it_shows_in_is_named()
    {
        var record = Saved(Fight(BattleMode.Level, 10, 22));
        // Read before record.input is replaced below, so the later check for commands after the
        // cut looks at the battle as fought.
        var steps = Commands(record);
        // The player's commands from the fifth second on are dropped: the cat stands still from there.
        var kept = new InputTrack.Writer();
        // Step 300 at 60 steps a second.
        int cut = 5 * ReplaySession.StepsPerSecond;
        var reader = new InputTrack.Reader(record.input);
        var commands = new List<PlayerCommand>();
        for (int step = 0; step < record.steps; step++)
        {
            // Fill adds to the list it is given, so the list is emptied before each step.
            commands.Clear();
            reader.Fill(step, commands);
            // An empty step after a held move is a change of its own and is kept as such; the
            // reader does not fill it with the last move.
            kept.Heard(step, step < cut ? commands : []);
        }
        record.input = kept.Pack();

        var verdict = ReplayCheck.Verify(record, ContentDir);

        Assert.Equal(ReplayVerdict.Different, verdict.ExitCode);
        // Without commands after the cut, dropping them would change nothing and the test would
        // prove nothing.
        Assert.True(steps.Any(s => s.Step >= cut), "the fixture needs commands after the cut");
        // The cut falls at the start of second 5, but its effect may not show before the next
        // second.
        Assert.Matches(@"first differs at second (5|6) ", verdict.Message);
    }

    [Fact]
    public void Two_runs_that_part_are_told_apart_at_the_very_step()
    {
        BattleReplay.KeepStepHashes = true;
        try
        {
            var recorded = Fight(BattleMode.Endless, 1, 26);
            var record = Saved(recorded);
            var first = recorded.StepHashes!;

            // The same replay played again, with one fighter nudged by a hair before step 700.
            const int nudged = 700;
            // Another seed than the battle's 26, so the playback can match only by taking its seed
            // from the record.
            Boot(seed: 99);
            var data = ClawArena.Data.JsonRead.My;
            // The replay scene is loaded directly here, so the game data has to be read first.
            data.ReadJsonDatas();
            Assert.True(Runner.RunUntil(() => data.IsLoadSettled, 5f));
            // Pending hands the record to the replay scene, so it is set before the scene is
            // loaded.
            BattleReplay.Pending = record;
            World.Scenes.Load(ClawArena.Scenes.ReplayScene.SceneName);
            Step(1);
            var played = BattleReplay.Current!;
            Assert.True(Runner.RunUntil(() =>
            {
                // With 700 steps done, the nudge falls before the step with index 700. Steps 0 to
                // 699 must therefore agree, and 700 is the first index expected to differ. Entry 0
                // of the list is the player, so entry 3 is a robot.
                if (played.Steps == nudged)
                {
                    var robot = KnifeManager.My.allUserKnifeManagers[3].Node;
                    robot.LocalPosition += new Vector3(1e-3f, 0f, 0f);
                }
                // The nudged battle may end at another step than the recorded one, or much later,
                // so the run stops 60 steps past the recorded length.
                return played.IsSettled || played.Steps > record.steps + 60;
            }, BattleLimit));

            Assert.Equal(nudged, ReplayCheck.FirstDifferentStep(first, played.StepHashes!));
        }
        finally
        {
            BattleReplay.KeepStepHashes = false;
        }
    }

    [Theory]
    [InlineData(BattleMode.Level)]
    [InlineData(BattleMode.Endless)]
    public void A_battle_nobody_sees_is_the_drawn_battle_at_every_step(BattleMode mode)
    {
        // What only shows the battle rests in a world nobody draws; the battle itself must not notice.
        BattleReplay.KeepStepHashes = true;
        try
        {
            // Starts at -1 so that a look which never happened is not mistaken for the 0 expected
            // of the unseen battle.
            float reach = -1f;
            void Look(int step)
            {
                if (step == 600) reach = KnifeManager.My.player.GetComponent<RingReach>()!.Radius;
            }
            var drawn = Fight(mode, 1, 26, onStep: Look);
            // Copied because the second fight writes its own value into reach.
            float drawnReach = reach;
            // The first fight may leave progress in the save data; emptying the folder lets both
            // battles begin from the same state.
            Directory.Delete(DataDir, true);
            Directory.CreateDirectory(DataDir);
            var unseen = Fight(mode, 1, 26, onStep: Look, unseen: true);

            Assert.True(drawn.StepHashes!.Count > 600, "the battle should run past its first ten seconds");
            // -1 means that no step differs.
            Assert.Equal(-1, ReplayCheck.FirstDifferentStep(drawn.StepHashes, unseen.StepHashes!));
            Assert.Equal(drawn.FinalHash, unseen.FinalHash);
            // And the rest was real: ten seconds in, the drawn player's reach disc was sized, the unseen one never.
            Assert.True(drawnReach > 0f);
            Assert.Equal(0f, reach);
        }
        finally
        {
            BattleReplay.KeepStepHashes = false;
        }
    }
}
