using ClawArena.Battle;

namespace ClawArena.Tests.Battle;

/// <summary>A ring overlapping several rings clashes with each of them on a timer of its own.</summary>
public sealed class ClashPairTests : BattleTest
{
    private UserKnifeManager Fighter(int i) => Director.allUserKnifeManagers[i];

    /// <summary>The attacking player between two defending robots, both rings overlapping its own.</summary>
    private void Between()
    {
        Fight(robots: 2, knives: 12);
        Place(Player, 0f, 0f);
        Place(Fighter(1), 100f, 100f);
        Place(Fighter(2), -100f, 100f);
        Player.ATKPattern();
        Fighter(1).DefencePattern();
        Fighter(2).DefencePattern();
        Step();
        Place(Fighter(1), ClashApart, 0f);
        Place(Fighter(2), -ClashApart, 0f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void When_one_ring_leaves_the_clash_with_the_other_goes_on(int leaving)
    {
        Between();
        Run(0.3f); // both clashes bleed at 0 and 0.2 s
        Assert.Equal(8, Player.knifeSigns.Count);

        Place(Fighter(leaving), 60f, -60f);
        // The remaining clash bleeds at 0.4, 0.6 and 0.8 s; nothing lost has landed yet to be picked up again.
        Run(0.55f);
        Assert.Equal(5, Player.knifeSigns.Count);
    }
}
