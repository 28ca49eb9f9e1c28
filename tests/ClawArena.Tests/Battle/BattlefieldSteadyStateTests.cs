using Brawlkit.Engine.Triggers;
using ClawArena.Battle;
using ClawArena.Dev;
using ClawArena.Opponents;

namespace ClawArena.Tests.Battle;

/// <summary>The real battle scene with its robots allocates nothing while it fights: batches, skills, kills and revives included.</summary>
public class BattlefieldSteadyStateTests : BattlefieldTest
{
    [Fact]
    public void An_endless_fight_that_has_run_a_while_allocates_nothing_per_step()
    {
        var d = Fight(level: 12, endless: true);
        // The autopilot hunts; the cat cannot be killed, so the fight runs its whole clock.
        Autopilot.Attach();
        d.player.Node.FindChild(UserKnifeManager.UserBodyTag)!.GetComponent<TriggerArea>()!.Enabled = false;
        // A first lap warms what a battle meets once: its first batch, skills, clashes, deaths and revives.
        Runner.RunFor(50f);
        // The test's log capture keeps every line as a string; the game's own sinks write them through.
        World.Log.RemoveSink(Log);

        var plane = d.mapKnifeStart.Parent!;
        int knivesBefore = Knives(plane);
        int auras = 0, deaths = 0, revives = 0, steps = 0;
        long allocated = 0;
        var dead = d.allUserKnifeManagers.Select(c => c.isDie).ToArray();
        for (int i = 0; i < 70 * 60 && d.isStart; i++)
        {
            // Collections now and then drop what the runtime caches weakly (type names and the like), so
            // anything rebuilt from such a cache mid-fight shows up here on every run.
            if (i % 300 == 0) GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            // The step that ends the fight belongs to the settlement.
            if (!d.isStart) break;
            allocated += used;
            steps++;
            for (int k = 1; k < d.allUserKnifeManagers.Count; k++)
            {
                var c = d.allUserKnifeManagers[k];
                if (c.isDie && !dead[k]) deaths++;
                if (!c.isDie && dead[k]) revives++;
                dead[k] = c.isDie;
                if (c.skillManager!.Node.ChildCount > 0) auras++;
            }
        }

        Assert.Equal(0, allocated);
        Assert.Equal(70 * 60, steps);
        Assert.True(Knives(plane) - knivesBefore >= 3 * KnifeManager.BatchSize, "fewer than three batches fell");
        Assert.True(auras > 0 && deaths > 0 && revives > 0, $"{auras} steps showed a skill, {deaths} robots died, {revives} came back");
    }

    [Fact]
    public void A_fighter_marked_by_every_caster_at_once_builds_no_badge()
    {
        var d = Fight(level: 12);
        var target = d.allUserKnifeManagers[1].skillManager!;
        World.Log.RemoveSink(Log);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < d.allUserKnifeManagers.Count; i++) target.CreatSkillsBuff(null, 5);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(d.allUserKnifeManagers.Count, target.Content.ChildCount);
        Assert.Equal(0, used);
    }

    // Every knife piece in the arena, on the field or in a ring, a dead fighter's included.
    private static int Knives(Brawlkit.Engine.Node plane)
    {
        var signs = new List<KnifeSign>();
        plane.GetComponentsInChildren(signs, includeInactive: true);
        return signs.Count;
    }
}
