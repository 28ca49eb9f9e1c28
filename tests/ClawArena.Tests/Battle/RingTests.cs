/*
 * Checks how a fighter's ring is laid out, posed, spun, widened and narrowed. A knife in a ring is
 * recorded in three places that must agree: the knifeSigns list, its parent KnifeHolder and its
 * affiliation. KnifeArrange takes the holder's children as the truth and rebuilds the list and the
 * spacing from them. The radii atk_destence and defence_destence are in hundredths of a blade's
 * local distance, so 240 puts a blade at 2.4. Pose changes take time, so tests run about a quarter
 * of a second before reading a blade.
 */
using System.Numerics;
using ClawArena.Battle;
using ClawArena.Scenes;

namespace ClawArena.Tests.Battle;

/// <summary>The ring of a combatant: layout, the two patterns, pick-ups, growth and loss.</summary>
public sealed class RingTests : BattleTest
{
    [Fact]
    public void Starting_knives_become_the_fighters_ring_spread_evenly_from_angle_zero()
    {
        Battle(robots: 1, knives: 4);
        Step();

        Assert.Equal(4, Player.knifeSigns.Count);
        // Changing hands must also take the knife off the map owner's list, or it would count for
        // both.
        Assert.DoesNotContain(Player.knifeSigns[0], Map.knifeSigns);
        for (int i = 0; i < 4; i++)
        {
            var root = Player.knifeSigns[i].Node;
            Assert.Same(Player.KnifeHolder, root.Parent);
            Assert.Same(Player, Player.knifeSigns[i].affiliation);
            // Four knives stand at 0, 90, 180 and 270 degrees.
            Approx.Equal(90f * i, root.LocalRotation);
            Approx.Equal(new Vector3(2.7f, 2.7f, 0f), root.LocalScale);
        }
    }

    [Fact]
    public void A_fighter_without_knives_has_an_empty_ring_and_still_picks_knives_up()
    {
        Fight(robots: 1, knives: 0);
        Assert.Empty(Player.knifeSigns);

        Field.AddFreeKnife(Player.Node.Position);
        Step(3);

        Assert.Single(Player.knifeSigns);
    }

    [Fact]
    public void Attack_pattern_poses_the_blades_and_spins_a_turn_every_hundred_over_the_rate_seconds()
    {
        Fight(robots: 1, knives: 3);
        Player.ATKPattern();
        Run(0.25f);

        foreach (var sign in Player.knifeSigns)
        {
            Approx.Equal(2.4f, sign.Blade.LocalPosition.Y);
            Approx.Equal(-90f, sign.Blade.LocalRotation);
        }
        // 100 / 30 s for -359 degrees.
        float before = Player.KnifeHolder.LocalRotation;
        Run(1f);
        // That is -107.7 degrees in one second. The plain difference works only while the holder's
        // rotation does not wrap during the measured time.
        Approx.Equal(-359f * 30f / 100f, Player.KnifeHolder.LocalRotation - before, 0.2f);

        Player.DefencePattern();
        Run(0.25f);
        Approx.Equal(1.4f, Player.knifeSigns[0].Blade.LocalPosition.Y);
        Approx.Equal(0f, Player.knifeSigns[0].Blade.LocalRotation);
        before = Player.KnifeHolder.LocalRotation;
        // The guard spins at a rate of 2.5 where the attack has 30, a full turn in 40 seconds, so
        // four seconds are needed for a clear movement of -35.9 degrees.
        Run(4f);
        Approx.Equal(-359f * 4f * 2.5f / 100f, Player.KnifeHolder.LocalRotation - before, 0.2f);
    }

    [Fact]
    public void A_pattern_asked_back_before_the_other_moved_a_blade_keeps_the_blades_at_its_pose()
    {
        Fight(robots: 1, knives: 3);
        Player.ATKPattern();
        Run(0.25f);

        // The guard pose is ended before it moved anything: the blades, already at the attack pose, stay there.
        Player.DefencePattern();
        // No frame passes between the two calls, so the guard pose has had no time to move a
        // blade. The wait that follows would bring out a guard movement that was left running.
        Player.ATKPattern();
        Run(0.25f);

        foreach (var sign in Player.knifeSigns)
        {
            Approx.Equal(2.4f, sign.Blade.LocalPosition.Y);
            Approx.Equal(-90f, sign.Blade.LocalRotation);
        }
    }

