using ClawArena.Battle;

namespace ClawArena.Tests.Battle;

/// <summary>Name tags of fighters standing together: the lower-ranked one fades while they overlap.</summary>
public class NameTagTests : BattleTest
{
    private NameTags Tags => World.FindFirst<NameTags>()!;

    private float Alpha(int fighter) => Tags.labels[fighter].Color.A;

    // Robots set up by hand have no roster names; give them names of a usual length.
    private void Name()
    {
        for (int i = 1; i < Tags.labels.Count; i++) Tags.labels[i].Text = "Robot " + i;
    }

    [Theory]
    // Unarmed alike: the earlier fighter ranks higher, so the player's tag stays and the later robot's fades.
    [InlineData(0, 0, 1, 0, 1)]
    [InlineData(1, 0, 2, 0, 2)]
    // More knives rank higher whatever the order.
    [InlineData(1, 0, 2, 3, 1)]
    public void Of_two_overlapping_tags_the_lower_ranked_fades_and_comes_back_once_they_part(int a, int knivesA, int b, int knivesB, int faded)
    {
        Fight(robots: 2);
        Name();
        var fighters = Field.Director.allUserKnifeManagers;
        Field.Setup(fighters[a], knivesA);
        Field.Setup(fighters[b], knivesB);
        float full = Alpha(faded);
        int kept = faded == a ? b : a;
        // Clear of the player's tag unless the player is one of the two.
        var at = Player.Node.Position + (a == 0 ? System.Numerics.Vector3.Zero : new System.Numerics.Vector3(4f, -3f, 0f));
        Place(fighters[a], at.X, at.Y);
        Place(fighters[b], at.X + 0.2f, at.Y + 0.1f);
        Run(0.5f);

        Assert.False(fighters[a].isDie || fighters[b].isDie);
        Approx.Equal(NameTags.CoveredAlpha * full, Alpha(faded), 1e-3f);
        Approx.Equal(full, Alpha(kept), 1e-3f);

        // Far apart on the screen, both read in full again.
        Place(fighters[b], at.X - 6f, at.Y + 4f);
        Run(0.5f);
        Approx.Equal(full, Alpha(faded), 1e-3f);
        Approx.Equal(full, Alpha(kept), 1e-3f);
    }

    [Fact]
    public void Tags_side_by_side_on_different_lines_both_stay()
    {
        Fight(robots: 2);
        Name();
        var at = Player.Node.Position;
        Place(Field.Robots[0], at.X + 5f, at.Y);
        Place(Field.Robots[1], at.X + 5f, at.Y + 2f);
        float full = Alpha(2);
        Run(0.5f);
        Approx.Equal(full, Alpha(1), 1e-3f);
        Approx.Equal(full, Alpha(2), 1e-3f);
    }

    [Theory]
    [InlineData("", 16f, 0f)]
    [InlineData("Ab", 20f, 2 * 0.56f * 20f)]
    [InlineData("猫猫", 16f, 32f)]
    public void A_tag_is_as_wide_as_its_letters(string text, float size, float width)
        => Approx.Equal(width, NameTags.TextWidth(text, size), 1e-3f);
}
