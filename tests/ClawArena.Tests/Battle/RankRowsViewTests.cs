using ClawArena.Battle;
using ClawArena.Scenes;

namespace ClawArena.Tests.Battle;

/// <summary>The rank rows as the player sees them: passing each other without drawing words over words, and frozen once settled.</summary>
public sealed class RankRowsViewTests : BattleTest
{
    private RankRowsView View => Brawlkit.Engine.World.Current.FindFirst<RankRowsView>()!;

    /// <summary>A fight of eight robots whose fighters hold these many knives, rows settled in their order.</summary>
    private void Ranked(int[] knives)
    {
        Battle(robots: knives.Length - 1, knives: 0);
        for (int i = 0; i < knives.Length; i++) Field.Setup(Director.allUserKnifeManagers[i], knives[i]);
        Assert.True(Field.RunToFight());
        // Far apart, so nobody clashes or kills while the rows move.
        for (int i = 0; i < knives.Length; i++) Place(Director.allUserKnifeManagers[i], -60f + 15f * i, 60f);
        Run(0.9f);
    }

    /// <summary>Takes knives out of a fighter's ring, as a clash would, without touching the others.</summary>
    private void Lose(int fighter, int keep)
    {
        var f = Director.allUserKnifeManagers[fighter];
        var gone = new Brawlkit.Engine.Node("Gone");
        gone.SetActive(false);
        while (f.knifeSigns.Count > keep)
        {
            var sign = f.knifeSigns[^1];
            f.knifeSigns.RemoveAt(f.knifeSigns.Count - 1);
            sign.Node.SetParent(gone, true);
        }
    }

    private void AssertNoWordsOverlap()
    {
        var all = Director.allUserKnifeManagers;
        for (int i = 0; i < all.Count; i++)
        for (int j = i + 1; j < all.Count; j++)
        {
            if (!Shown(i) || !Shown(j)) continue;
            float gap = MathF.Abs(all[i].RankBall!.LocalPosition.Y - all[j].RankBall!.LocalPosition.Y);
            Assert.True(gap >= View.textGap, $"rows {i} and {j} both shown {gap:F1} apart");
        }
    }

    private bool Shown(int i) => !Director.allUserKnifeManagers[i].isDie && Director.rankName[i].Alpha > 0f;

    [Theory]
    // The last climbs to the top past everyone; the order turns over; two neighbours swap.
    [InlineData(new[] { 20, 19, 18, 17, 16, 15, 14, 13, 12 }, new[] { 11, 10, 9, 8, 7, 6, 5, 4, 12 })]
    [InlineData(new[] { 20, 19, 18, 17, 16, 15, 14, 13, 12 }, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(new[] { 20, 19, 18, 17, 16, 15, 14, 13, 12 }, new[] { 20, 19, 18, 15, 16, 14, 13, 12, 11 })]
    public void Rows_changing_places_never_show_two_names_over_each_other(int[] knives, int[] after)
    {
        Ranked(knives);
        var start = Director.allUserKnifeManagers.Select(f => f.RankBall!.LocalPosition.Y).ToArray();
        for (int i = 0; i < knives.Length; i++) Lose(i, after[i]);

        float faded = 0f;
        for (int s = 0; s < 60; s++)
        {
            Step(1);
            AssertNoWordsOverlap();
            for (int i = 0; i < knives.Length; i++) faded = MathF.Max(faded, View.FadeOf(i));
        }
        // The rows did move, and a passing row did give way.
        Assert.NotEqual(start, Director.allUserKnifeManagers.Select(f => f.RankBall!.LocalPosition.Y).ToArray());
        Assert.True(faded > 0.5f, "no row gave way");
        // Settled again: everyone shown, in the ranking's order, on its slot.
        for (int k = 0; k < Director.rankUserKnifeManager.Count; k++)
        {
            var f = Director.rankUserKnifeManager[k];
            Assert.Equal(after.OrderByDescending(n => n).ElementAt(k), f.knifeSigns.Count);
            Assert.Equal(Director.RankBallPos[k].Y, f.RankBall!.LocalPosition.Y, 2);
            Assert.Equal(1f, Director.rankName[Director.allUserKnifeManagers.IndexOf(f)].Alpha);
        }
    }

    [Fact]
    public void Once_settled_the_rows_and_counts_stand_as_they_were_whatever_the_fight_does_behind()
    {
        Ranked([9, 5, 3]);
        Director.OnTimeOver(true);
        Run(0.5f);
        Assert.True(View.IsFrozen);
        var rows = Director.allUserKnifeManagers.Select(f => f.RankBall!.LocalPosition).ToArray();
        var counts = Director.rankKnifeNum.Select(t => t.Text).ToArray();
        Assert.Equal(["9", "5", "3"], counts);

        // Behind the result panel the player loses its ring and the ranking timer goes on.
        Lose(0, 1);
        Run(2f);
        Assert.Equal(rows, Director.allUserKnifeManagers.Select(f => f.RankBall!.LocalPosition).ToArray());
        Assert.Equal(counts, Director.rankKnifeNum.Select(t => t.Text).ToArray());
        Assert.Equal(Director.RankBallPos[0].Y, Director.player.RankBall!.LocalPosition.Y, 2);
    }
}
