using System.Diagnostics;
using System.Globalization;
using Brawlkit.Engine.Ads;
using Brawlkit.Engine.Audio;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Services;
using Brawlkit.Engine.Triggers;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;

namespace Brawlkit.Engine;

/// <summary>Settings fixed when a world is made.</summary>
public sealed class WorldOptions
{
    public int Seed { get; set; } = Environment.TickCount;
    public string? ShippedFolder { get; set; }
    public string? WritableFolder { get; set; }
    public IClock? Clock { get; set; }
    public IAudioBackend? Audio { get; set; }
    /// <summary>The window's full screen and frame cap; a headless stand-in when none is given.</summary>
    public IDisplaySettings? Display { get; set; }
    /// <summary>The advertising network; the offline house adverts when none is given.</summary>
    public AdService? Ads { get; set; }
    public IEnumerable<ILogSink>? LogSinks { get; set; }
    /// <summary>Errors inside notifications are logged and the game goes on; tests may want them thrown.</summary>
    public bool RethrowExceptions { get; set; }
    /// <summary>
    /// Set for a run whose frames nobody will ever draw (a replay check, a benchmark of the game's logic): what only
    /// shows the game may then skip its work. A window, a screenshot and every test see their world.
    /// </summary>
    public bool Unseen { get; set; }
}

/// <summary>
/// The one current game world: the node tree, the loaded scene, time and the services.
/// A step runs, in order: input, trigger areas, starts, updates, timers, routines, tweens,
/// after-updates, then removals and scene loads.
/// </summary>
public sealed class World
{
    private static World? current;

    private readonly List<Node> roots = new(64);
    private readonly List<Component> allComponents = new(256);
    // The buttons among them, in the same order, for a host that tints their pictures every frame.
    private readonly List<Button> allButtons = new(32);
    private readonly List<Component> updaters = new(128);
    private readonly List<Component> lateUpdaters = new(16);
    // Where the active, started ones stand in those lists, so a step calls them without looking at the resting
    // ones (a dead robot's, a hidden panel's). Moves on whenever one of them wakes, rests, starts or goes.
    private int updateSet;
    private readonly LiveList liveUpdaters = new(), liveLateUpdaters = new();
    private readonly List<Component> awakeQueue = new(64);
    private readonly List<Component> startQueue = new(64);
    private readonly List<Component> startBatch = new(64);
    private readonly List<Node> destroyRequests = new(16);
    private readonly List<Component> componentDestroyRequests = new(4);
    // Removals and recycles waiting for their time; a recycle names the template that takes the copy back.
    private readonly List<(Node node, double due, NodeTemplate? recycler)> delayedDestroys = new(16);
    private readonly Action processUiInput;
    private readonly Action triggerPass;
    private int awakeDeferral;
    // Bumped by every change of a local transform; a node whose world transform was checked in the current
    // epoch needs no second look (see Node).
    internal long transformEpoch;
    private bool anyDestroyed;
    private bool inStep;

    private World(WorldOptions options)
    {
        Options = options;
        Time = new EngineTime();
        Log = new Log(options.LogSinks);
        Random = new RandomSource(options.Seed);
        Clock = options.Clock ?? SystemClock.Instance;
        Storage = new Storage(options.ShippedFolder, options.WritableFolder);
        Audio = options.Audio ?? NullAudioBackend.Instance;
        Display = options.Display ?? new HeadlessDisplay();
        Ads = options.Ads ?? new HouseAdService();
        Ads.Attach(this);
        Timers = new TimerSystem(this);
        Routines = new RoutineSystem(this);
        Tweens = new TweenSystem(this);
        Triggers = new TriggerSystem(this);
        Input = new InputState();
        Ui = new UiSystem(this);
        Scenes = new SceneManager(this);
        // Cached so that guarding the phases costs no delegate per step.
        processUiInput = Ui.ProcessInput;
        triggerPass = Triggers.Step;
    }

