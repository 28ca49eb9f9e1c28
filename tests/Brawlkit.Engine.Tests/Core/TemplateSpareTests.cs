/*
 * Checks how NodeTemplate keeps and reuses spare copies. Template() makes a template whose build
 * and renew callbacks count their calls, and the Spy on every built node records its lifecycle
 * calls in order. The tests fill the spares with Prepare or Recycle, take copies with Instantiate,
 * and compare the counts to tell a reused copy from a newly built one. Each node also carries an
 * endless rotation tween, so World.Tweens.Count tells whether idle copies still animate.
 */
using System.Numerics;
using Brawlkit.Engine.Tweens;

namespace Brawlkit.Engine.Tests.Core;

/// <summary>Spare copies of a template: made up front or taken back, handed out before anything is built.</summary>
public class TemplateSpareTests : EngineTest
{
    private sealed class Spy : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    /// <summary>
    /// Shared by the templates a test makes through Template(), so built can include copies from
    /// more than one of them.
    /// </summary>
    private int built, renewed;

    private NodeTemplate Template(bool renew = true) => new("thing", () =>
    {
        built++;
        var n = new Node("thing");
        n.AddComponent<Spy>();
        n.TweenLocalRotationBy(360f, 1f).SetLoops(-1);
        return n;
    }, renew ? n =>
    {
        renewed++;
        n.LocalRotation = 0f;
        n.TweenLocalRotationBy(360f, 1f).SetLoops(-1);
    } : null);

    [Fact]
    public void Prepared_copies_are_handed_out_first_and_wake_only_then()
    {
        var template = Template();
        template.Prepare(2);
        Assert.Equal(2, built);
        Assert.Equal(2, template.SpareCount);
        // The builder started a tween on both copies, yet none is left running while they are
        // spare; the renew callback has to start it again.
        Assert.Equal(0, World.Tweens.Count);
        Assert.Null(World.FindNode("thing"));

        var parent = new Node("parent");
        var first = template.Instantiate(parent);
        Assert.Same(parent, first.Parent);
        Assert.Equal(["awake", "enable"], first.GetComponent<Spy>()!.Calls);
        // A prepared copy goes through renew even on its first handing out.
        Assert.Equal(1, renewed);
        Assert.Equal(1, World.Tweens.Count);
        Step();
        Assert.Equal(["awake", "enable", "start"], first.GetComponent<Spy>()!.Calls);

        template.Instantiate(new Vector3(3, 4, 0), 90f);
        var third = template.Instantiate();
        // Two copies came from the spares and the third had to be built. A newly built copy skips
        // renew, which is why renewed stays at 2.
        Assert.Equal(3, built);
        Assert.Equal(2, renewed);
        Assert.Null(third.Parent);
    }

    [Fact]
    public void A_recycled_copy_leaves_when_a_removal_would_and_comes_back_renewed()
    {
        var template = Template();
        var parent = new Node("parent");
        var kept = template.Instantiate(parent);
        // A plain removal with the same delay, to compare the recycled copy against. It comes from
        // a second template but raises the same built counter.
        var removed = Template(renew: false).Instantiate(parent);
        template.Recycle(kept, 0.5f);
        removed.Destroy(0.5f);

        // 0.45 s is short of the 0.5 s delay and the further 0.1 s passes it, so both children
        // must leave within that window.
        Runner.RunFor(0.45f);
        Assert.Equal(2, parent.ChildCount);
        Runner.RunFor(0.1f);
        Assert.Equal(0, parent.ChildCount);
        Assert.True(removed.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        // Recycling disables the component without destroying it, so the list ends at "disable".
        Assert.Equal(["awake", "enable", "start", "disable"], kept.GetComponent<Spy>()!.Calls);
        Assert.Equal(0, World.Tweens.Count);
        Assert.Equal(1, template.SpareCount);

        // Dirties the spare, so that the zero rotation below can come from nothing but renew.
        kept.LocalRotation = 123f;
        var again = template.Instantiate(parent);
        Assert.Same(kept, again);
        Assert.Equal(1, renewed);
        Assert.Equal(0f, again.LocalRotation);
        Assert.Equal(1, World.Tweens.Count);
        // Still the two builds from the start of the test, as the last Instantiate reused kept.
        Assert.Equal(2, built);
    }

    [Fact]
    public void A_copy_removed_before_its_recycle_falls_due_is_not_kept()
    {
        var template = Template();
        var parent = new Node("parent");
        var copy = template.Instantiate(parent);
        template.Recycle(copy, 1f);
        // Takes the copy along with its parent before the 1 s recycle is due; the pending recycle
        // must then not store a destroyed node.
        parent.Destroy();
        Runner.RunFor(1.1f);

        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, template.SpareCount);
        Assert.NotSame(copy, template.Instantiate());
    }

    [Fact]
    public void A_scene_load_takes_the_spares_with_it()
    {
        var template = Template();
        World.Scenes.Register("next", () => new Node("fresh"));
        template.Prepare(3);
        World.Scenes.Load("next");
        Step();

        Assert.Equal(0, template.SpareCount);
        var copy = template.Instantiate();
        Assert.False(copy.IsDestroyed);
        // Three prepared copies went with the old scene, so this one is a fourth build.
        Assert.Equal(4, built);
    }
}