    [Fact]
    public void Asking_for_the_pattern_in_force_changes_nothing_even_after_the_radius_changed()
    {
        Fight(robots: 1, knives: 2);
        Player.ATKPattern();
        Run(0.3f);
        var spin = Player.twe;
        // If the repeated request were carried out, the blades would move to 3.0; staying at 2.4
        // with the same twe shows that it was dropped.
        Player.atk_destence = 300f;

        Player.ATKPattern();
        Run(0.3f);

        Assert.Equal(spin, Player.twe);
        Approx.Equal(2.4f, Player.knifeSigns[0].Blade.LocalPosition.Y);
    }

    [Fact]
    public void A_picked_up_knife_joins_the_ring_shows_the_claw_and_widens_the_ring_by_one_hundredth()
    {
        Fight(robots: 1, knives: 2);
        float ring = Player.ringCircle!.Radius;
        // Half a unit off the centre is still inside the collect circle, so the knife is taken
        // without the player moving.
        var knife = Field.AddFreeKnife(Player.Node.Position + new Vector3(0.5f, 0f, 0f));
        Step(3);

        Assert.Same(Player, knife.affiliation);
        Assert.DoesNotContain(knife, Map.knifeSigns);
        Assert.Same(Player.KnifeHolder, knife.Node.Parent);
        Assert.Same(Player.KnifeType, knife.knifeSprite.Picture);
        Assert.Equal(3, Player.knifeSigns.Count);
        // One knife takes the attack radius from 240 to 242.4 and the guard radius from 140 to
        // 141.4.
        Approx.Equal(240f * 1.01f, Player.atk_destence);
        Approx.Equal(140f * 1.01f, Player.defence_destence);
        Approx.Equal(ring * 1.01f, Player.ringCircle.Radius);
        // The radii change at the pick-up, but the new blade needs this time to reach the guard
        // pose, at 1.414.
        Run(0.3f);
        Approx.Equal(1.4f * 1.01f, knife.Blade.LocalPosition.Y);
    }

    [Fact]
    public void The_ring_stops_growing_once_the_attack_radius_reaches_the_start_plus_six_tenths_of_the_guard()
    {
        Fight(robots: 1, knives: 0);
        for (int i = 0; i < 40; i++) Field.AddFreeKnife(Player.Node.Position);
        Step(3);

        Assert.Equal(40, Player.knifeSigns.Count);
        // 240 grows while below 324: 31 times.
        float expectedAtk = 240f, expectedDef = 140f;
        // Growth compounds, and the limit is 240 + 0.6 * 140 = 324. After 30 knives the radius is
        // about 323.5, still below it, so the 31st widens it once more to about 326.7. The last
        // nine knives join without widening the ring.
        for (int i = 0; i < 31; i++)
        {
            expectedAtk += expectedAtk * 0.01f;
            expectedDef += expectedDef * 0.01f;
        }
        Approx.Equal(expectedAtk, Player.atk_destence, 1e-3f);
        Approx.Equal(expectedDef, Player.defence_destence, 1e-3f);
        Assert.True(Player.atk_destence >= 324f);
        // The starting radius must stay fixed, because the limit is worked out from it; if it grew
        // too, the limit would move away with the ring.
        Assert.Equal(240f, Player.startATK_destence);
    }

    [Fact]
    public void One_pick_up_and_one_loss_leave_the_radii_at_0_9999()
    {
        Fight(robots: 1, knives: 1);
        float ring = Player.ringCircle!.Radius;
        Field.AddFreeKnife(Player.Node.Position);
        Step(3);

        Player.LostKnife(Player.knifeSigns[0]);

        // Gaining multiplies by 1.01 and losing by 0.99, which gives 0.9999 and not 1: 240 goes to
        // 242.4 and then to 239.976. No frame is stepped after LostKnife, so the radii must shrink
        // within the call.
        Approx.Equal(240f * 0.9999f, Player.atk_destence, 1e-3f);
        Approx.Equal(140f * 0.9999f, Player.defence_destence, 1e-3f);
        Approx.Equal(ring * 0.9999f, Player.ringCircle.Radius);
    }

    [Fact]
    public void A_knife_that_appears_inside_a_collect_circle_is_picked_up_from_its_first_frame()
    {
        Fight(robots: 1, knives: 0);
        var knife = Field.AddFreeKnife(Player.Node.Position);
        // The knife lies inside the circle before it can be collected, so the pick-up cannot rely
        // on it crossing the edge afterwards.
        Assert.False(knife.isCanGet);

        Step(2);

        Assert.Same(Player, knife.affiliation);
    }

