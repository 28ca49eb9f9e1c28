/*
 * Tests what two overlapping rings do to each other over time. Clash arms both sides, sets their
 * patterns far apart and then puts the robot at Apart, so the first step a test runs is time 0 of
 * the clash. Losses then fall due every 0.2 s, and the tests stop between two of them to count the
 * knives of each ring and of the map. A lost knife passes to the map and flies for a second before
 * it can be picked up, so the length of a run decides whether it can come back.
 */
using System.Numerics;
using ClawArena.Battle;
using ClawArena.Scenes;

namespace ClawArena.Tests.Battle;

/// <summary>Overlapping rings: who bleeds knives, how often, what a shield does, and the lost knife's flight.</summary>
public sealed class ClashTests : BattleTest
{
    private const float Apart = ClashApart;

    [Fact]
    public void The_clash_distance_lies_between_the_blades_reach_and_the_rings_overlap()
    {
        // Closer than KillReach a blade would kill, and beyond two RingCircle the rings would not
        // meet; either would void the tests that use this distance.
        Assert.InRange(Apart, KillReach + 0.2f, 2 * RingCircle - 0.2f);
    }

    /// <summary>
    /// The step runs while the rings are still far apart, so both patterns are in force before
    /// first contact. Moving the robot comes last, which leaves the loss at 0 s to the caller's
    /// first step.
    /// </summary>
    private void Clash(bool playerAttacks, bool robotAttacks, int knives = 10)
    {
        Fight(robots: 1, knives: knives);
        Place(Player, 0f, 0f);
        Place(Robot, 100f, 100f);
        if (playerAttacks) Player.ATKPattern(); else Player.DefencePattern();
        if (robotAttacks) Robot.ATKPattern(); else Robot.DefencePattern();
        Step();
        Place(Robot, Apart, 0f);
    }

    /// <summary>
    /// A ring's loss depends on its own pattern, not its opponent's. In the first row both rings
    /// end at 10 - 3 = 7 and the map holds 3 + 3 = 6.
    /// </summary>
    [Theory]
    [InlineData(true, true, 3, 3)]
    [InlineData(true, false, 3, 0)]
    [InlineData(false, true, 0, 3)]
    [InlineData(false, false, 0, 0)]
    public void Each_attacking_ring_bleeds_a_knife_at_once_and_every_fifth_of_a_second(bool playerAttacks, bool robotAttacks,
        int playerLoses, int robotLoses)
    {
        Clash(playerAttacks, robotAttacks);

        // Losses at 0, 0.2 and 0.4 s; the 0.6 s one is not due yet. Lost knives are still in the air, so nobody picks them up.
        Run(0.5f);

        Assert.Equal(10 - playerLoses, Player.knifeSigns.Count);
        Assert.Equal(10 - robotLoses, Robot.knifeSigns.Count);
        Assert.Equal(playerLoses + robotLoses, Map.knifeSigns.Count);
    }

    [Fact]
    public void Separating_stops_the_bleeding()
    {
        Clash(playerAttacks: true, robotAttacks: false);
        Run(0.1f);
        // Only the loss at 0 s has happened by now; the second that follows would have held five
        // more.
        Place(Robot, 50f, 0f);
        Run(1f);

        Assert.Equal(9, Player.knifeSigns.Count);
    }

    [Fact]
    public void Against_a_ring_without_knives_an_attacker_loses_nothing_yet_sparks_and_spends_shield()
    {
        Battle(robots: 1, knives: 0);
        // Only the player is armed here, because Fight gives both sides the same number of knives.
        Field.Setup(Player, 4);
        Assert.True(Field.RunToFight());
        Player.ATKPattern();
        Player.skillManager!.SetDun(Player, 5);
        Place(Player, 0f, 0f);
        Place(Robot, Apart, 0f);
        Step();

        Assert.Equal(4, Player.knifeSigns.Count);
        Assert.True(Player.knifeSigns[0].trigger!.Effect.ActiveSelf);
        Assert.Equal(4, Player.wudiBlood);
    }

