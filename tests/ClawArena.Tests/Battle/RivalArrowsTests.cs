using System.Numerics;
using ClawArena.Art;
using ClawArena.Battle;

namespace ClawArena.Tests.Battle;

/// <summary>The arrows at the screen's edge towards rivals out of view.</summary>
public sealed class RivalArrowsTests : BattleTest
{
    // At orthographic size 7 the view is 12.44 units to each side of its centre and 7 up and down.
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(12f, 0f, false)]
    [InlineData(12.9f, 0f, false)]  // its cat still reaches into view
    [InlineData(13.2f, 0f, true)]
    [InlineData(0f, 7.5f, false)]
    [InlineData(0f, -7.7f, true)]
    [InlineData(-30f, 20f, true)]
    public void A_rival_gets_an_arrow_only_when_wholly_out_of_view(float x, float y, bool arrow)
        => Assert.Equal(arrow, RivalArrows.Aim(new Vector2(x, y), Vector2.Zero, 7f, out _, out _, out _));

    [Theory]
    [InlineData(30f, 0f, 614f, 0f, 0f)]
    [InlineData(0f, -30f, 0f, -334f, -90f)]
    [InlineData(-20f, 20f, -334f, 334f, 135f)]
    [InlineData(40f, 10f, 614f, 153.5f, 14.036f)]
    public void The_arrow_sits_on_the_inset_edge_towards_the_rival_and_points_at_it(float x, float y, float atX, float atY, float degrees)
    {
        // The camera is off the origin: only the offset matters.
        var eye = new Vector2(3f, -2f);
        Assert.True(RivalArrows.Aim(new Vector2(x, y) + eye, eye, 7f, out var at, out var turn, out _));
        Approx.Equal(new Vector2(atX, atY), at, 0.05f);
        Assert.Equal(degrees, turn, 2);
    }

    [Theory]
    [InlineData(13.5f, 38.82f)]
    [InlineData(26f, 29f)]
    [InlineData(40f, 18f)]
    [InlineData(80f, 18f)]
    public void Nearer_rivals_get_larger_arrows(float distance, float size)
    {
        Assert.True(RivalArrows.Aim(new Vector2(distance, 0f), Vector2.Zero, 7f, out _, out _, out var px));
        Assert.Equal(size, px, 2);
    }

    [Fact]
    public void In_a_fight_each_rival_out_of_view_has_an_arrow_in_its_colour_and_the_rest_none()
    {
        Fight(robots: 3);
        // The camera stays on the player at the centre.
        Place(Player, 0f, 0f);
        Place(Field.Robots[0], 4f, 2f);     // in view
        Place(Field.Robots[1], 18f, 0f);    // off to the right, near
        Place(Field.Robots[2], -17f, -17f); // off to the lower left, far
        Run(0.1f);

        var arrows = World.FindFirst<RivalArrows>()!;
        Assert.False(arrows.arrows[0].Node.ActiveSelf);
        Assert.True(arrows.arrows[1].Node.ActiveSelf);
        Assert.True(arrows.arrows[2].Node.ActiveSelf);
        Assert.Equal(Palette.RankColor(2), arrows.arrows[1].Color);
        Assert.Equal(Palette.RankColor(3), arrows.arrows[2].Color);
        Assert.True(arrows.arrows[1].Size.X > arrows.arrows[2].Size.X, "the nearer rival's arrow is not the larger");
        Assert.True(arrows.arrows[1].Node.LocalPosition.X > 0 && arrows.arrows[2].Node.LocalPosition.X < 0);

        // A dead rival is pointed at no more.
        Field.Robots[1].OnDie();
        Run(0.1f);
        Assert.False(arrows.arrows[1].Node.ActiveSelf);
    }
}
