/*
 * Tests the words shown where a kill happens and how the player's death delays the result panel.
 * ArmedRobots gives each fighter one knife and spreads them out; KillOn then puts the victim on
 * the killer's blade, so the kill goes through the real contact code. The caption and panel are
 * read at once and again after waits built from KillCaption's own constants, which keeps the tests
 * in step if those durations change.
 */
using System.Numerics;
using Brawlkit.Engine.UI.Testing;
using ClawArena.Art;
using ClawArena.Battle;
using ClawArena.Scenes;

namespace ClawArena.Tests.Battle;

/// <summary>The words at the place of a kill: who killed the player, and whom the player killed.</summary>
public sealed class KillCaptionTests : BattleTest
{
    private KillCaption Caption => KillCaption.Current!;

    /// <summary>Robot <paramref name="killer"/> holds one spread knife; <paramref name="victim"/> is put on its blade.</summary>
    private void KillOn(UserKnifeManager killer, UserKnifeManager victim)
    {
        // The blade's position is read at the moment of the move because the ring keeps spinning;
        // the steps that follow let the contact register.
        Battlefield.Place(victim, killer.knifeSigns[0].Blade.Position);
        Step(2);
        Assert.True(victim.isDie);
    }

    /// <summary>
    /// The battle opens without knives so that Setup alone decides the count. Fighters are moved
    /// only once the fight has begun, and the last run gives the knives time to spread before a
    /// blade position is used.
    /// </summary>
    private void ArmedRobots(int robots)
    {
        Battle(robots: robots, knives: 0);
        for (int i = 0; i < robots; i++) Field.Setup(Field.Robots[i], 1);
        Field.Setup(Player, 1);
        Assert.True(Field.RunToFight());
        Place(Player, -40f, 0f);
        for (int i = 0; i < robots; i++) Place(Field.Robots[i], 10f * i, 30f);
        Run(0.3f);
    }

    [Fact]
    public void The_players_death_names_the_killer_in_its_rank_colour_and_holds_the_result_panel_a_moment()
    {
        ArmedRobots(2);
        var killer = Field.Robots[1];
        KillOn(killer, Player);

        // The battle is settled at once; only the panel's showing waits.
        Assert.False(Director.isStart);
        Assert.False(ClawArena.Data.JsonRead.My.isWin);
        Assert.True(Caption.killedBy.Node.ActiveSelf);
        Assert.Equal("Killed by " + killer.userName, Caption.killedBy.Text);
        Assert.Equal(Caption.colours[2], Caption.killedBy.Color);
        // Shows that the colour check above can tell the two robots apart; with equal colours it
        // would also pass for the wrong killer.
        Assert.NotEqual(Caption.colours[1], Caption.colours[2]);
        Assert.True(Director.Panel_settleAccount.ActiveSelf);
        // While held back the panel is active but scaled to zero, so its scale, not ActiveSelf,
        // tells whether it is open.
        Assert.Equal(0f, Director.Panel_settleAccount.LocalScale.X);

        Run(KillCaption.HoldSeconds - 0.2f);
        Assert.Equal(0f, Director.Panel_settleAccount.LocalScale.X);
        // Completes the hold, adds the time the panel takes to grow and leaves 0.05 s to spare.
        Run(0.2f + KillCaption.PanelPopSeconds + 0.05f);
        Assert.Equal(Vector3.One, Director.Panel_settleAccount.LocalScale);
        Assert.False(Caption.killedBy.Node.ActiveSelf);
    }

    [Fact]
    public void Enter_does_nothing_to_the_result_panel_while_it_is_held_back_and_works_once_it_opens()
    {
        ArmedRobots(1);
        int confirmed = 0;
        Director.affirmButton.AddListener(() => confirmed++);
        KillOn(Robot, Player);
        var input = new PointerScript(World);

        input.PressKey(Brawlkit.Engine.Input.Key.Enter);
        Assert.Equal(0, confirmed);

        Run(KillCaption.HoldSeconds + KillCaption.PanelPopSeconds + 0.05f);
        input.PressKey(Brawlkit.Engine.Input.Key.Enter);
        // Exactly one confirmation also shows that the early key press was dropped and not kept
        // until the panel opened.
        Assert.Equal(1, confirmed);
    }

    [Fact]
    public void The_killed_by_words_follow_a_language_chosen_after_the_battle_opened()
    {
        ArmedRobots(2);
        var killer = Field.Robots[1];
        // Changed after the battle is built and before the kill, so words fixed when the scene
        // opened would still be in the old language.
        ClawArena.Settings.SettingsManager.My.SetLanguage(ClawArena.Settings.GameLanguages.SimplifiedChinese);
        KillOn(killer, Player);

        Assert.Equal("被" + killer.userName + "击杀", Caption.killedBy.Text);
    }

    [Fact]
    public void The_killed_by_words_stand_over_the_place_of_the_death()
    {
        ArmedRobots(1);
        // Kept before the kill, since the blade has moved on by the time the words are checked.
        var place = Robot.knifeSigns[0].Blade.Position;
        KillOn(Robot, Player);
        Step(1);
        var eye = Field.Camera.Node.Position;
        // The world point is raised by Above and converted with the camera's current position and
        // size, because the words lie on the canvas and not in the arena.
        var expected = NameTags.ToCanvas(new Vector2(place.X, place.Y + KillCaption.Above), new Vector2(eye.X, eye.Y), Field.Camera.OrthographicSize);
        var at = Caption.killedBy.Node.LocalPosition;
        // The victim is put at the blade's centre, which moves on with the spin: within a body's width.
        Assert.True(Vector2.Distance(expected, new Vector2(at.X, at.Y)) < 40f, $"words at {at}, place shows at {expected}");
    }

    [Fact]
    public void A_rival_the_player_kills_has_its_name_shown_briefly()
    {
        ArmedRobots(1);
        Player.ATKPattern();
        // Moves the player well away from the robot, and the run below lets its ring settle in the
        // attack pattern before the blade is used.
        Place(Player, 0f, -30f);
        Run(0.3f);
        KillOn(Player, Robot);
        Assert.True(Caption.victimName.Node.ActiveSelf);
        Assert.Equal(Robot.userName, Caption.victimName.Text);
        Assert.False(Caption.killedBy.Node.ActiveSelf);
        Run(KillCaption.VictimSeconds + 0.1f);
        Assert.False(Caption.victimName.Node.ActiveSelf);
    }

    [Fact]
    public void A_kill_between_robots_shows_nothing_at_the_place()
    {
        ArmedRobots(3);
        KillOn(Field.Robots[1], Field.Robots[2]);
        Assert.False(Caption.victimName.Node.ActiveSelf);
        Assert.False(Caption.killedBy.Node.ActiveSelf);
        // Full scale means the panel is not being held back; only the player's death sets it to
        // zero in these tests.
        Assert.Equal(Vector3.One, Director.Panel_settleAccount.LocalScale);
    }
}
