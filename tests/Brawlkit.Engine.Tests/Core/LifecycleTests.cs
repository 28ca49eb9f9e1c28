/*
 * Pins down when and in what order the engine calls a component's lifecycle methods, from waking
 * through updates to removal and quit. Private probe components write their calls to a list; a
 * test adds, hides, disables or destroys nodes between steps, in the middle of one or inside a
 * deferred batch, and then compares the list with the order it expects. The Actor tests share one
 * journal among several components, so the order across components shows too. Expected lists are
 * exact, so an extra call fails a test just as a missing one does.
 */
using Brawlkit.Engine.Hosting;

namespace Brawlkit.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        public string Tag = "";
        protected internal override void Awake() => Calls.Add(Tag + "awake");
        protected internal override void OnEnable() => Calls.Add(Tag + "enable");
        protected internal override void Start() => Calls.Add(Tag + "start");
        protected internal override void Update() => Calls.Add(Tag + "update");
        protected internal override void LateUpdate() => Calls.Add(Tag + "late");
        protected internal override void OnDisable() => Calls.Add(Tag + "disable");
        protected internal override void OnDestroy() => Calls.Add(Tag + "destroy");
        protected internal override void OnApplicationQuit() => Calls.Add(Tag + "quit");
    }

    [Fact]
    public void Notifications_come_in_order_and_start_precedes_the_first_update()
    {
        var p = new Node().AddComponent<Probe>();
        // Waking and enabling happen inside AddComponent itself, while Start waits for the next
        // step.
        Assert.Equal(["awake", "enable"], p.Calls);
        Step();
        Assert.Equal(["awake", "enable", "start", "update", "late"], p.Calls);
        p.Node.Destroy();
        Assert.Equal(5, p.Calls.Count); // removal waits for the end of the step
        Step();
        // Skip(5) drops the calls of the first step. A node marked for removal still gets its
        // update and late update in the step that removes it, and is disabled before it is
        // destroyed.
        Assert.Equal(["update", "late", "disable", "destroy"], p.Calls.Skip(5));
        Assert.True(p.IsDestroyed);
    }

    [Fact]
    public void A_deferred_batch_wakes_a_component_once_however_often_it_was_touched_and_a_later_batch_can_wake_it()
    {
        var world = World.Current;
        var n = new Node();
        Probe p;
        // Waking is held back until this scope is disposed, so the check for no calls has to stand
        // inside the braces. The toggles leave no disable behind, because a component that has not
        // woken has nothing to be told.
        using (world.DeferAwake())
        {
            p = n.AddComponent<Probe>();
            n.SetActive(false);
            n.SetActive(true);
            p.Enabled = false;
            p.Enabled = true;
            Assert.Empty(p.Calls);
        }
        Assert.Equal(["awake", "enable"], p.Calls);

        // Queued by one batch but left asleep (its node went inactive before the batch ended), then woken by the next.
        var m = new Node();
        Probe q;
        using (world.DeferAwake())
        {
            q = m.AddComponent<Probe>();
            m.SetActive(false);
        }
        Assert.Empty(q.Calls);
        using (world.DeferAwake())
        {
            m.SetActive(true);
            Assert.Empty(q.Calls);
        }
        Assert.Equal(["awake", "enable"], q.Calls);
    }

    [Fact]
    public void A_component_on_an_inactive_node_wakes_only_when_activated()
    {
        var n = new Node();
        // The node must be inactive before the component is added; on an active node AddComponent
        // would wake it at once.
        n.SetActive(false);
        var p = n.AddComponent<Probe>();
        Step(3);
        Assert.Empty(p.Calls);
        n.SetActive(true);
        Step();
        Assert.Equal(["awake", "enable", "start", "update", "late"], p.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates()
    {
        var parent = new Node();
        var child = new Node();
        child.SetParent(parent, false);
        var p = child.AddComponent<Probe>();
        Step();
        // Drops the wake, start and update calls of the first step, so that what remains was
        // caused by the parent.
        p.Calls.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays set. Its activity in the tree combines that flag with its
        // parent's, so the two properties differ here.
        Assert.True(child.ActiveSelf);
        Step(2);
        Assert.Equal(["disable"], p.Calls);
    }

    [Fact]
    public void Delayed_removal_takes_effect_at_the_end_of_the_step_its_time_is_reached()
    {
        var n = new Node();
        n.Destroy(0.5f);
        // After 29 steps 0.5 seconds have not been reached, and the thirtieth step reaches them,
        // which fits steps of 1/60 second. A changed step length would need new counts here.
        Step(29);
        Assert.False(n.IsDestroyed);
        Step();
        Assert.True(n.IsDestroyed);
    }

    [Fact]
    public void Quit_notifies_every_live_component()
    {
        var a = new Node().AddComponent<Probe>();
        var b = new Node().AddComponent<Probe>();
        // No step follows, so the notification must be sent within the Quit call itself.
        World.Quit();
        Assert.Contains("quit", a.Calls);
        Assert.Contains("quit", b.Calls);
    }

    [Fact]
    public void FindFirst_returns_the_earliest_active_component()
    {
        var first = new Node("1").AddComponent<Probe>();
        var second = new Node("2").AddComponent<Probe>();
        Assert.Same(first, World.FindFirst<Probe>());
        // The search passes over a component whose node is inactive, though the component still
        // exists.
        first.Node.SetActive(false);
        Assert.Same(second, World.FindFirst<Probe>());
    }

    [Fact]
    public void Template_copies_wake_after_the_whole_tree_is_built_and_attached()
    {
        Node? seenParent = null;
        var template = new NodeTemplate("t", () =>
        {
            var root = new Node("root");
            var child = new Node("child");
            child.SetParent(root, false);
            // The callback is assigned after AddComponent, which works because waking is held back
            // while the template builds. From the child, Parent is the root and Parent.Parent the
            // holder; waking before the root was attached would leave null here.
            child.AddComponent<AwakeSpy>().OnAwake = c => seenParent = c.Node.Parent?.Parent;
            return root;
        });
        var holder = new Node("holder");
        var copy = template.Instantiate(holder);
        Assert.Same(holder, copy.Parent);
        Assert.Same(holder, seenParent);
    }

    /// <summary>Runs an action in its update or late update, then records the call in a shared journal.</summary>
    private sealed class Actor : Component
    {
        public string Name = "";
        /// <summary>
        /// Must be set before the component's first step, since Update writes to it without a null
        /// check. Setting it right after AddComponent is early enough, as updates run in steps.
        /// </summary>
        public List<string> Journal = null!;
        public Action? InUpdate, InLate;
        protected internal override void Update()
        {
            // The name is written before the action runs, so an entry stands ahead of whatever the
            // action brings about.
            Journal.Add(Name);
            InUpdate?.Invoke();
        }
        protected internal override void LateUpdate()
        {
            // The apostrophe marks a late update, so "a b a' b'" reads as two updates followed by
            // two late updates.
            Journal.Add(Name + "'");
            InLate?.Invoke();
        }
    }

    private static List<Actor> Actors(int n, List<string> journal) =>
        Enumerable.Range(0, n).Select(i =>
        {
            var a = new Node("n" + i).AddComponent<Actor>();
            // The letters follow creation order, which is also the expected call order. There are
            // six of them, so n above 6 would throw an index error.
            a.Name = "abcdef"[i].ToString();
            a.Journal = journal;
            return a;
        }).ToList();

    [Theory]
    // An update hides a later one: that one is not called, in the updates nor after them.
    [InlineData("hide later", "a b a' b'")]
    // An update shows a later one that has started before: it is called in this very step, as a walk of every component would.
    [InlineData("show later", "a b c a' b' c'")]
    // Shown again by a later update: its own update waits for the next step, its late update comes in order.
    [InlineData("show earlier", "b c a' b' c'")]
    // Disabled and enabled again by the updates before its turn: called as if nothing happened.
    [InlineData("disable and enable", "a b c a' b' c'")]
    // Disabled by an update and enabled by a late update before its turn: only its late update.
    [InlineData("enable in the late updates", "a b a' b' c'")]
    public void A_change_made_by_an_update_reaches_the_rest_of_the_same_step(string change, string expected)
    {
        var journal = new List<string>();
        var all = Actors(3, journal);
        var (a, b, c) = (all[0], all[1], all[2]);
        // Gets waking and starting over with, so that the step under test deals with components
        // that have already started.
        Step();
        switch (change)
        {
            case "hide later":
                b.InUpdate = () => c.Node.Hide();
                break;
            case "show later":
                c.Node.Hide();
                // A whole step passes with c hidden, so the later Show brings back a component
                // that was out of the updates, instead of undoing a change within one step.
                Step();
                b.InUpdate = () => c.Node.Show();
                break;
            case "show earlier":
                a.Node.Hide();
                Step();
                c.InUpdate = () => a.Node.Show();
                break;
            case "disable and enable":
                a.InUpdate = () => c.Enabled = false;
                b.InUpdate = () => c.Enabled = true;
                break;
            case "enable in the late updates":
                a.InUpdate = () => c.Enabled = false;
                b.InLate = () => c.Enabled = true;
                break;
        }
        journal.Clear();
        Step();
        Assert.Equal(expected, string.Join(" ", journal));
        // The step after sees the set as it was left, in the lists' own order.
        a.InUpdate = b.InUpdate = c.InUpdate = b.InLate = null;
        journal.Clear();
        Step();
        // With the actions cleared, the hidden c is the one lasting change; in the other cases all
        // three are active again. In "show earlier" a returns to the front of the order, not to
        // its end.
        Assert.Equal(change == "hide later" ? "a b a' b'" : "a b c a' b' c'", string.Join(" ", journal));
    }

    [Fact]
    public void Components_that_wake_rest_start_and_go_between_steps_are_called_in_creation_order()
    {
        var journal = new List<string>();
        var actors = Actors(5, journal);
        Step();
        actors[1].Node.Hide();
        actors[3].Enabled = false;
        actors[4].Node.Destroy();
        journal.Clear();
        Step();
        Assert.Equal("a c e a' c' e'", string.Join(" ", journal)); // the removal takes effect at the step's end
        actors[1].Node.Show();
        var late = new Node("late").AddComponent<Actor>();
        late.Name = "f";
        late.Journal = journal;
        journal.Clear();
        Step();
        // The shown b returns to its place between a and c, and the new f comes last. The disabled
        // d stays out, and e went at the end of the step before.
        Assert.Equal("a b c f a' b' c' f'", string.Join(" ", journal));
    }

    private sealed class Look : Component
    {
        public int Calls;
        /// <summary>
        /// Marks the component as one that merely displays the world, which lets an unseen world
        /// leave out its updates.
        /// </summary>
        protected internal override bool OnlyShows => true;
        protected internal override void Update() => Calls++;
        protected internal override void LateUpdate() => Calls++;
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void What_only_shows_the_world_is_not_called_in_one_nobody_sees(bool unseen, int calls)
    {
        // The world is created before the nodes, since a new node joins the current world and the
        // runner below steps this one.
        var world = World.Create(new WorldOptions { Seed = 1, Unseen = unseen, LogSinks = [Log], RethrowExceptions = true });
        var look = new Node().AddComponent<Look>();
        var counted = new Node().AddComponent<Probe>();
        new HeadlessRunner(world).Steps(1);
        // One step makes one update and one late update, hence 2 in a seen world and 0 in an
        // unseen one.
        Assert.Equal(calls, look.Calls);
        // Probe does not override OnlyShows, so it must get the full sequence in both worlds.
        Assert.Equal(["awake", "enable", "start", "update", "late"], counted.Calls);
    }

    private sealed class AwakeSpy : Component
    {
        public Action<Component>? OnAwake;
        protected internal override void Awake() => OnAwake?.Invoke(this);
    }
}