    [Fact]
    public void A_shield_of_three_absorbs_three_steps_is_lowered_on_the_third_and_the_next_step_loses_a_knife()
    {
        Clash(playerAttacks: true, robotAttacks: false);
        // The shield falls to 2 at 0 s, 1 at 0.2 s and 0 at 0.4 s, so the step at 0.6 s is the
        // first to cost a knife.
        Player.skillManager!.SetDun(Player, 3);

        Step(); // first step, at once
        Assert.Equal(10, Player.knifeSigns.Count);
        Assert.Equal(2, Player.wudiBlood);
        Run(0.4f); // steps at 0.2 and 0.4 s
        Assert.False(Player.wudi);
        Assert.Equal(0, Player.wudiBlood);
        Assert.Equal(10, Player.knifeSigns.Count);
        Assert.Contains("取消盾", Log.Lines);

        Run(0.2f);
        Assert.Equal(9, Player.knifeSigns.Count);
    }

    [Fact]
    public void The_lost_knife_is_the_first_of_the_ring_flies_for_a_second_and_can_then_be_picked_up_by_its_loser()
    {
        Clash(playerAttacks: true, robotAttacks: false, knives: 3);
        var first = Player.knifeSigns[0];
        Step();
        Place(Robot, 60f, 0f);
        Step();

        Assert.Same(Map, first.affiliation);
        Assert.Same(Director.mapKnifeStart, first.Node.Parent);
        Assert.False(first.isCanGet);
        Assert.DoesNotContain(first, Player.knifeSigns);
        var blade = first.Blade;
        // Read while the knife is still in flight, so the last assertion compares the blade's
        // place back in the ring with a point of the flight.
        var landing = blade.LocalPosition;

        // In flight: standing on it does nothing.
        Run(0.5f);
        Battlefield.Place(Player, blade.Position);
        Run(0.3f);
        Assert.Same(Map, first.affiliation);

        // Landed: the loser walks away and back over it.
        Run(0.3f);
        Assert.True(first.isCanGet);
        var lying = blade.Position;
        Place(Player, 40f, 40f);
        Step();
        Battlefield.Place(Player, lying);
        Step(2);
        Assert.Same(Player, first.affiliation);
        Assert.NotEqual(landing, blade.LocalPosition);
    }

    [Fact]
    public void A_lost_knife_lands_two_or_three_units_out_on_each_blade_axis()
    {
        Clash(playerAttacks: true, robotAttacks: false, knives: 6);
        Run(1.9f);
        Place(Robot, 60f, 0f);
        // Longer than the one-second flight, so even a knife lost at the very end of the clash has
        // landed before its position is read.
        Run(1.2f);

        Assert.NotEmpty(Map.knifeSigns);
        foreach (var sign in Map.knifeSigns)
        {
            var p = sign.Blade.LocalPosition;
            Assert.Contains(p.X, new[] { 2f, 3f });
            Assert.Contains(p.Y, new[] { 2f, 3f });
            Assert.True(sign.isCanGet);
        }
    }

    [Fact]
    public void A_flying_knife_kills_nobody()
    {
        Clash(playerAttacks: true, robotAttacks: false, knives: 3);
        Step();
        Place(Player, -60f, 0f);
        Step();
        var flying = Map.knifeSigns[0];
        Assert.False(flying.isCanGet);

        Battlefield.Place(Robot, flying.Blade.Position);
        Step(2);

        Assert.False(Robot.isDie);
        // A robot that never touched the blade would survive too, so the log line is checked as
        // well.
        Assert.Contains("返回11111111111111", Log.Lines);
    }

    [Fact]
    public void A_ring_killed_in_a_clash_does_not_bleed_after_its_revive()
    {
        // Endless mode is needed, since level battles revive nobody. The robot dies in mid-clash,
        // and the final second after its revive spans five loss periods in which a timer left
        // running would show.
        Fight(robots: 1, knives: 8, endless: true);
        Place(Player, 0f, 0f);
        Place(Robot, Apart, 0f);
        Robot.ATKPattern();
        Run(0.3f);
        Assert.InRange(Robot.knifeSigns.Count, 1, 7);
        Robot.OnDie();
        Assert.True(Runner.RunUntil(() => !Robot.isDie, 2.5f));
        Place(Robot, 60f, 60f);
        int afterRevive = Robot.knifeSigns.Count;
        Assert.True(afterRevive > 0);

        Run(1f);

        Assert.Equal(afterRevive, Robot.knifeSigns.Count);
    }
}
