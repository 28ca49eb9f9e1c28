using System.Globalization;

namespace Brawlkit.Engine;

/// <summary>
/// Named timers owned by components. A timer fires in the step in which its moment is reached;
/// a repeating timer's next moment is counted from the moment it was due, so no time is lost.
/// Timers that fall due in the same step fire in the order of their moments, then of their starts.
/// They wait in a binary heap by that order, so a step looks only at the timers falling due in it.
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
    // A min-heap by (Due, Sequence); cancelled entries stay in it until they surface or a compaction drops them.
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
        Push(e);
    }

    // The timers of the round being fired are off the heap: a callback that cancels or asks after one of them
    // must still find it, so both lists are looked through.
    internal void Cancel(Component owner, string name)
    {
        CancelIn(entries, owner, name);
        CancelIn(dueNow, owner, name);
    }

    private void CancelIn(List<Entry> list, Component owner, string name)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!e.Cancelled && e.Owner == owner && e.Name == name) { e.Cancelled = true; anyCancelled = true; }
        }
    }

    internal void CancelAll(Component owner)
    {
        CancelAllIn(entries, owner);
        CancelAllIn(dueNow, owner);
    }

    private void CancelAllIn(List<Entry> list, Component owner)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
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

    internal bool IsRunning(Component owner, string name) => RunningIn(entries, owner, name) || RunningIn(dueNow, owner, name);

    private static bool RunningIn(List<Entry> list, Component owner, string name)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        }
        return false;
    }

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
            // Taken off the heap in firing order; what the callbacks start or put back waits for the next round.
            dueNow.Clear();
            while (entries.Count > 0 && entries[0].Due <= now)
            {
                var e = Pop();
                if (e.Cancelled) Recycle(e);
                else dueNow.Add(e);
            }
            if (dueNow.Count == 0) break;

            for (int i = 0; i < dueNow.Count; i++)
            {
                var e = dueNow[i];
                if (e.Cancelled || e.Owner.IsDestroyed) { Recycle(e); continue; }
                bool again = e.Period > 0;
                if (again)
                {
                    e.Due += e.Period;
                    Push(e);
                }
                else e.Cancelled = true;
                try { e.Callback(); } catch (Exception ex) { world.ReportException(ex, e.Owner); }
                if (!again) Recycle(e);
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

    private void Recycle(Entry e)
    {
        e.Owner = null!;
        e.Callback = null!;
        pool.Push(e);
    }

    private static bool Before(Entry a, Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private void Push(Entry e)
    {
        entries.Add(e);
        Up(entries.Count - 1);
    }

    private Entry Pop()
    {
        var top = entries[0];
        int last = entries.Count - 1;
        entries[0] = entries[last];
        entries.RemoveAt(last);
        if (last > 0) Down(0);
        return top;
    }

    private void Up(int i)
    {
        var e = entries[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(e, entries[parent])) break;
            entries[i] = entries[parent];
            i = parent;
        }
        entries[i] = e;
    }

    private void Down(int i)
    {
        int n = entries.Count;
        var e = entries[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= n) break;
            if (child + 1 < n && Before(entries[child + 1], entries[child])) child++;
            if (!Before(entries[child], e)) break;
            entries[i] = entries[child];
            i = child;
        }
        entries[i] = e;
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
                Recycle(e);
                continue;
            }
            entries[w++] = e;
        }
        entries.RemoveRange(w, entries.Count - w);
        for (int i = (entries.Count >> 1) - 1; i >= 0; i--) Down(i);
    }
}
