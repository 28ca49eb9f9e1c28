using System.Globalization;

namespace Brawlkit.Engine;

/// <summary>
/// Named timers owned by components. A timer fires in the step in which its moment is reached;
/// a repeating timer's next moment is counted from the moment it was due, so no time is lost.
/// Timers that fall due in the same step fire in the order of their moments, then of their starts.
/// </summary>
public sealed class TimerSystem
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action Callback = null!;
        public double Due;
        public double Period;
        public long Sequence;
        public bool Cancelled;
    }

    private readonly World world;
    private readonly List<Entry> entries = new(64);
    private readonly List<Entry> dueNow = new(16);
    private readonly Stack<Entry> pool = new();
    private long sequence;
    private bool anyCancelled;

    internal TimerSystem(World world) => this.world = world;

    public int Count => entries.Count;

    /// <summary>Makes room for this many timers at once, so that starting them later allocates nothing.</summary>
    public void Reserve(int count)
    {
        if (entries.Capacity < count) entries.Capacity = count;
        if (dueNow.Capacity < count) dueNow.Capacity = count;
        pool.EnsureCapacity(count);
        for (int made = entries.Count + pool.Count; made < count; made++) pool.Push(new Entry());
    }

    internal void Start(Component owner, string name, Action callback, float delay, float period)
    {
        if (owner.IsDestroyed) return;
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Callback = callback;
        e.Due = world.Time.TimeAsDouble + Math.Max(0f, delay);
        e.Period = period;
        e.Sequence = sequence++;
        e.Cancelled = false;
        entries.Add(e);
    }

    internal void Cancel(Component owner, string name)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled && e.Owner == owner && e.Name == name) { e.Cancelled = true; anyCancelled = true; }
        }
    }

    internal void CancelAll(Component owner)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled && e.Owner == owner) { e.Cancelled = true; anyCancelled = true; }
        }
    }

    /// <summary>Game seconds until the named timer next fires (the soonest of several); negative when none runs.</summary>
    internal double SecondsLeft(Component owner, string name)
    {
        double soonest = double.MaxValue;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled && e.Owner == owner && e.Name == name && e.Due < soonest) soonest = e.Due;
        }
        return soonest == double.MaxValue ? -1 : Math.Max(0, soonest - world.Time.TimeAsDouble);
    }

    internal bool IsRunning(Component owner, string name)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        }
        return false;
    }

    private static readonly Comparison<Entry> ByDue = (a, b) =>
    {
        int c = a.Due.CompareTo(b.Due);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    /// <summary>Rounds of firing in one step: a repeating timer with a period shorter than the step fires up to this often.</summary>
    public const int Rounds = 8;
    private bool limitTold;

    internal void Step()
    {
        double now = world.Time.TimeAsDouble + EngineTime.Epsilon;
        // A repeating timer with a period shorter than the step may fall due several times.
        int round = 0;
        for (; round < Rounds; round++)
        {
            dueNow.Clear();
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (!e.Cancelled && e.Due <= now) dueNow.Add(e);
            }
            if (dueNow.Count == 0) break;
            if (dueNow.Count > 1) dueNow.Sort(ByDue);

            for (int i = 0; i < dueNow.Count; i++)
            {
                var e = dueNow[i];
                if (e.Cancelled) continue;
                if (e.Owner.IsDestroyed) { e.Cancelled = true; anyCancelled = true; continue; }
                if (e.Period > 0) e.Due += e.Period;
                else { e.Cancelled = true; anyCancelled = true; }
                try { e.Callback(); } catch (Exception ex) { world.ReportException(ex, e.Owner); }
            }
        }
        dueNow.Clear();
        if (round == Rounds && !limitTold && AnyDue(now))
        {
            // What is still due fires in later steps, late; said once, as it means a period shorter than the step allows.
            limitTold = true;
            world.Log.Error("timers still due after ", Rounds.ToString(CultureInfo.InvariantCulture),
                " rounds in one step; they fire late, in later steps");
        }
        if (anyCancelled) Compact();
    }

    private bool AnyDue(double now)
    {
        for (int i = 0; i < entries.Count; i++)
            if (!entries[i].Cancelled && entries[i].Due <= now) return true;
        return false;
    }

    internal void Compact()
    {
        if (!anyCancelled) return;
        anyCancelled = false;
        int w = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed)
            {
                e.Owner = null!;
                e.Callback = null!;
                pool.Push(e);
                continue;
            }
            entries[w++] = e;
        }
        entries.RemoveRange(w, entries.Count - w);
    }
}
