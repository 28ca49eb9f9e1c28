/*
 * Plays out small battles and checks when a touching blade ends a fighter, what is left of the
 * victim and how the killer is credited. The contact tests arm the robot, move a body onto its
 * blade and step two frames so that the touch is noticed. For a running fight they call RunToFight
 * first; the countdown test leaves that call out on purpose. The other tests call OnDie or OnKill
 * directly, with no blade involved.
 */
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Scenes;

namespace ClawArena.Tests.Battle;

/// <summary>The kill rule: an owned blade that touches another combatant's body kills it, once the fight runs.</summary>
public sealed class KillTests : BattleTest
{
    /// <summary>The robot attacks with one knife; the player, without knives, is put right on its blade.</summary>
    private void PlayerOnRobotBlade()
    {
        // Copies the blade's position at the moment of the call, so the robot must already own a
        // knife.
        Battlefield.Place(Player, Robot.knifeSigns[0].Blade.Position);
    }

    private void RobotWithOneKnifeAgainstBarePlayer()
    {
        Battle(robots: 1, knives: 0);
        Field.Setup(Robot, 1);
        Assert.True(Field.RunToFight());
        // Forty units apart, the two cannot touch while the 0.3 seconds let the blade reach its
        // pose.
        Place(Player, -40f, 0f);
        Place(Robot, 0f, 0f);
        Run(0.3f);
    }

    [Fact]
    public void A_robot_blade_on_the_body_kills_and_the_killer_is_credited()
    {
        var victim = RobotReadyToKillAnother();
        Battlefield.Place(victim, Robot.knifeSigns[0].Blade.Position);
        Step(2);

        Assert.True(victim.isDie);
        Assert.False(victim.Node.ActiveSelf);
        Assert.False(victim.RankBall!.ActiveSelf);
        Assert.Empty(victim.knifeSigns);
        // Its knives stay dormant under its holder, still its own.
        Assert.Equal(3, victim.KnifeHolder.ChildCount);
        Assert.Same(victim, victim.KnifeHolder.GetChild(0).GetComponent<KnifeSign>()!.affiliation);
        Assert.Equal(1, Robot.killNum);
        Assert.Equal(["Robot2"], Robot.killListName);
        Assert.False(Robot.isDie);
    }

    [Fact]
    public void A_shield_and_a_guarding_ring_do_not_protect_the_body()
    {
        Battle(robots: 1, knives: 0);
        Field.Setup(Robot, 1);
        Field.Setup(Player, 6);
        Assert.True(Field.RunToFight());
        Player.skillManager!.SetDun(Player, 50);
        Place(Player, -40f, 0f);
        Place(Robot, 0f, 0f);
        Run(0.3f);
        PlayerOnRobotBlade();
        Step(2);

        Assert.True(Player.isDie);
        Assert.Equal(1, Robot.killNum);
    }

    [Fact]
    public void A_dead_fighters_ring_stays_empty_until_it_is_revived()
    {
        RobotWithOneKnifeAgainstBarePlayer();
        Robot.OnDie();
        Run(1f);

        // The knife is still a child of the holder, and KnifeArrange rebuilds the list from those
        // children, so a layout during that second would refill the ring.
        Assert.Empty(Robot.knifeSigns);
        Assert.Equal(1, Robot.KnifeHolder.ChildCount);
    }

    [Fact]
    public void A_blade_never_kills_its_own_body()
    {
        RobotWithOneKnifeAgainstBarePlayer();
        // Asking for the pattern in force does nothing, so atk is cleared to make the next call
        // count; a radius of zero then draws the blade onto the robot's own centre.
        Robot.atk = false;
        Robot.atk_destence = 0f;
        Robot.ATKPattern();
        Run(0.3f);

        Assert.False(Robot.isDie);
        // Without this line the test would also pass if the blade had never reached the body.
        Assert.Contains("返回11111111111111", Log.Lines);
    }

    [Fact]
    public void Nobody_can_be_killed_during_the_countdown()
    {
        Battle(robots: 1, knives: 0);
        Field.Setup(Robot, 1);
        Step(2);
        PlayerOnRobotBlade();
        Step(2);

        Assert.False(Director.isStart);
        Assert.False(Player.isDie);
        Assert.DoesNotContain("返回11111111111111", Log.Lines);
    }

    [Fact]
    public void Death_outside_a_running_battle_is_ignored()
    {
        Battle(robots: 1, knives: 2);
        Step(2);
        Robot.OnDie();

        Assert.False(Robot.isDie);
        Assert.True(Robot.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void A_level_battle_credits_each_victim_once_an_endless_one_every_time(bool endless, int expected)
    {
        Battle(robots: 1, endless: endless);
        JsonRead.My.isInfinite = endless;
        Step();

        // In a level the count goes 1, 1, 2, as the second Ann adds nothing; in endless mode it
        // goes 1, 2, 3.
        Robot.OnKill("Ann");
        Robot.OnKill("Ann");
        Robot.OnKill("Bo");

        Assert.Equal(expected, Robot.killNum);
    }
}
