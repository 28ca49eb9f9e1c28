using ClawArena.Battle;
using ClawArena.Scenes;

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

    [Fact]
    public void A_crowd_of_every_ring_at_once_allocates_nothing()
    {
        // Rings without knives meet without anyone being killed.
        var field = Fight(robots: 8);
        // A battle with no knives sizes its trigger pass for few pairs; the game's has room for hundreds.
        World.Triggers.Reserve(200, 400);
        var everyone = field.Robots.Prepend(Player).ToList();
        void Spread()
        {
            for (int i = 0; i < everyone.Count; i++) Place(everyone[i], 30f * (i % 3) - 30f, 30f * (i / 3) - 30f);
        }
        // A crowd of five warms what any meeting of rings needs.
        Spread();
        Run(0.5f);
        for (int i = 0; i < 5; i++) Place(everyone[i], 0f, 0f);
        Run(0.5f);
        Spread();
        Run(0.5f);
        // The test's log capture keeps every line as a string (the camera's, with the player out of its band).
        World.Log.RemoveSink(Log);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var f in everyone) Place(f, 0f, 0f);
        Run(0.5f);
        Spread();
        Run(0.5f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(everyone, f => Assert.False(f.isDie));
    }

    [Fact]
    public void The_first_kill_between_robots_allocates_nothing()
    {
        // The kill banner shows robot kills only, so a battle's first one is where anything made late would be made.
        var victim = RobotReadyToKillAnother();
        // The death bursts the battle scene keeps ready, one a fighter; a battle built by hand makes none.
        KnifeManager.My.OnDieEffect.Prepare(3);
        World.Log.RemoveSink(Log);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Battlefield.Place(victim, Robot.knifeSigns[0].Blade.Position);
        Step(2);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(victim.isDie);
        Assert.Equal(0, used);
    }
}
