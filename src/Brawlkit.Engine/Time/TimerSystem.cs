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
    // One timer, kept by value: the heap and the round being fired are arrays of these, so sifting and firing
    // read one array and no timer objects (a fire then touches only the callback and its owner).
    private struct Timer
    {
        public double Due;
        public double Period;
        public long Sequence;
        public Component Owner;
        public string Name;
        public Action Callback;
        public bool Cancelled;
    }

    private readonly World world;
    // A min-heap by (Due, Sequence); cancelled timers stay in it until they surface or a compaction drops them.
    private Timer[] heap = new Timer[64];
    private int count;
    // The round being fired, taken off the heap in firing order.
    private Timer[] due = new Timer[16];
    private int dueCount;
    private long sequence;
    private bool anyCancelled;

    internal TimerSystem(World world) => this.world = world;

    public int Count => count;

    /// <summary>Makes room for this many timers at once, so that starting them later allocates nothing.</summary>
    public void Reserve(int count)
    {
        if (heap.Length < count) Array.Resize(ref heap, count);
        if (due.Length < count) Array.Resize(ref due, count);
    }

    internal void Start(Component owner, string name, Action callback, float delay, float period)
    {
        if (owner.IsDestroyed) return;
        Push(new Timer
        {
            Owner = owner,
            Name = name,
            Callback = callback,
            Due = world.Time.TimeAsDouble + Math.Max(0f, delay),
            Period = period,
            Sequence = sequence++,
        });
    }

    // The timers of the round being fired are off the heap: a callback that cancels or asks after one of them
    // must still find it, so both arrays are looked through.
    internal void Cancel(Component owner, string name)
    {
        for (int i = 0; i < count; i++) CancelIf(ref heap[i], owner, name);
        for (int i = 0; i < dueCount; i++) CancelIf(ref due[i], owner, name);
    }

    private void CancelIf(ref Timer t, Component owner, string? name)
    {
        if (!t.Cancelled && t.Owner == owner && (name == null || t.Name == name)) { t.Cancelled = true; anyCancelled = true; }
    }

    internal void CancelAll(Component owner)
    {
        for (int i = 0; i < count; i++) CancelIf(ref heap[i], owner, null);
        for (int i = 0; i < dueCount; i++) CancelIf(ref due[i], owner, null);
    }

    /// <summary>Game seconds until the named timer next fires (the soonest of several); negative when none runs.</summary>
    internal double SecondsLeft(Component owner, string name)
    {
        double soonest = double.MaxValue;
        for (int i = 0; i < count; i++)
        {
            ref var t = ref heap[i];
            if (!t.Cancelled && t.Owner == owner && t.Name == name && t.Due < soonest) soonest = t.Due;
        }
        return soonest == double.MaxValue ? -1 : Math.Max(0, soonest - world.Time.TimeAsDouble);
    }

    internal bool IsRunning(Component owner, string name)
    {
        for (int i = 0; i < count; i++)
            if (Runs(in heap[i], owner, name)) return true;
        for (int i = 0; i < dueCount; i++)
            if (Runs(in due[i], owner, name)) return true;
        return false;
    }

    private static bool Runs(in Timer t, Component owner, string name) => !t.Cancelled && t.Owner == owner && t.Name == name;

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
            ClearDue();
            while (count > 0 && heap[0].Due <= now)
            {
                var t = Pop();
                if (t.Cancelled) continue;
                if (dueCount == due.Length) Array.Resize(ref due, due.Length * 2);
                due[dueCount++] = t;
            }
            if (dueCount == 0) break;

            for (int i = 0; i < dueCount; i++)
            {
                // Read afresh: an earlier callback of this round may have cancelled it.
                ref var t = ref due[i];
                if (t.Cancelled || t.Owner.IsDestroyed) continue;
                var owner = t.Owner;
                var callback = t.Callback;
                bool again = t.Period > 0;
                if (again)
                {
                    var next = t;
                    next.Due += next.Period;
                    Push(next);
                }
                else t.Cancelled = true;
                try { callback(); } catch (Exception ex) { world.ReportException(ex, owner); }
            }
        }
        ClearDue();
        if (round == Rounds && !limitTold && AnyDue(now))
        {
            // What is still due fires in later steps, late; said once, as it means a period shorter than the step allows.
            limitTold = true;
            world.Log.Error("timers still due after ", Rounds.ToString(CultureInfo.InvariantCulture),
                " rounds in one step; they fire late, in later steps");
        }
        if (anyCancelled) Compact();
    }

    // Cleared so that a fired timer keeps neither its owner nor its callback alive.
    private void ClearDue()
    {
        if (dueCount == 0) return;
        Array.Clear(due, 0, dueCount);
        dueCount = 0;
    }

    private bool AnyDue(double now)
    {
        for (int i = 0; i < count; i++)
            if (!heap[i].Cancelled && heap[i].Due <= now) return true;
        return false;
    }

    private static bool Before(in Timer a, in Timer b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private void Push(in Timer t)
    {
        if (count == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        heap[count] = t;
        Up(count++);
    }

    private Timer Pop()
    {
        var top = heap[0];
        int last = --count;
        heap[0] = heap[last];
        heap[last] = default;
        if (last > 0) Down(0);
        return top;
    }

    private void Up(int i)
    {
        var t = heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(t, heap[parent])) break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = t;
    }

    private void Down(int i)
    {
        int n = count;
        var t = heap[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= n) break;
            if (child + 1 < n && Before(heap[child + 1], heap[child])) child++;
            if (!Before(heap[child], t)) break;
            heap[i] = heap[child];
            i = child;
        }
        heap[i] = t;
    }

    internal void Compact()
    {
        if (!anyCancelled) return;
        anyCancelled = false;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            ref var t = ref heap[i];
            if (t.Cancelled || t.Owner.IsDestroyed) continue;
            heap[w++] = t;
        }
        Array.Clear(heap, w, count - w);
        count = w;
        for (int i = (count >> 1) - 1; i >= 0; i--) Down(i);
    }
}
