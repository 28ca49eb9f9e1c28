namespace Brawlkit.Engine.Tests.Core;

/// <summary>The rounds one step spends on chained starts, removals and due timers: the rest is put off, and said once.</summary>
public class StepLimitTests : EngineTest
{
    /// <summary>Its Start adds the next link of the chain, until the chain is as long as asked.</summary>
    private sealed class Link : Component
    {
        public int Left;
        public List<Link> Started = null!;

        protected internal override void Start()
        {
            Started.Add(this);
            if (Left == 0) return;
            var next = Node.AddComponent<Link>();
            next.Left = Left - 1;
            next.Started = Started;
        }
    }

    /// <summary>
    /// Its removal asks for the removal of the next link: by turns the next link's component alone and its whole
    /// node, so that each round of removals takes two links and a long chain needs many rounds.
    /// </summary>
    private sealed class Domino : Component
    {
        public Domino? Next;
        public bool NextAlone;

        protected internal override void OnDestroy()
        {
            if (Next == null) return;
            if (NextAlone) Next.Remove();
            else Next.Node.Destroy();
        }
    }

    private sealed class Host : Component { }

    private int Lines(string start) => Log.Lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    [Theory]
    [InlineData(World.StartRounds, false)]
    [InlineData(World.StartRounds + 1, true)]
    public void Starts_chained_deeper_than_the_rounds_go_on_next_step_and_are_told_once(int links, bool bites)
    {
        var started = new List<Link>();
        var first = new Node("chain").AddComponent<Link>();
        first.Left = links - 1;
        first.Started = started;

        Step();
        Assert.Equal(bites ? World.StartRounds : links, started.Count);
        Assert.Equal(bites ? 1 : 0, Lines("starts still queued"));

        Step();
        Assert.Equal(links, started.Count);
        var again = new Node("again").AddComponent<Link>();
        again.Left = links - 1;
        again.Started = started;
        Step(2);
        Assert.Equal(2 * links, started.Count);
        Assert.Equal(bites ? 1 : 0, Lines("starts still queued"));
    }

    private static (Node First, Domino Last) Dominoes(int count)
    {
        Domino? next = null, last = null;
        for (int i = count - 1; i >= 0; i--)
        {
            var d = new Node("domino" + i).AddComponent<Domino>();
            d.Next = next;
            d.NextAlone = i % 2 == 0;
            last ??= d;
            next = d;
        }
        return (next!.Node, last!);
    }

    // Two links a round, and a step takes removals in twice (before and after a scene load).
    [Theory]
    [InlineData(2 * World.DestroyRounds, false)]
    [InlineData(4 * World.DestroyRounds + 4, true)]
    public void Removals_chained_deeper_than_the_rounds_take_effect_later_and_are_told_once(int count, bool bites)
    {
        var (first, last) = Dominoes(count);

        first.Destroy();
        Step();
        Assert.Equal(!bites, last.IsDestroyed);
        Assert.Equal(bites ? 1 : 0, Lines("removals still asked for"));

        Step();
        Assert.True(last.IsDestroyed);
        Dominoes(count).First.Destroy();
        Step(2);
        Assert.Equal(bites ? 1 : 0, Lines("removals still asked for"));
    }

    [Theory]
    [InlineData(TimerSystem.Rounds, false)]
    [InlineData(TimerSystem.Rounds + 2, true)]
    public void A_timer_due_more_often_than_the_rounds_in_a_step_fires_late_and_is_told_once(int perStep, bool bites)
    {
        var h = new Node().AddComponent<Host>();
        int fired = 0;
        float period = EngineTime.FixedStep / perStep;
        h.StartTimer("fast", () => fired++, period, period);

        Step(3);
        Assert.Equal(bites ? 3 * TimerSystem.Rounds : 3 * perStep, fired);
        Assert.Equal(bites ? 1 : 0, Lines("timers still due"));
    }
}
