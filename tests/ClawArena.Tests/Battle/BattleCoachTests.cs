/*
 * Plays the opening of a battle with one robot and checks which coach hint is showing, when it
 * leaves, and whether the settings then count the coach as seen. Input goes in as held keys
 * through Hold and Let or as single presses through a PointerScript, and game time moves only when
 * a test steps it. The full run goes Move, Attack, Guard, Skill, Clash; the other tests cover a
 * replay, a language change, a hint done early and a coach that runs out of time.
 */
using Brawlkit.Engine.Input;
using ClawArena.Battle;
using ClawArena.Settings;
using Hint = ClawArena.Battle.BattleCoach.Hint;

namespace ClawArena.Tests.Battle;

/// <summary>The first battle's coach: a hint at a time, each gone once done, and the settings told when all are.</summary>
public class BattleCoachTests : BattlefieldTest
{
    private BattleCoach Coach => World.FindFirst<BattleCoach>()!;

    /// <summary>
    /// The key stays down after this returns, so later steps still see it held until Let releases
    /// it.
    /// </summary>
    private void Hold(Key key, int steps)
    {
        World.Input.SetKey(key, true);
        Step(steps);
    }

    /// <summary>
    /// Two steps follow the release, so that the coach has reacted before the caller looks at it.
    /// </summary>
    private void Let(Key key)
    {
        World.Input.SetKey(key, false);
        Step(2);
    }

    [Fact]
    public void A_battle_the_scene_marks_as_a_watched_replay_shows_no_coach_and_leaves_it_unseen()
    {
        OpenBattle(robots: 1);
        // OpenBattle has already loaded the scene once, so the handler is added now and the scene
        // loaded again. The flag is then set on the new director before the step in which the
        // coach would show its first hint.
        World.Scenes.SceneLoaded += name => KnifeManager.My.IsWatchedReplay = true;
        World.Scenes.LoadNow(ClawArena.Scenes.BattlefieldScene.SceneName);
        Step(1);

        Assert.Null(Coach.Showing);
        Assert.False(Coach.plate.ActiveSelf);
        BeginFight();
        Hold(Key.D, 90);
        Assert.Null(Coach.Showing);
        Assert.False(SettingsManager.My.CoachSeen);
    }

    [Fact]
    public void A_hint_on_screen_follows_a_change_of_language()
    {
        // The save is written before the battle opens, so the coach's first words already come out
        // in the saved language.
        WriteSave(SettingsManager.SettingsFile, "{\"language\":\"" + GameLanguages.SimplifiedChinese + "\"}");
        OpenBattle(robots: 1);
        Assert.Equal("移动：拖动摇杆，或使用 WASD 或方向键", Coach.words.Text);

        SettingsManager.My.SetLanguage(GameLanguages.English);
        Step(1);
        Assert.Equal(Hint.Move, Coach.Showing);
        Assert.Equal("Move: drag the stick, or use WASD or the arrow keys", Coach.words.Text);
    }

    [Fact]
    public void Each_hint_leaves_once_done_and_the_coach_is_marked_seen_when_all_have_gone()
    {
        OpenBattle(robots: 1);
        Assert.Equal(Hint.Move, Coach.Showing);
        Assert.True(Coach.plate.ActiveSelf);
        Assert.Equal("Move: drag the stick, or use WASD or the arrow keys", Coach.words.Text);

        // The stick moves during the countdown, though the cat cannot yet.
        Hold(Key.D, 5);
        Assert.Equal(Hint.Attack, Coach.Showing);
        BeginFight();
        Assert.Equal(Hint.Attack, Coach.Showing);
        // D is still held from the countdown, so the cat moves throughout. Steps run at 60 a
        // second, and the five extra ones carry the count past the limit.
        Step((int)(BattleCoach.AttackSeconds * 60) + 5);
        Assert.Equal(Hint.Guard, Coach.Showing);
        // Letting go of the stick is what completes the Guard hint.
        Let(Key.D);
        Assert.Equal(Hint.Skill, Coach.Showing);
        Assert.False(SettingsManager.My.CoachSeen);

        var press = new Brawlkit.Engine.UI.Testing.PointerScript(World);
        press.PressKey(Key.Space);
        Step(1);
        Assert.True(Coach.IsDone(Hint.Skill));
        // The rings may have clashed by now, which completes this hint without it being shown.
        // Otherwise it leaves by itself once its reading time has passed.
        if (!Coach.IsDone(Hint.Clash))
        {
            Assert.Equal(Hint.Clash, Coach.Showing);
            Runner.RunFor(BattleCoach.ClashReadSeconds + 0.1f);
        }

        Assert.True(Coach.Completed);
        Assert.Null(Coach.Showing);
        Assert.False(Coach.plate.ActiveSelf);
        Assert.True(SettingsManager.My.CoachSeen);
        Assert.Contains("\"coachSeen\":true", File.ReadAllText(SavePath(SettingsManager.SettingsFile)));
    }

    [Fact]
    public void A_hint_done_before_its_turn_is_skipped()
    {
        OpenBattle(robots: 1);
        var press = new Brawlkit.Engine.UI.Testing.PointerScript(World);
        // The skill key is pressed while Move is still the hint on screen, so Skill is done before
        // the coach gets to it.
        press.PressKey(Key.Space);
        Hold(Key.D, 5);
        BeginFight();
        Step(70);
        Let(Key.D);
        Assert.True(Coach.IsDone(Hint.Skill));
        Assert.NotEqual(Hint.Skill, Coach.Showing);
    }

    [Fact]
    public void A_coach_left_unfinished_is_not_marked_seen_and_a_seen_one_does_not_show()
    {
        OpenBattle(robots: 1);
        BeginFight();
        // Nothing is pressed, so the coach goes away on its time limit. That hides it without
        // completing it, and the settings stay unmarked.
        Runner.RunFor(BattleCoach.FightSeconds + 0.5f);
        Assert.Null(Coach.Showing);
        Assert.False(Coach.Completed);
        Assert.False(SettingsManager.My.CoachSeen);

        SettingsManager.My.MarkCoachSeen();
        OpenBattle(robots: 1);
        Assert.Null(Coach.Showing);
        Assert.False(Coach.plate.ActiveSelf);
    }
}
