/*
 * Checks the marks that let the player find itself and its rivals: the rank rings at the fighters'
 * feet, the "You" label, and the knife count with its short-lived figure for gains and losses. The
 * tests change the ring by laying a free knife on the cat or by calling LostKnife, then run a
 * short time so the display can catch up before it is read. Gains close together share one figure,
 * while a loss after a gain starts a new one.
 */
using System.Numerics;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Battle;

namespace ClawArena.Tests.Battle;

/// <summary>What tells the player who is who in a fight: rank colours on the cats, its own count and "You".</summary>
public sealed class WhoIsWhoTests : BattleTest
{
    /// <summary>
    /// Searches the world on each use, so it works only once a battle is open.
    /// </summary>
    private OwnKnifeCount Own => World.FindFirst<OwnKnifeCount>()!;

    [Fact]
    public void Every_fighter_wears_its_own_rank_colour_at_its_feet()
    {
        Fight(robots: 8, knives: 3);
        Run(0.1f);

        var fighters = Director.allUserKnifeManagers;
        var colours = new List<Brawlkit.Engine.Rendering.Color>();
        for (int i = 0; i < fighters.Count; i++)
        {
            var ring = fighters[i].GetComponent<RingReach>()!.rankRing!;
            Assert.True(ring.IsActiveAndEnabled, $"fighter {i} shows no rank ring");
            // Colours follow the fighter's index in the director's list, which is also the index
            // of its rank row.
            Assert.Equal(Palette.RankColor(i), ring.Color);
            // The same colour as the fighter's chip on its rank row.
            Assert.Same(GameArt.RankColour(i), Director.rankball[i].Picture);
            colours.Add(ring.Color);
        }
        // Nine fighters need nine different colours; a repeated palette entry would pass the
        // checks above and fail here.
        Assert.Equal(fighters.Count, colours.Distinct().Count());
    }

    [Fact]
    public void Only_the_player_carries_the_own_mark_and_its_rank_row_says_You()
    {
        Fight(robots: 2, knives: 3);
        Assert.NotNull(Player.GetComponent<RingReach>()!.mark);
        Assert.All(Field.Robots, r => Assert.Null(r.GetComponent<RingReach>()!.mark));

        var you = Director.rankball[0].Node.FindChild("You")!.GetComponent<TextLabel>()!;
        Assert.Equal("You", you.Text);
        // Row 0 is the player's, so the search for a stray label starts at 1.
        for (int i = 1; i < Director.rankball.Count; i++) Assert.Null(Director.rankball[i].Node.FindChild("You"));
    }

    [Fact]
    public void The_count_beside_the_cat_follows_the_ring()
    {
        Fight(robots: 1, knives: 4);
        Run(0.1f);
        Assert.Equal("4", Own.count.Text);

        // Laid right on the cat, so it is collected within the short run that follows.
        Field.AddFreeKnife(Player.Node.Position);
        Run(0.1f);
        Assert.Equal("5", Own.count.Text);
        // Beside the cat, on the right.
        var at = Own.count.Node.LocalPosition;
        var cat = Brawlkit.Engine.Rendering.Camera.Main!;
        // The count is placed in canvas units and the cat in world units, so the cat's position is
        // converted through the camera before the two are compared.
        var catAt = NameTags.ToCanvas(new Vector2(Player.Node.Position.X, Player.Node.Position.Y),
            new Vector2(cat.Node.Position.X, cat.Node.Position.Y), cat.OrthographicSize);
        Assert.True(at.X > catAt.X + 20 && MathF.Abs(at.Y - catAt.Y) < 20, $"the count sits at {at}, the cat at {catAt}");
    }

    [Fact]
    public void The_starting_knives_that_arrive_in_the_countdown_show_no_figure()
    {
        Battle(robots: 1, knives: 6);
        // Plays the countdown to the start of the fight. The six knives arrive during it and must
        // show as the count, not as a gain of "+6".
        Assert.True(Field.RunToFight());
        Run(0.1f);
        Assert.Equal("6", Own.count.Text);
        Assert.False(Own.PopShowing);
        Assert.False(Own.pop.Node.ActiveSelf);
    }

    [Fact]
    public void Pick_ups_in_quick_succession_add_up_in_one_figure()
    {
        Fight(robots: 1, knives: 2);
        Run(0.1f);

        Field.AddFreeKnife(Player.Node.Position);
        Run(0.1f);
        Assert.Equal("+1", Own.pop.Text);
        // Added while "+1" still shows, so the two join it as "+3"; a figure of their own would
        // read "+2".
        Field.AddFreeKnife(Player.Node.Position);
        Field.AddFreeKnife(Player.Node.Position);
        Run(0.1f);

        Assert.True(Own.pop.Node.ActiveSelf);
        Assert.Equal("+3", Own.pop.Text);
        Assert.Equal(Palette.Of(Palette.Sun).WithAlpha(1f), Own.pop.Color);
    }

    [Fact]
    public void A_loss_shows_minus_and_starts_a_figure_of_its_own()
    {
        Fight(robots: 1, knives: 5);
        Run(0.1f);
        Field.AddFreeKnife(Player.Node.Position);
        Run(0.1f);
        Assert.Equal("+1", Own.pop.Text);

        // Each call takes whichever knife is first in the list at that moment.
        Player.LostKnife(Player.knifeSigns[0]);
        Player.LostKnife(Player.knifeSigns[0]);
        Run(0.05f);

        // The earlier gain is not offset against the loss, which would read "-1".
        Assert.Equal("-2", Own.pop.Text);
        Assert.Equal(-2, Own.PopValue);
        // The figure may already have begun to fade, so alpha is set to 1 and only the hue is
        // compared.
        Assert.Equal(Palette.Of(Palette.Coral), Own.pop.Color.WithAlpha(1f));
    }

    [Fact]
    public void A_figure_fades_and_goes_after_its_time()
    {
        Fight(robots: 1, knives: 2);
        Run(0.1f);
        Field.AddFreeKnife(Player.Node.Position);
        Run(0.1f);
        float risen = Own.pop.Node.LocalPosition.Y;

        Run(OwnKnifeCount.PopSeconds * 0.6f);
        Assert.True(Own.pop.Node.LocalPosition.Y > risen, "the figure does not rise");
        Assert.True(Own.pop.Color.A < 1f, "the figure does not fade");

        // Together with the 0.6 before, this makes 1.1 times PopSeconds, just past the end of the
        // figure's life.
        Run(OwnKnifeCount.PopSeconds * 0.5f);
        Assert.False(Own.pop.Node.ActiveSelf);
        // A later gain starts afresh rather than adding to the gone figure.
        Field.AddFreeKnife(Player.Node.Position);
        Run(0.1f);
        // Adding to the figure that has gone would read "+2".
        Assert.Equal("+1", Own.pop.Text);
    }

    [Fact]
    public void A_dead_player_shows_no_count()
    {
        Fight(robots: 1, knives: 3);
        Run(0.1f);
        Player.OnDie();
        Run(0.1f);
        // Looks at the whole hierarchy, so hiding a parent node counts as hiding the figure.
        Assert.False(Own.count.Node.ActiveInHierarchy);
        Assert.False(Own.pop.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// Zero takes a plus sign, and large numbers have no thousands separator.
    /// </summary>
    [Theory]
    [InlineData(0, "+0")]
    [InlineData(3, "+3")]
    [InlineData(-7, "-7")]
    [InlineData(2000, "+2000")]
    [InlineData(-2000, "-2000")]
    public void A_change_reads_with_its_sign(int change, string text) => Assert.Equal(text, OwnKnifeCount.Signed(change));
}
