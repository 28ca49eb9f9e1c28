namespace ClawArena.Tests.Battle;

/// <summary>Once pools are warm, battle steps allocate nothing: spinning rings, timers, clashes and flying knives.</summary>
public sealed class SteadyStateTests : BattleTest
{
    [Fact]
    public void A_still_battle_allocates_nothing_per_step()
    {
        Battle(robots: 8, knives: 6, mapKnives: 120);
        Assert.True(Field.RunToFight());
        Run(3f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(5f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Clashes_and_lost_knives_allocate_nothing_once_warm()
    {
        Fight(robots: 2, knives: 20);
        Place(Player, 0f, 0f);
        Place(Field.Robots[1], 40f, 40f);
        Player.ATKPattern();
        // Eleven losses: the lists of free knives grow to room for sixteen here, not during the measured clash.
        Place(Robot, ClashApart, 0f);
        Run(2.1f);
        Place(Robot, 60f, 0f);
        Run(1.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Place(Robot, ClashApart, 0f);
        Run(0.5f);
        Place(Robot, 60f, 0f);
        Run(1.5f);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(6, Player.knifeSigns.Count);
        Assert.Equal(0, used);
    }
}
