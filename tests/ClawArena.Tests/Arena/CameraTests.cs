/*
 * Drives the real battle scene frame by frame and reads where the main camera ends up. The tests
 * open a battle, put the player at a chosen point and step once, so that the camera reacts to that
 * one position. It follows each axis separately while the player is strictly inside the map band,
 * and otherwise leaves that axis where it was. The remaining tests cover the line logged while the
 * player is out of the band, and what the view shows as the cat walks to the walls.
 */
using System.Numerics;
using Brawlkit.Engine.Rendering;
using ClawArena.Arena;
using ClawArena.Scenes;
using ClawArena.Tests.Battle;

namespace ClawArena.Tests.Arena;

/// <summary>The camera following the player inside the map band of the battle scene.</summary>
public class CameraTests : BattlefieldTest
{
    private Camera Camera => Camera.Main!;

    /// <summary>
    /// Sets the position directly, without any walking, so a test can put the player beyond the
    /// band in a single frame.
    /// </summary>
    private void PlacePlayer(float x, float y) => Director.player.Node.LocalPosition = new Vector3(x, y, 0);

    [Fact]
    public void The_camera_starts_on_the_player_at_depth_minus_ten_with_the_defence_zoom()
    {
        OpenBattle();
        PlacePlayer(2, -6);
        Step(1);
        Assert.Equal(new Vector3(2, -6, -10), Camera.Node.LocalPosition);
        Assert.Equal(BattlefieldScene.DefenceZoom, Camera.OrthographicSize);
    }

    /// <summary>
    /// The edge itself counts as outside. For (5, MapBandY) the camera goes to x 5 but keeps y at
    /// -6, where the first step left it; just 0.01 inside the edge it follows again.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 5f, 3f)]
    [InlineData(BattlefieldScene.MapBandX - 0.01f, -(BattlefieldScene.MapBandY - 0.01f), BattlefieldScene.MapBandX - 0.01f, -(BattlefieldScene.MapBandY - 0.01f))]
    [InlineData(BattlefieldScene.MapBandX, 3f, 0f, 3f)]
    [InlineData(-BattlefieldScene.MapBandX, 3f, 0f, 3f)]
    [InlineData(5f, BattlefieldScene.MapBandY, 5f, -6f)]
    [InlineData(5f, -BattlefieldScene.MapBandY, 5f, -6f)]
    [InlineData(30f, -30f, 0f, -6f)]
    public void A_target_on_or_past_an_edge_of_the_band_is_not_followed_on_that_axis(float x, float y, float camX, float camY)
    {
        OpenBattle();
        // Gives the camera a known place inside the band, (0, -6), which is what an axis that is
        // not followed must still show.
        PlacePlayer(0, -6);
        Step(1);
        PlacePlayer(x, y);
        Step(1);
        Assert.Equal(new Vector3(camX, camY, -10), Camera.Node.LocalPosition);
    }

    [Fact]
    public void While_the_target_is_outside_the_band_upwards_or_downwards_each_frame_logs_the_four_tests()
    {
        OpenBattle();
        Step(1);
        // The logged text depends on where both camera and player stand, so both are placed by
        // hand to get the same line in each frame.
        Camera.Node.LocalPosition = new Vector3(15, -15, -10);
        PlacePlayer(20, 20);
        Log.Clear();
        Step(3);
        Assert.Equal(3, Log.Lines.Count(l => l == "返回FalseTrueTrueFalse"));

        PlacePlayer(3, 4);
        Log.Clear();
        Step(2);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("返回", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void The_log_file_takes_the_camera_line_of_every_frame_only_when_the_run_is_verbose(bool verbose, int expected)
    {
        OpenBattle(configure: o => (o.LogToFile, o.VerboseLog) = (true, verbose));
        Step(1);
        Camera.Node.LocalPosition = new Vector3(15, -15, -10);
        PlacePlayer(20, 20);
        Step(3);
        World.Log.Flush();

        // The running world still has the log open for writing, so the file must be opened with
        // sharing that allows a writer. The flush above brings the buffered lines to disk first.
        using var file = new FileStream(Path.Combine(DataDir, GameBoot.LogFileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var lines = new StreamReader(file).ReadToEnd().Split('\n');
        Assert.Equal(expected, lines.Count(l => l == "返回FalseTrueTrueFalse"));
        // The plain lines are written either way.
        Assert.Contains("初次登陆", lines);
        // The log held in memory gets the three camera lines in both rows; the verbose setting
        // only decides about the file.
        Assert.Equal(3, Log.Lines.Count(l => l == "返回FalseTrueTrueFalse"));
    }

    [Fact]
    public void The_band_is_copied_when_the_camera_starts()
    {
        OpenBattle();
        Step(1);
        // Widening the shared limit after the first step has no effect: x 20 is still outside the
        // band the camera took over, so its x stays at 0.
        StaticCommon.My.mapRightBrod = 30;
        PlacePlayer(20, 0);
        Step(1);
        Assert.Equal(0f, Camera.Node.LocalPosition.X);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(-1f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    public void Walking_into_a_corner_keeps_the_guarding_view_on_the_arena_and_the_cat_in_it(float dx, float dy)
    {
        OpenBattle();
        PlacePlayer(0, 0);
        Step(1);
        var bounds = ArenaBounds.Standard;
        // A zero direction picks the left or lower limit, but the multiplication then cancels it:
        // (1, 0) gives the right limit with y 0.
        var corner = new Vector2(dx > 0 ? bounds.PlayerRight : bounds.PlayerLeft, dy > 0 ? bounds.PlayerUp : bounds.PlayerDown) * new Vector2(MathF.Abs(dx), MathF.Abs(dy));
        // Walks out in 200 small steps because the camera stops at the last followed position. A
        // single jump to the corner would leave it at the centre and test nothing.
        for (int i = 1; i <= 200; i++)
        {
            var at = corner * (i / 200f);
            PlacePlayer(at.X, at.Y);
            Step(1);
        }

        // The window is always letterboxed to 16:9; the walls' blocks reach one unit past their lines.
        var half = new Vector2(BattlefieldScene.DefenceZoom * 16f / 9f, BattlefieldScene.DefenceZoom);
        // The orthographic size is half the view's height, so the half width is that times 16/9.
        // Camera position plus half size must not pass the outer side of the walls.
        var cam = new Vector2(Camera.Node.LocalPosition.X, Camera.Node.LocalPosition.Y);
        float outer = bounds.Wall + 1f;
        Assert.True(MathF.Abs(cam.X) + half.X <= outer + 0.01f && MathF.Abs(cam.Y) + half.Y <= outer + 0.01f, $"the view at {cam} shows past the walls");
        var offset = Vector2.Abs(corner - cam);
        // The cat must be at least half a unit inside the view's edge, not merely on it.
        Assert.True(offset.X < half.X - 0.5f && offset.Y < half.Y - 0.5f, $"the cat at {corner} is out of the view at {cam}");
    }
}
