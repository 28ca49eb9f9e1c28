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

    // A heap place: the order's keys beside the entry, so sifting reads one array and never the entries themselves.
    private struct Place
    {
        public double Due;
        public long Sequence;
        public Entry Entry;
    }

    private readonly World world;
    // A min-heap by (Due, Sequence); cancelled entries stay in it until they surface or a compaction drops them.
    private Place[] heap = new Place[64];
    private int count;
    private readonly List<Entry> dueNow = new(16);
    private readonly Stack<Entry> pool = new();
    private long sequence;
    private bool anyCancelled;

    internal TimerSystem(World world) => this.world = world;

    public int Count => count;

    /// <summary>Makes room for this many timers at once, so that starting them later allocates nothing.</summary>
    public void Reserve(int count)
    {
        if (heap.Length < count) Array.Resize(ref heap, count);
        if (dueNow.Capacity < count) dueNow.Capacity = count;
        pool.EnsureCapacity(count);
        for (int made = this.count + pool.Count; made < count; made++) pool.Push(new Entry());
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
        for (int i = 0; i < count; i++) CancelIf(heap[i].Entry, owner, name);
        for (int i = 0; i < dueNow.Count; i++) CancelIf(dueNow[i], owner, name);
    }

    private void CancelIf(Entry e, Component owner, string? name)
    {
        if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) { e.Cancelled = true; anyCancelled = true; }
    }

    internal void CancelAll(Component owner)
    {
        for (int i = 0; i < count; i++) CancelIf(heap[i].Entry, owner, null);
        for (int i = 0; i < dueNow.Count; i++) CancelIf(dueNow[i], owner, null);
    }

    /// <summary>Game seconds until the named timer next fires (the soonest of several); negative when none runs.</summary>
    internal double SecondsLeft(Component owner, string name)
    {
        double soonest = double.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var e = heap[i].Entry;
            if (!e.Cancelled && e.Owner == owner && e.Name == name && e.Due < soonest) soonest = e.Due;
        }
        return soonest == double.MaxValue ? -1 : Math.Max(0, soonest - world.Time.TimeAsDouble);
    }

    internal bool IsRunning(Component owner, string name)
    {
        for (int i = 0; i < count; i++)
            if (Runs(heap[i].Entry, owner, name)) return true;
        for (int i = 0; i < dueNow.Count; i++)
            if (Runs(dueNow[i], owner, name)) return true;
        return false;
    }

    private static bool Runs(Entry e, Component owner, string name) => !e.Cancelled && e.Owner == owner && e.Name == name;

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
            while (count > 0 && heap[0].Due <= now)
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
        for (int i = 0; i < count; i++)
            if (!heap[i].Entry.Cancelled && heap[i].Due <= now) return true;
        return false;
    }

    private void Recycle(Entry e)
    {
        e.Owner = null!;
        e.Callback = null!;
        pool.Push(e);
    }

    private static bool Before(in Place a, in Place b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private void Push(Entry e)
    {
        if (count == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        heap[count] = new Place { Due = e.Due, Sequence = e.Sequence, Entry = e };
        Up(count++);
    }

    private Entry Pop()
    {
        var top = heap[0].Entry;
        int last = --count;
        heap[0] = heap[last];
        heap[last] = default;
        if (last > 0) Down(0);
        return top;
    }

    private void Up(int i)
    {
        var e = heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(e, heap[parent])) break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = e;
    }

    private void Down(int i)
    {
        int n = count;
        var e = heap[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= n) break;
            if (child + 1 < n && Before(heap[child + 1], heap[child])) child++;
            if (!Before(heap[child], e)) break;
            heap[i] = heap[child];
            i = child;
        }
        heap[i] = e;
    }

    internal void Compact()
    {
        if (!anyCancelled) return;
        anyCancelled = false;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var e = heap[i].Entry;
            if (e.Cancelled || e.Owner.IsDestroyed)
            {
                Recycle(e);
                continue;
            }
            heap[w++] = heap[i];
        }
        Array.Clear(heap, w, count - w);
        count = w;
        for (int i = (count >> 1) - 1; i >= 0; i--) Down(i);
    }
}
