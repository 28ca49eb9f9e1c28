/*
 * Checks the disc drawn under a fighter and the size at which the ring's knives are drawn, both of
 * which follow the pattern in force. Each test starts a battle, switches a ring with ATKPattern or
 * DefencePattern, and lets time run until poses, fades and sizes have settled before it measures.
 * Expected works out the disc's radius from the first blade's current pose, so it fits either
 * pattern but needs a ring with at least one knife.
 */
using System.Numerics;
using ClawArena.Battle;

namespace ClawArena.Tests.Battle;

/// <summary>The disc under a fighter that shows how far its blades reach.</summary>
public sealed class RingReachTests : BattleTest
{
    private static RingReach ReachOf(UserKnifeManager f) => f.GetComponent<RingReach>()!;

    /// <summary>The blades' distance from the fighter's centre, in the fighter's units, plus the disc's pad.</summary>
    private static float Expected(UserKnifeManager f) =>
        (MathF.Abs(f.knifeSigns[0].Blade.LocalPosition.Y) + RingReach.BladePad) * UserKnifeManager.RingKnifeScale;

    [Fact]
    public void An_empty_ring_shows_no_disc_and_a_ring_shows_one_as_wide_as_its_blades_in_either_pattern()
    {
        // Nobody starts with knives and the robot alone is then given five, so one battle covers
        // both the empty and the filled ring.
        Battle(robots: 1, knives: 0);
        Field.Setup(Robot, 5);
        Assert.True(Field.RunToFight());
        Step();
        Assert.False(ReachOf(Player).disc.Node.ActiveSelf);
        Assert.Equal(0f, ReachOf(Player).Radius);

        var reach = ReachOf(Robot);
        Robot.DefencePattern();
        Run(0.3f);
        Assert.True(reach.disc.Node.ActiveSelf);
        // Kept as a number, because Radius changes once the attack pattern is asked for.
        float defending = reach.Radius;
        Approx.Equal(Expected(Robot), defending);
        Approx.Equal(defending, reach.disc.Node.LocalScale.X);

        Robot.ATKPattern();
        Run(0.3f);
        Approx.Equal(Expected(Robot), reach.Radius);
        // A fresh ring holds its blades at 1.4 in defence and 2.4 in attack, a ratio of about
        // 1.71. The pad added to both brings the ratio nearer to 1, hence the lower bound of 1.4.
        Assert.True(reach.Radius > defending * 1.4f, $"attack {reach.Radius}, defence {defending}");
    }

    [Fact]
    public void The_disc_brightens_while_attacking_and_dims_in_defence()
    {
        Fight(robots: 1, knives: 4);
        var reach = ReachOf(Robot);
        Robot.ATKPattern();
        Run(1f);
        Approx.Equal(RingReach.AttackAlpha, reach.Alpha, 0.01f);
        Approx.Equal(RingReach.AttackAlpha, reach.disc.Color.A, 0.01f);

        Robot.DefencePattern();
        Run(1f);
        Approx.Equal(RingReach.DefenceAlpha, reach.Alpha, 0.01f);
    }

    [Fact]
    public void A_dead_fighter_shows_no_disc_and_only_the_player_wears_the_mark()
    {
        Fight(robots: 1, knives: 4);
        Step();
        Assert.True(ReachOf(Robot).disc.Node.ActiveSelf);
        Robot.OnDie();
        Step();
        // Death switches off the fighter's own node, and ActiveInHierarchy takes inactive parents
        // into account, so the disc's own flag need not change.
        Assert.False(ReachOf(Robot).disc.Node.ActiveInHierarchy);

        Assert.NotNull(ReachOf(Player).mark);
        Assert.Null(ReachOf(Robot).mark);
    }

    [Fact]
    public void A_spread_ring_draws_its_knives_larger_without_growing_what_they_touch()
    {
        Fight(robots: 1, knives: 4);
        var blade = Player.knifeSigns[0].trigger!.area!;
        // Both sizes are noted before the pattern changes, to compare with after the knives have
        // grown on screen.
        float touches = blade.Radius;
        var bladeScale = Player.knifeSigns[0].Blade.LocalScale;

        Player.ATKPattern();
        Run(1f);
        Assert.All(Player.knifeSigns, k => Approx.Equal(RingReach.AttackKnifeLook, k.knifeSprite.DrawScale));
        // The robot was asked for nothing in this test; it is already attacking, so its knives
        // have the larger look too.
        Assert.All(Robot.knifeSigns, k => Assert.Equal(RingReach.AttackKnifeLook, k.knifeSprite.DrawScale));
        // The growth is in DrawScale alone. If the contact radius or the blade's scale grew with
        // it, a spread ring would hit from farther away than its pattern sets.
        Assert.Equal(touches, blade.Radius);
        Assert.Equal(bladeScale, Player.knifeSigns[0].Blade.LocalScale);

        Player.DefencePattern();
        Run(1f);
        Assert.All(Player.knifeSigns, k => Assert.Equal(1f, k.knifeSprite.DrawScale));
    }

    [Fact]
    public void A_knife_a_spread_ring_loses_lies_on_the_map_at_its_plain_size()
    {
        Fight(robots: 1, knives: 4);
        Robot.ATKPattern();
        Run(1f);
        // The reference is taken before the loss, since LostKnife takes the piece out of the
        // ring's list.
        var lost = Robot.knifeSigns[0];
        Assert.Equal(RingReach.AttackKnifeLook, lost.knifeSprite.DrawScale);

        Robot.LostKnife(lost);
        Step();
        Assert.Same(Map, lost.affiliation);
        Assert.Equal(1f, lost.knifeSprite.DrawScale);
    }

    [Fact]
    public void A_knife_a_spread_ring_picks_up_is_drawn_at_the_ring_size_and_at_plain_size_once_lost_again()
    {
        // The ring's look has long settled, so only the change of its knives can tell it to dress the newcomer.
        Fight(robots: 1, knives: 2);
        Player.ATKPattern();
        Run(1f);
        var knife = Field.AddFreeKnife(Player.Node.Position + new Vector3(0.5f, 0f, 0f));
        Step(3);
        Assert.Same(Player, knife.affiliation);
        Assert.Equal(RingReach.AttackKnifeLook, knife.knifeSprite.DrawScale);

        Player.LostKnife(knife);
        Step();
        Assert.Same(Map, knife.affiliation);
        Assert.Equal(1f, knife.knifeSprite.DrawScale);
        // The two knives still in the ring keep the larger look, so the reset must touch the lost
        // piece alone.
        Assert.All(Player.knifeSigns, k => Assert.Equal(RingReach.AttackKnifeLook, k.knifeSprite.DrawScale));
    }
}
