/*
 * Runs MapManager's shrink in the battle scene and follows the walls, the minimap lines and the
 * player borders in StaticCommon.My. Each shrink begins with Shrinkageing and lasts ten seconds,
 * so tests run 5 seconds to look midway and 10.05 to be past the end. World walls close in to 85
 * percent of their distance and minimap lines to 87.
 */
using System.Numerics;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Arena;
using ClawArena.Scenes;
using ClawArena.Tests.Battle;

namespace ClawArena.Tests.Arena;

/// <summary>The arena's shrink in the real battle scene.</summary>
public class ShrinkTests : BattlefieldTest
{
    [Fact]
    public void A_wall_at_minus_20_ends_at_minus_17_and_the_bottom_player_border_follows_to_minus_16_2()
    {
        OpenBattle();
        var map = MapManager.My;
        // Must be set before the shrink starts, since the end is worked out from the wall's place
        // at that moment: -20 * 0.85 = -17, and the border lies 0.8 further in, at -16.2.
        map.border_Bottom.LocalPosition = new Vector3(0, -20, 0);
        map.Shrinkageing();
        Runner.RunFor(5f);
        var bounds = StaticCommon.My;
        float midway = map.border_Bottom.LocalPosition.Y;
        Assert.InRange(midway, -19.9f, -17.1f);
        // The border is kept in each frame's update, from where the wall stood before that frame's move.
        Assert.Equal(midway + 0.8f, bounds.playerDownBrod, 0.02f);

        Runner.RunFor(5.05f);
        Assert.False(map.StartShrinkageing);
        Assert.Equal(-17f, map.border_Bottom.LocalPosition.Y, 4);
        Assert.Equal(-16.2f, bounds.playerDownBrod, 4);
        Assert.Equal(BattlefieldScene.Wall * 0.85f - 0.8f, bounds.playerUpBrod, 4);
        // The left border keeps 0.9 from its wall, where the other three keep 0.8.
        Assert.Equal(-BattlefieldScene.Wall * 0.85f + 0.9f, bounds.playerLeftiBrod, 4);
        Assert.Equal(BattlefieldScene.Wall * 0.85f - 0.8f, bounds.playerRightBrod, 4);
        Assert.False(map.IsTimerRunning(MapManager.FlashTimer));
    }

    [Fact]
    public void The_minimap_lines_close_in_to_87_percent_and_a_second_shrink_starts_from_where_the_first_ended()
    {
        OpenBattle();
        var map = MapManager.My;
        float line = map.UIborder_Right.LocalPosition.X;
        map.Shrinkageing();
        Runner.RunFor(10.05f);
        Assert.Equal(line * 0.87f, map.UIborder_Right.LocalPosition.X, 3);
        map.Shrinkageing();
        Runner.RunFor(10.05f);
        // The second shrink multiplies again, giving 0.85 * 0.85 = 0.7225 of the first distance. A
        // shrink measured from the starting wall would stay at 0.85.
        Assert.Equal(BattlefieldScene.Wall * 0.85f * 0.85f, map.border_Right.LocalPosition.X, 3);
    }

    [Fact]
    public void Outside_a_shrink_the_player_borders_are_left_alone()
    {
        OpenBattle();
        Step(5);
        var bounds = StaticCommon.My;
        Assert.Equal(BattlefieldScene.PlayerDown, bounds.playerDownBrod);
        Assert.Equal(BattlefieldScene.PlayerLeft, bounds.playerLeftiBrod);
    }

    [Fact]
    public void Walls_and_minimap_lines_pulse_yellow_then_black_every_1_6_seconds_while_shrinking()
    {
        OpenBattle();
        var map = MapManager.My;
        var wall = map.border_Left.GetChild(0).GetComponent<PictureRenderer>()!;
        var line = map.UIborder_Top.GetChild(0).GetComponent<Image>()!;
        map.Shrinkageing();
        // Each colour change takes half of the 1.6 seconds. The readings at steps 48, 95 and 143
        // fall close to the yellow, black and yellow peaks.
        Step(48);
        Near(Color.Yellow, wall.Color);
        Near(Color.Yellow, line.Color);
        Step(47);
        Near(Color.Black, wall.Color);
        Near(Color.Black, line.Color);
        Step(48);
        Near(Color.Yellow, wall.Color);
    }

    private static void Near(Color expected, Color actual)
    {
        // A reading may land a little beside the peak of the pulse, so each channel may be off by
        // up to 0.06. Alpha is not compared.
        const float Slack = 0.06f;
        Assert.True(MathF.Abs(expected.R - actual.R) < Slack && MathF.Abs(expected.G - actual.G) < Slack
            && MathF.Abs(expected.B - actual.B) < Slack, $"expected about {expected}, got {actual}");
    }
}
