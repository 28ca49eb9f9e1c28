using System.Collections;

namespace Brawlkit.Engine;

/// <summary>
/// A behaviour attached to a node. Notifications, in the order a component meets them:
/// <see cref="Awake"/> once when it is first active, <see cref="OnEnable"/>/<see cref="OnDisable"/>
/// whenever it becomes active or inactive, <see cref="Start"/> before its first update,
/// <see cref="Update"/> every step, <see cref="LateUpdate"/> after every step's updates,
/// <see cref="OnApplicationQuit"/> when the application quits, and <see cref="OnDestroy"/> on removal.
/// Timers and routines started on a component die with it.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool activeAndEnabled;
    internal bool destroyed;
    internal bool queuedForStart;
    // In the world's list of components to wake when the current deferral ends.
    internal bool queuedForAwake;
    // In the world's list of updaters or late updaters: only its changes change what a step calls.
    internal bool updates;

    public Node Node { get; private set; } = null!;
    public World World => Node.World;
    public bool IsDestroyed => destroyed || Node == null || Node.IsDestroyed;
    public bool IsActiveAndEnabled => activeAndEnabled;
    public bool HasStarted => started;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.RefreshComponentActive(this);
        }
    }

    internal void AttachTo(Node node) => Node = node;

    /// <summary>
    /// True for a component that only shows the world and changes nothing a rule reads: in a world nobody sees
    /// (<see cref="World.IsSeen"/> false) its <see cref="Update"/> and <see cref="LateUpdate"/> are never called.
    /// Read once, when the component is added.
    /// </summary>
    protected internal virtual bool OnlyShows => false;

    // Notifications. Empty bodies: the world only schedules the ones a type overrides.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Removes this component at the end of the step.</summary>
    public void Remove() => World.RequestDestroy(this);

    // ---------------------------------------------------------------- helpers used everywhere

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public float DeltaTime => World.Time.DeltaTime;

    // ---------------------------------------------------------------- named timers

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of game time and then, when
    /// <paramref name="period"/> is positive, every <paramref name="period"/> seconds. Starting a timer twice
    /// under one name runs two timers; cancelling by name stops all of them.
    /// </summary>
    public void StartTimer(string name, Action callback, float delay, float period = 0f)
        => World.Timers.Start(this, name, callback, delay, period);

    public void CancelTimer(string name) => World.Timers.Cancel(this, name);
    public void CancelAllTimers() => World.Timers.CancelAll(this);
    public bool IsTimerRunning(string name) => World.Timers.IsRunning(this, name);
    /// <summary>Game seconds until the named timer next fires; negative when it is not running.</summary>
    public double TimerSecondsLeft(string name) => World.Timers.SecondsLeft(this, name);

    // ---------------------------------------------------------------- routines

    /// <summary>Starts a routine; its first step runs before this call returns.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);
    public void StopAllRoutines() => World.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {Node?.Name}";
}