    [Fact]
    public void A_knife_owned_by_another_fighter_is_not_picked_up()
    {
        Battle(robots: 1, knives: 1);
        Step(2);
        // During the countdown nobody can be killed, so the player can stand right on the robot's blade.
        Battlefield.Place(Player, Robot.knifeSigns[0].Blade.Position);
        Step(5);

        // Both rings still hold one knife each, so standing on an owned blade moved nothing either
        // way.
        Assert.Single(Robot.knifeSigns);
        Assert.Same(Robot, Robot.knifeSigns[0].affiliation);
        Assert.Single(Player.knifeSigns);
    }

    [Theory]
    // Nothing changed since the last layout.
    [InlineData("none")]
    // A piece moved to the front of the holder: the order follows the holder.
    [InlineData("reordered")]
    // A piece taken off the holder by hand, the list left alone.
    [InlineData("piece taken")]
    // The list changed by hand, the holder left alone.
    [InlineData("list cleared")]
    [InlineData("list swapped")]
    // A piece's rotation and scale knocked out of place.
    [InlineData("knocked")]
    // A piece taken off and put back: now the last of the holder.
    [InlineData("taken and put back")]
    // A new piece added by hand, and one taken from the middle.
    [InlineData("added and taken")]
    public void Every_layout_lists_the_holders_pieces_in_order_and_spreads_them_evenly(string change)
    {
        Fight(robots: 1, knives: 5);
        var holder = Player.KnifeHolder;
        // Brings the list and the holder into agreement first, so that the single change made
        // below is all the second layout has to deal with.
        Player.KnifeArrange();
        switch (change)
        {
            case "reordered":
                var last = holder.GetChild(4);
                // ToList fixes the four nodes before the loop moves them; read lazily, the indexes
                // would shift as children leave. Putting these four back behind the fifth gives
                // the order 4, 0, 1, 2, 3.
                var rest = Enumerable.Range(0, 4).Select(holder.GetChild).ToList();
                foreach (var n in rest)
                {
                    n.SetParent(null, false);
                    n.SetParent(holder, false);
                }
                Assert.Same(last, holder.GetChild(0));
                break;
            case "piece taken":
                // This leaves four pieces, so the spacing must widen from 72 to 90 degrees.
                holder.GetChild(2).SetParent(Director.mapKnifeStart, false);
                break;
            case "list cleared":
                // The five pieces still hang on the holder, so the layout has to fill the list
                // again from there.
                Player.knifeSigns.Clear();
                break;
            case "list swapped":
                (Player.knifeSigns[0], Player.knifeSigns[3]) = (Player.knifeSigns[3], Player.knifeSigns[0]);
                break;
            case "taken and put back":
                var piece = holder.GetChild(1);
                piece.SetParent(Director.mapKnifeStart, false);
                // The holder has five children again, just in another order, so comparing counts
                // would not reveal this change.
                piece.SetParent(holder, false);
                break;
            case "added and taken":
                // One piece comes and another goes, so the count stays at five while the members
                // differ. The new knife is created far from the fighters, so it joins by this call
                // and not by a pick-up.
                Field.AddFreeKnife(new Vector3(30f, 30f, 0f)).Node.SetParent(holder, false);
                holder.GetChild(2).SetParent(Director.mapKnifeStart, false);
                break;
            case "knocked":
                // List and holder still agree here; only the pose is off. The layout must
                // therefore write rotation and scale again, turning this piece from 7 back to 72
                // degrees.
                holder.GetChild(1).LocalRotation = 7f;
                holder.GetChild(1).LocalScale = Vector3.One;
                break;
        }

        Player.KnifeArrange();

        // The expected pieces are read from the holder and not from the list, which the test may
        // have spoilt itself.
        var pieces = Enumerable.Range(0, holder.ChildCount).Select(i => holder.GetChild(i).GetComponent<KnifeSign>()!).ToList();
        Assert.Equal(pieces, Player.knifeSigns);
        for (int i = 0; i < pieces.Count; i++)
        {
            // Five pieces stand at 0, 72, 144, 216 and 288 degrees, following their order under
            // the holder.
            Assert.Equal(360f / pieces.Count * i, pieces[i].Node.LocalRotation);
            Assert.Equal(new Vector3(2.7f, 2.7f, 0f), pieces[i].Node.LocalScale);
        }
    }
}