    /// <summary>The current world. Every node is created in it.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world has been created; call World.Create first.");

    public static bool HasCurrent => current != null;

    /// <summary>Makes a fresh world the current one; the previous world is dropped as a whole.</summary>
    public static World Create(WorldOptions? options = null)
    {
        current = new World(options ?? new WorldOptions());
        return current;
    }

    public WorldOptions Options { get; }
    public EngineTime Time { get; }
    public Log Log { get; }
    public RandomSource Random { get; set; }
    public IClock Clock { get; set; }
    public Storage Storage { get; }
    public IAudioBackend Audio { get; set; }
    public AudioMixer Mixer { get; } = new();
    public IDisplaySettings Display { get; set; }
    public AdService Ads { get; }
    public TimerSystem Timers { get; }
    /// <summary>The picture renderers in draw order, for the host that draws them.</summary>
    public PictureRenderers PictureRenderers { get; } = new();
    public RoutineSystem Routines { get; }
    public TweenSystem Tweens { get; }
    public TriggerSystem Triggers { get; }
    public InputState Input { get; }
    public UiSystem Ui { get; }
    public SceneManager Scenes { get; }

    /// <summary>Set when game code asked the application to quit; the host (or runner) ends the run.</summary>
    public bool QuitRequested { get; private set; }
    public bool HasQuit { get; private set; }
    public int ErrorCount { get; private set; }
    /// <summary>The first error caught inside the game (type and message, and where), or null.</summary>
    public string? FirstError { get; private set; }
    /// <summary>Why a scripted or checked run failed (the first reason given), or null; the host exits non-zero.</summary>
    public string? RunFailure { get; private set; }

    public IReadOnlyList<Node> Roots => roots;
    /// <summary>False for a world made <see cref="WorldOptions.Unseen"/>: presentation-only components may rest.</summary>
    public bool IsSeen => !Options.Unseen;
    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool IsInStep => inStep;
    public int ComponentCount => allComponents.Count;

    // ---------------------------------------------------------------- the step

    /// <summary>
    /// How many steps one call of <see cref="Step"/> runs (a replay watched fast). At 0 a call runs only the
    /// input phase and the end of the step: the screen still answers while the game stands still.
    /// </summary>
    public int StepsPerCall { get; set; } = 1;

    /// <summary>True during a call of <see cref="Step"/> that only handles input (<see cref="StepsPerCall"/> 0).</summary>
    public bool IsStepHeld { get; private set; }

    public void Step(float dt)
    {
        int count = StepsPerCall;
        if (count <= 0)
        {
            HeldStep();
            return;
        }
        var scenes = Scenes.LoadCount;
        for (int i = 0; i < count; i++)
        {
            StepOnce(dt);
            // A scene load or a quit ends a fast call: the next scene starts at its own pace.
            if (QuitRequested || Scenes.LoadCount != scenes) break;
        }
    }

    private void HeldStep()
    {
        if (inStep) throw new InvalidOperationException("Step is not re-entrant.");
        inStep = true;
        IsStepHeld = true;
        try
        {
            Input.BeginStep();
            Guard(processUiInput);
            ProcessDestroyRequests();
            Scenes.ApplyPendingLoad();
            ProcessDestroyRequests();
            Compact();
            Input.EndStep();
        }
        finally
        {
            IsStepHeld = false;
            inStep = false;
        }
    }

