/*
 * Checks what a player sees of the fighters in the real battle scene: name tags, rank colours,
 * starting places, rank plates and the kill banner. BattlefieldLookTests compares the tags with
 * the projection in NameTags.ToCanvas, which has a test of its own with worked numbers.
 * RankPlateTests changes a fighter or starts a banner by hand and steps until the display has
 * caught up. Tags, reaches and ranks are matched by a fighter's index in allUserKnifeManagers,
 * where the player is 0.
 */
using System.Numerics;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Battle;
using ClawArena.Scenes;

namespace ClawArena.Tests.Battle;

/// <summary>How the real battle scene shows its fighters: rings' reach, names over heads, the player's mark, and where they start.</summary>
public class BattlefieldLookTests : BattlefieldTest
{
    [Fact]
    public void Every_fighter_wears_its_rank_colour_and_a_name_over_its_head_and_the_player_is_marked_as_yours()
    {
        var d = OpenBattle();
        var tags = World.FindFirst<NameTags>()!;
        // The same fighters in the same order, which lets index i below stand for fighter, colour
        // and label alike.
        Assert.Equal(d.allUserKnifeManagers, tags.fighters);
        for (int i = 0; i < d.allUserKnifeManagers.Count; i++)
        {
            var f = d.allUserKnifeManagers[i];
            Assert.Equal(Palette.RankColor(i), f.GetComponent<RingReach>()!.colour);
            Assert.Equal(i == 0 ? BattlefieldScene.PlayerTag : f.userName, tags.labels[i].Text);
        }
        Assert.NotNull(d.player.GetComponent<RingReach>()!.mark);
        // The tags sit under the HUD, so the result panel and the pause overlay cover them.
        var hud = d.rankball[0].Node.GetComponentInParent<Canvas>()!;
        Assert.True(tags.GetComponent<Canvas>()!.SortingOrder < hud.SortingOrder);
    }

    /// <summary>
    /// The offset from the camera is scaled by 360 / size, half a canvas height of 720 over the
    /// camera's half height. At size 10 that is 36 per unit, so (2, 1) lands on (72, 36). In the
    /// last row the offset is (1, -2) and the scale 360 / 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 10f, 0f, 0f)]
    [InlineData(2f, 1f, 0f, 0f, 10f, 72f, 36f)]
    [InlineData(5f, -3f, 4f, -1f, 7f, 360f / 7f, -720f / 7f)]
    public void A_world_point_lands_on_the_tags_canvas_where_the_camera_shows_it(float wx, float wy, float ex, float ey, float size, float cx, float cy)
    {
        var at = NameTags.ToCanvas(new Vector2(wx, wy), new Vector2(ex, ey), size);
        Approx.Equal(cx, at.X, 1e-3f);
        Approx.Equal(cy, at.Y, 1e-3f);
    }

    [Fact]
    public void A_tag_rides_over_its_fighter_after_the_camera_has_moved_and_goes_while_the_fighter_is_dead()
    {
        var d = OpenBattle();
        var tags = World.FindFirst<NameTags>()!;
        var robot = d.allUserKnifeManagers[1];
        var camera = tags.camera;
        // Placed relative to the camera, so the tag is on screen wherever the camera stands; Z is
        // cleared to keep the robot on the field's plane.
        robot.Node.LocalPosition = camera.Node.Position with { Z = 0f } + new Vector3(3f, -2f, 0f);
        Step(2);

        var label = tags.labels[1].Node;
        Assert.True(label.ActiveSelf);
        // The camera is read again after the steps, because it may have moved since the robot was
        // placed.
        var eye = camera.Node.Position;
        var expected = NameTags.ToCanvas(new Vector2(robot.Node.Position.X, robot.Node.Position.Y + NameTags.Above),
            new Vector2(eye.X, eye.Y), camera.OrthographicSize);
        Approx.Equal(new Vector3(expected.X, expected.Y, 0f), label.LocalPosition, 1e-3f);

        robot.isDie = true;
        Step();
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void Robots_start_on_the_grid_round_the_player_the_last_two_in_opposite_corners()
    {
        var d = OpenBattle();
        Assert.Equal(BattlefieldScene.PlayerStart, d.player.Node.LocalPosition);
        var starts = d.allUserKnifeManagers.Skip(1).Select(r => r.Node.LocalPosition).ToList();
        // The three values allowed for each axis make nine places, and eight robots must take
        // eight different ones.
        Assert.Equal(8, starts.Distinct().Count());
        foreach (var p in starts)
        {
            Assert.Contains(p.X, new[] { -BattlefieldScene.RobotSpread, 0f, BattlefieldScene.RobotSpread });
            Assert.Contains(p.Y, new[] { -BattlefieldScene.RobotSpread, 0f, BattlefieldScene.RobotSpread });
        }
        // One start is the negative of the other and their X values lie two spreads apart, so the
        // pair faces each other across the centre from the left and right columns.
        Approx.Equal(-starts[6], starts[7]);
        Assert.Equal(2 * BattlefieldScene.RobotSpread, MathF.Abs(starts[7].X - starts[6].X));
    }
}

/// <summary>
/// Rank plates and the kill banner, both of which must vanish together with what they carry.
/// </summary>
public class RankPlateTests : BattlefieldTest
{
    [Fact]
    public void A_slot_shows_its_plate_only_while_a_living_fighter_sits_on_it()
    {
        // During the countdown nobody can die by a blade, so the one death here is the test's own.
        var d = OpenBattle();
        var plates = World.FindFirst<RankPlates>()!;
        Step(40); // a ranking pass and the rows' slide
        Assert.All(plates.plates, p => Assert.True(p.ActiveSelf));

        var robot = d.allUserKnifeManagers[3];
        // Setting the flag alone does not run the game's own death handling, so the row is hidden
        // by hand as well. The 40 steps then give the plates another ranking pass.
        robot.isDie = true;
        robot.RankBall!.Hide();
        Step(40);
        int shown = plates.plates.Count(p => p.ActiveSelf);
        Assert.Equal(d.allUserKnifeManagers.Count - 1, shown);
        // The hidden plate is the one under the dead fighter's (hidden) row.
        var hidden = plates.plates.Single(p => !p.ActiveSelf);
        // Plates are not tied to fighters by index, since rows move with the ranking. The match is
        // made by height, to within one unit.
        Assert.True(MathF.Abs(hidden.LocalPosition.Y - robot.RankBall!.LocalPosition.Y) < 1f);
    }

    [Fact]
    public void A_kill_banners_plate_fades_with_its_words_and_leaves_no_empty_bar()
    {
        var d = Fight();
        var plate = d.killImage.GetComponent<Image>()!;
        d.PlayKillEffect(d.allUserKnifeManagers[1], d.allUserKnifeManagers[2]);
        Step(1);
        Assert.True(d.killImage.ActiveSelf);
        // Half way through the fade the words must be partly transparent. The wide range allows
        // for the shape of the fade, and the plate must then match their alpha to three decimals.
        Runner.RunFor(KnifeManager.BannerFadeSeconds * 0.5f);
        float words = d.KillText.Color.A;
        Assert.InRange(words, 0.05f, 0.95f);
        Assert.Equal(words, plate.Color.A, 3);
        Runner.RunFor(KnifeManager.BannerFadeSeconds);
        // By now one and a half fade times have passed. Either ending will do, a banner switched
        // off or a plate with no alpha left, as neither leaves a bar on screen.
        Assert.True(!d.killImage.ActiveSelf || plate.Color.A == 0f);
    }
}
