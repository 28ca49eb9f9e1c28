using System.Collections;

namespace Brawlkit.Engine;

/// <summary>Something a routine can wait for: a file fetch, a loading step.</summary>
public interface IWaitRequest
{
    bool IsDone { get; }
}

/// <summary>Yield this from a routine to wait for seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield a fresh instance (or <c>null</c>) to wait for one step.</summary>
public static class Wait
{
    public static WaitForSeconds Seconds(float s) => new(s);
    public const object? OneFrame = null;
}

/// <summary>A running routine: a sequence of steps separated by waits, owned by a component.</summary>
public sealed class Routine : IWaitRequest
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Component Owner = null!;
    internal double WaitUntil;
    internal long ResumeFrame;
    internal IWaitRequest? WaitRequest;
    internal long Sequence;

    public bool IsRunning { get; internal set; }
    public bool IsDone => !IsRunning;
}

/// <summary>
/// Routines resume in the order they were started. A routine stops when it ends, when it is stopped,
/// when its owner is removed, or when its owner's node becomes inactive.
/// </summary>
public sealed class RoutineSystem
{
    private readonly World world;
    private readonly List<Routine> running = new(32);
    private readonly List<Routine> snapshot = new(32);
    private long sequence;
    private bool anyStopped;

    internal RoutineSystem(World world) => this.world = world;

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner, Sequence = sequence++ };
        if (owner.IsDestroyed || !owner.Node.ActiveInHierarchy)
        {
            world.Log.Write("routine not started: ", owner.ToString(), " is inactive");
            return r;
        }
        r.Stack.Push(body);
        r.IsRunning = true;
        running.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.Stack.Clear();
        anyStopped = true;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) Stop(running[i]);
    }

    internal void Step()
    {
        if (running.Count == 0) return;
        double now = world.Time.TimeAsDouble + EngineTime.Epsilon;
        snapshot.Clear();
        snapshot.AddRange(running);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var r = snapshot[i];
            if (!r.IsRunning) continue;
            if (r.Owner.IsDestroyed || !r.Owner.Node.ActiveInHierarchy) { Stop(r); continue; }
            if (world.Time.FrameCount < r.ResumeFrame) continue;
            if (r.WaitRequest != null)
            {
                if (!r.WaitRequest.IsDone) continue;
                r.WaitRequest = null;
            }
            else if (r.WaitUntil > now)
            {
                continue;
            }
            Advance(r);
        }
        snapshot.Clear();
        if (anyStopped) Compact();
    }

    /// <summary>Runs the routine until its next wait.</summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                world.ReportException(e, r.Owner);
                Stop(r);
                return;
            }
            if (!r.IsRunning) return;
            if (!more)
            {
                r.Stack.Pop();
                continue;
            }
            // Whatever the wait, a routine never resumes within the step in which it yielded.
            r.ResumeFrame = world.Time.FrameCount + (world.IsInStep ? 1 : 0);
            switch (top.Current)
            {
                case null:
                    r.WaitUntil = 0;
                    return;
                case WaitForSeconds w:
                    r.WaitUntil = world.Time.TimeAsDouble + w.Seconds;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case IWaitRequest req:
                    if (req.IsDone) continue;
                    r.WaitRequest = req;
                    return;
                default:
                    r.WaitUntil = 0;
                    return;
            }
        }
        if (r.IsRunning)
        {
            r.IsRunning = false;
            anyStopped = true;
        }
    }

    internal void Compact()
    {
        if (!anyStopped) return;
        anyStopped = false;
        running.RemoveAll(static r => !r.IsRunning);
    }
}