    private void StepOnce(float dt)
    {
        if (inStep) throw new InvalidOperationException("Step is not re-entrant.");
        inStep = true;
        try
        {
            if (ProfilePhases) lapBytes = GC.GetAllocatedBytesForCurrentThread();
            long mark = ProfilePhases ? Stopwatch.GetTimestamp() : 0;
            Time.Advance(dt);

            Input.BeginStep();
            Guard(processUiInput);
            if (ProfilePhases) mark = Lap(StepPhase.Input, mark);

            Guard(triggerPass);
            if (ProfilePhases) mark = Lap(StepPhase.Triggers, mark);

            RunStarts();
            if (ProfilePhases) mark = Lap(StepPhase.Starts, mark);

            RunUpdates(updaters, liveUpdaters, late: false);
            if (ProfilePhases) mark = Lap(StepPhase.Updates, mark);

            Timers.Step();
            if (ProfilePhases) mark = Lap(StepPhase.Timers, mark);
            Routines.Step();
            if (ProfilePhases) mark = Lap(StepPhase.Routines, mark);
            Tweens.Step(Time.DeltaTime);
            if (ProfilePhases) mark = Lap(StepPhase.Tweens, mark);

            RunUpdates(lateUpdaters, liveLateUpdaters, late: true);
            if (ProfilePhases) mark = Lap(StepPhase.LateUpdates, mark);

            EndOfStep();
            Input.EndStep();
            Time.EndStep();
            if (ProfilePhases) Lap(StepPhase.EndOfStep, mark);
        }
        finally
        {
            inStep = false;
        }
    }

    private sealed class LiveList
    {
        public int[] At = new int[64];
        public int Count;
        public int BuiltAt = -1;
    }

