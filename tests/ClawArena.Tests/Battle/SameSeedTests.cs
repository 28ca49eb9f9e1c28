using System.Globalization;
using System.Text;
using ClawArena.Arena;
using ClawArena.Battle;
using ClawArena.Dev;
using ClawArena.Opponents;
using ClawArena.Scenes;

namespace ClawArena.Tests.Battle;

/// <summary>The same seed plays the same battle: every fighter, every free knife and the clock end up the same.</summary>
public sealed class SameSeedTests : BattlefieldTest
{
    private const float Seconds = 60f;

    /// <summary>A minute of the real battle with the autopilot playing the cat, written down exactly.</summary>
    private string Play(bool endless, int seed)
    {
        // Each run starts from the shipped files alone, whatever the run before it saved.
        Directory.Delete(DataDir, true);
        Directory.CreateDirectory(DataDir);
        OpenBattle(level: 1, endless: endless, configure: o =>
        {
            o.Seed = seed;
            o.Extensions.Add(new DevModule(new DevOptions { Autopilot = true }));
        });
        Assert.NotNull(World.FindFirst<Autopilot>());
        Runner.RunFor(Seconds);
        return State();
    }

    private static string State()
    {
        var d = KnifeManager.My;
        var text = new StringBuilder();
        foreach (var f in d.allUserKnifeManagers)
            text.Append(f.userName).Append(' ').Append(At(f.Node.LocalPosition)).Append(" knives ").Append(f.knifeSigns.Count)
                .Append(f.isDie ? " dead" : " alive").Append(" kills ").Append(f.killNum).Append('\n');
        text.Append("free ").Append(d.mapAffiliation.knifeSigns.Count).Append('\n');
        foreach (var k in d.mapAffiliation.knifeSigns) text.Append(At(k.Node.LocalPosition)).Append('\n');
        text.Append("clock ").Append(MapTimeManager.My.MaxTime).Append(d.isStart ? " running" : " stopped");
        return text.ToString();
    }

    // Written round-trip exact, so that the smallest drift shows.
    private static string At(System.Numerics.Vector3 p) =>
        p.X.ToString("R", CultureInfo.InvariantCulture) + "," + p.Y.ToString("R", CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_runs_with_one_seed_end_the_same_and_another_seed_plays_another_battle(bool endless)
    {
        // Seeds with which the cat lives through the minute, so the whole minute is played.
        string first = Play(endless, seed: 5);
        string again = Play(endless, seed: 5);
        string other = Play(endless, seed: 7);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // Something happened: the knives are not where the scene laid them, and the clock ran.
        Assert.DoesNotContain("clock " + BattlefieldScene.BattleSeconds, first);
    }
}