    /// <summary>
    /// Calls the active, started components of <paramref name="list"/> in its order. They are listed afresh only
    /// when the set has changed; when a call changes it (an update that wakes or hides another), the rest of the
    /// list is walked as it now stands, so what is called is exactly what a walk of the whole list would call.
    /// </summary>
    private void RunUpdates(List<Component> list, LiveList live, bool late)
    {
        if (live.BuiltAt != updateSet)
        {
            live.BuiltAt = updateSet;
            live.Count = 0;
            if (live.At.Length < list.Count) live.At = new int[Math.Max(list.Count, live.At.Length * 2)];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.activeAndEnabled && c.started) live.At[live.Count++] = i;
            }
        }
        var at = live.At;
        for (int k = 0; k < live.Count; k++)
        {
            int i = at[k];
            var c = list[i];
            if (!c.activeAndEnabled || !c.started) continue;
            Call(c, late);
            if (live.BuiltAt == updateSet) continue;
            for (int j = i + 1; j < list.Count; j++)
            {
                c = list[j];
                if (c.activeAndEnabled && c.started) Call(c, late);
            }
            return;
        }
    }

    private void Call(Component c, bool late)
    {
        try
        {
            if (late) c.LateUpdate();
            else c.Update();
        }
        catch (Exception e) { ReportException(e, c); }
    }

    /// <summary>When set, every step adds the stopwatch ticks of each phase to <see cref="PhaseTicks"/> (benchmarks).</summary>
    public bool ProfilePhases { get; set; }

    /// <summary>Stopwatch ticks spent in each <see cref="StepPhase"/> while <see cref="ProfilePhases"/> was set.</summary>
    public long[] PhaseTicks { get; } = new long[(int)StepPhase.EndOfStep + 1];

    /// <summary>Bytes allocated on the managed heap in each <see cref="StepPhase"/> while <see cref="ProfilePhases"/> was set.</summary>
    public long[] PhaseBytes { get; } = new long[(int)StepPhase.EndOfStep + 1];

    private long lapBytes;

    private long Lap(StepPhase phase, long since)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        PhaseBytes[(int)phase] += bytes - lapBytes;
        lapBytes = bytes;
        long now = Stopwatch.GetTimestamp();
        PhaseTicks[(int)phase] += now - since;
        return now;
    }

    /// <summary>Rounds of starts in one step: components a Start creates start in the same step, up to this deep.</summary>
    public const int StartRounds = 16;
    /// <summary>Rounds of removals in one step: removals an OnDestroy asks for take effect in the same step, up to this deep.</summary>
    public const int DestroyRounds = 64;
    private bool startLimitTold, destroyLimitTold;

    private void RunStarts()
    {
        // Components created by a Start get their own Start in this same phase.
        for (int guard = 0; guard < StartRounds && startQueue.Count > 0; guard++)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            for (int i = 0; i < startBatch.Count; i++)
            {
                var c = startBatch[i];
                c.queuedForStart = false;
                if (c.started || c.destroyed) continue;
                if (!c.activeAndEnabled) continue; // queued again when it becomes active
                c.started = true;
                if (c.updates) updateSet++;
                try { c.Start(); } catch (Exception e) { ReportException(e, c); }
            }
        }
        startBatch.Clear();
        if (startQueue.Count > 0 && !startLimitTold)
        {
            // The rest start in the next step; said once, as a chain this deep is a fault worth seeing.
            startLimitTold = true;
            Log.Error("starts still queued after ", StartRounds.ToString(CultureInfo.InvariantCulture),
                " rounds in one step; the rest start in the next step");
        }
    }

    private void EndOfStep()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = Time.TimeAsDouble;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (node, due, recycler) = delayedDestroys[i];
                if (node.IsDestroyed) { delayedDestroys.RemoveAt(i); continue; }
                if (due <= now + EngineTime.Epsilon)
                {
                    delayedDestroys.RemoveAt(i);
                    if (recycler != null) recycler.TakeBack(node);
                    else RequestDestroy(node);
                }
            }
        }

        ProcessDestroyRequests();
        Scenes.ApplyPendingLoad();
        ProcessDestroyRequests();
        Compact();
    }

    private void ProcessDestroyRequests()
    {
        // A destroy may request more destroys (OnDestroy handlers); loop until quiet.
        for (int guard = 0; guard < DestroyRounds && (destroyRequests.Count > 0 || componentDestroyRequests.Count > 0); guard++)
        {
            for (int i = 0; i < destroyRequests.Count; i++)
            {
                var n = destroyRequests[i];
                n.destroyPending = false;
                n.DestroyNow();
            }
            destroyRequests.Clear();
            for (int i = 0; i < componentDestroyRequests.Count; i++)
            {
                var c = componentDestroyRequests[i];
                if (!c.destroyed) DestroyComponentNow(c);
                c.Node.DetachComponent(c);
            }
            componentDestroyRequests.Clear();
        }
        if ((destroyRequests.Count > 0 || componentDestroyRequests.Count > 0) && !destroyLimitTold)
        {
            destroyLimitTold = true;
            Log.Error("removals still asked for after ", DestroyRounds.ToString(CultureInfo.InvariantCulture),
                " rounds in one step; the rest take effect later");
        }
    }

    private static readonly Predicate<Component> IsDead = c => c.destroyed;

    private void Compact()
    {
        if (!anyDestroyed) return;
        anyDestroyed = false;
        allComponents.RemoveAll(IsDead);
        allButtons.RemoveAll(IsDead);
        PictureRenderers.RemoveDestroyed();
        updaters.RemoveAll(IsDead);
        lateUpdaters.RemoveAll(IsDead);
        updateSet++;
        Timers.Compact();
        Routines.Compact();
    }

    private void Guard(Action phase)
    {
        try { phase(); } catch (Exception e) { ReportException(e, null); }
    }

    internal void ReportException(Exception e, Component? where)
    {
        ErrorCount++;
        FirstError ??= e.GetType().Name + ": " + e.Message + (where == null ? "" : " (in " + where + ")");
        Log.Error("exception", where == null ? "" : " in " + where, ": ", e.ToString());
        if (Options.RethrowExceptions) throw new ComponentException(where, e);
    }

    /// <summary>Runs a callback on behalf of a component with the world's error policy.</summary>
    public void Invoke(Action action, Component? owner = null)
    {
        try { action(); } catch (Exception e) { ReportException(e, owner); }
    }

    // ---------------------------------------------------------------- roots

    internal void AddRoot(Node n) => roots.Add(n);
    internal void RemoveRoot(Node n)
    {
        // A node is usually parented right after it is made, so look from the end.
        int i = roots.LastIndexOf(n);
        if (i >= 0) roots.RemoveAt(i);
    }
    internal int RootIndex(Node n) => roots.IndexOf(n);

    // ---------------------------------------------------------------- component lifecycle

    /// <summary>
    /// While deferred, newly active components are woken only when the outermost batch ends, so a
    /// scene builder or template can wire a whole tree before any Awake runs.
    /// </summary>
    public DeferredAwake DeferAwake() => new(this);

    internal void EnterDeferral() => awakeDeferral++;

    internal void LeaveDeferral()
    {
        if (--awakeDeferral > 0) return;
        for (int i = 0; i < awakeQueue.Count; i++)
        {
            var c = awakeQueue[i];
            if (!c.destroyed) RefreshComponentActive(c);
        }
        for (int i = 0; i < awakeQueue.Count; i++) awakeQueue[i].queuedForAwake = false;
        awakeQueue.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        allComponents.Add(c);
        if (c is PictureRenderer picture) PictureRenderers.Add(picture);
        else if (c is Button button) allButtons.Add(button);
        var t = c.GetType();
        // What only shows the world has nothing to do in one that nobody sees.
        bool rests = !IsSeen && c.OnlyShows;
        if (!rests && NotificationTable.Overrides(t, nameof(Component.Update)))
        {
            updaters.Add(c);
            c.updates = true;
        }
        if (!rests && NotificationTable.Overrides(t, nameof(Component.LateUpdate)))
        {
            lateUpdaters.Add(c);
            c.updates = true;
        }
        RefreshComponentActive(c);
    }

    internal void OnNodeActiveChanged(Node n, bool active)
    {
        var list = n.Components;
        for (int i = 0; i < list.Count; i++) RefreshComponentActive(list[i]);
    }

    internal void RefreshComponentActive(Component c)
    {
        bool nodeActive = !c.destroyed && c.Node.activeInHierarchy;
        if (nodeActive && !c.awoken)
        {
            if (awakeDeferral > 0)
            {
                // A flag, not a search: a scene wiring thousands of components under one deferral stays linear.
                if (!c.queuedForAwake)
                {
                    c.queuedForAwake = true;
                    awakeQueue.Add(c);
                }
                return;
            }
            c.awoken = true;
            try { c.Awake(); } catch (Exception e) { ReportException(e, c); }
            nodeActive = !c.destroyed && c.Node.activeInHierarchy;
        }

        bool now = nodeActive && c.Enabled && c.awoken;
        if (now == c.activeAndEnabled) return;
        c.activeAndEnabled = now;
        if (c.updates) updateSet++;
        if (now)
        {
            try { c.OnEnable(); } catch (Exception e) { ReportException(e, c); }
            if (!c.started && !c.queuedForStart)
            {
                c.queuedForStart = true;
                startQueue.Add(c);
            }
        }
        else
        {
            try { c.OnDisable(); } catch (Exception e) { ReportException(e, c); }
        }
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.activeAndEnabled)
        {
            c.activeAndEnabled = false;
            if (c.updates) updateSet++;
            try { c.OnDisable(); } catch (Exception e) { ReportException(e, c); }
        }
        c.destroyed = true;
        anyDestroyed = true;
        if (c.awoken)
        {
            try { c.OnDestroy(); } catch (Exception e) { ReportException(e, c); }
        }
        Timers.CancelAll(c);
        Routines.StopAll(c);
    }

    internal void RequestDestroy(Node n)
    {
        if (n.IsDestroyPending) return;
        n.destroyPending = true;
        destroyRequests.Add(n);
    }

    internal void RequestDestroy(Component c)
    {
        if (c.destroyed || componentDestroyRequests.Contains(c)) return;
        componentDestroyRequests.Add(c);
    }

    internal void ScheduleDestroy(Node n, float delay) => delayedDestroys.Add((n, Time.TimeAsDouble + delay, null));

    internal void ScheduleRecycle(Node n, NodeTemplate template, float delay) => delayedDestroys.Add((n, Time.TimeAsDouble + delay, template));

    /// <summary>Removes every root node that is not marked to survive; used by scene loads.</summary>
    internal void DestroySceneNodes()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var r = roots[i];
            if (!r.SurvivesSceneLoads) r.DestroyNow();
        }
        Triggers.StartAfresh();
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The first live component of type T on an active node, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < allComponents.Count; i++)
        {
            var c = allComponents[i];
            if (c is T t && !c.destroyed && c.Node.activeInHierarchy) return t;
        }
        return null;
    }

    /// <summary>What <see cref="FindAll{T}"/> finds for buttons, in its order, from the buttons alone.</summary>
    public void FindAllButtons(List<Button> result)
    {
        for (int i = 0; i < allButtons.Count; i++)
        {
            var b = allButtons[i];
            if (!b.destroyed && b.Node.activeInHierarchy) result.Add(b);
        }
    }

    public void FindAll<T>(List<T> result) where T : class
    {
        for (int i = 0; i < allComponents.Count; i++)
        {
            var c = allComponents[i];
            if (c is T t && !c.destroyed && c.Node.activeInHierarchy) result.Add(t);
        }
    }

    /// <summary>The first node of that name, depth first from the roots; spare copies kept by templates are not looked at.</summary>
    public Node? FindNode(string name)
    {
        foreach (var r in roots)
        {
            if (r.holdsSpares) continue;
            if (r.Name == name) return r;
            var d = r.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    // ---------------------------------------------------------------- screenshots

    private readonly Queue<string> screenshotRequests = new();

    /// <summary>Asks the host to save the next drawn frame as a PNG; headless runs have no host and ignore it.</summary>
    public void RequestScreenshot(string path) => screenshotRequests.Enqueue(path);

    /// <summary>Screenshots asked for and not yet taken by the host.</summary>
    public int PendingScreenshots => screenshotRequests.Count;

    /// <summary>For hosts: the next screenshot the game asked for, if any.</summary>
    public bool TryTakeScreenshotRequest(out string path) => screenshotRequests.TryDequeue(out path!);

    // ---------------------------------------------------------------- quitting

    /// <summary>Game code asks the application to end; the host then calls <see cref="Quit"/>.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Marks the run as failed without stopping it (a scripted visit that went wrong still saves its picture):
    /// the host ends with a failure exit and this reason. The first reason stands.
    /// </summary>
    public void ReportRunFailure(string reason) => RunFailure ??= reason;

    /// <summary>Sends the quit notification to every live component, once.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        var snapshot = allComponents.ToArray();
        foreach (var c in snapshot)
        {
            if (c.destroyed || !c.awoken) continue;
            try { c.OnApplicationQuit(); } catch (Exception e) { ReportException(e, c); }
        }
        Log.Flush();
    }
}

/// <summary>The phases of a step, in the order they run.</summary>
public enum StepPhase { Input, Triggers, Starts, Updates, Timers, Routines, Tweens, LateUpdates, EndOfStep }

/// <summary>Scope of <see cref="World.DeferAwake"/>.</summary>
public readonly struct DeferredAwake : IDisposable
{
    private readonly World world;
    internal DeferredAwake(World w) { world = w; w.EnterDeferral(); }
    public void Dispose() => world.LeaveDeferral();
}

public sealed class ComponentException(Component? where, Exception inner)
    : Exception($"Exception in {where?.ToString() ?? "engine"}: {inner.Message}", inner);

/// <summary>Which notification methods a component type overrides (cached per type).</summary>
internal static class NotificationTable
{
    private static readonly Dictionary<(Type, string), bool> Cache = new();

    public static bool Overrides(Type t, string method)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((t, method), out var v)) return v;
            var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
            v = m != null && m.DeclaringType != typeof(Component);
            Cache[(t, method)] = v;
            return v;
        }
    }
}
