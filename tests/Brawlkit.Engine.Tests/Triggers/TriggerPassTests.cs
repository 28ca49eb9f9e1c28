/*
 * Pins down who is told of an enter or exit, in which pass and in what order, as areas move,
 * change tags, switch off or are removed. Areas made with Area write to the shared Heard list,
 * "self+other" for an enter and "self-other" for an exit. StepHeard clears that list, runs one
 * step and returns a copy, so a plain Step beforehand gets the first contacts out of the way.
 * Creation order is part of most setups, because the expected lines follow slot order, with exits
 * ahead of enters.
 */
using System.Numerics;
using Brawlkit.Engine.Triggers;

namespace Brawlkit.Engine.Tests.Triggers;

public class TriggerPassTests : TriggerTest
{
    [Fact]
    public void Only_listened_tags_are_reported_and_only_to_the_side_that_listens()
    {
        // Listening works one way: the body touches both blades but listens to no tag, so it gets
        // no line of its own.
        Area("blade1", "Knife", 0, 0, 0.5f, "UserBody");
        Area("blade2", "Knife", 0.3f, 0, 0.5f, "UserBody");
        Area("body", "UserBody", 0.1f, 0, 0.5f);
        Area("stone", "Stone", 0.2f, 0, 0.5f);

        Assert.Equal(["blade1+body", "blade2+body"], StepHeard());
        // The blades overlap each other and the stone, but nobody listens to those tags: no pair at all.
        Assert.Equal(2, World.Triggers.PairCount);
    }

    [Fact]
    public void Areas_coming_to_rest_all_at_once_keep_hearing_a_tag_searched_from_the_other_side()
    {
        // Pebbles lying on a still map under a beacon; enough moths listen for the beacon that it is searched from the
        // beacon's side. When the pebbles fall still together they go to rest in one pass, and the beacon must still
        // know to look among them.
        var map = new Node("map");
        // The pebbles stand at x = 0, 0.2 and 0.4, within the radius sum of 1 from the beacon, so
        // the three pairs exist from the first step.
        for (int k = 0; k < 3; k++)
        {
            var root = new Node("root" + k) { LocalPosition = new Vector3(k * 0.2f, 0, 0) };
            root.SetParent(map, false);
            var pebble = new Node("pebble" + k) { Tag = "Pebble" };
            pebble.SetParent(root, false);
            var area = pebble.AddComponent<TriggerArea>();
            area.Radius = 0.5f;
            area.Listen("Beacon");
            pebble.AddComponent<Journal>().Lines = Heard;
        }
        // The beacon also hears moths (far off), so that the moths' tag has a bit and the beacon can search their hash.
        Area("beacon", "Beacon", 0, 0, 0.5f, "Pebble", "Moth");
        for (int k = 0; k < 30; k++) Area("moth" + k, "Moth", 50 + k, 50, 0.2f, "Beacon");

        // Sorted, because this test checks who is told and not the order of telling.
        Assert.Equal(["beacon+pebble0", "beacon+pebble1", "beacon+pebble2", "pebble0+beacon", "pebble1+beacon", "pebble2+beacon"],
            StepHeard().Order(StringComparer.Ordinal));
        // A pair lost while the pebbles come to rest would show up here as an exit line.
        for (int i = 0; i < 12; i++) Assert.Empty(StepHeard());
    }

    [Fact]
    public void Two_areas_listening_to_each_other_are_each_told_once()
    {
        // The rings are 3 apart with a radius sum of 5. One pair gives two lines, since both sides
        // listen to the other's tag.
        Area("ringA", "KnifeBody", 0, 0, 2.5f, "KnifeBody");
        Area("ringB", "KnifeBody", 3, 0, 2.5f, "KnifeBody");
        Assert.Equal(["ringA+ringB", "ringB+ringA"], StepHeard());
        Assert.Empty(StepHeard());
    }

    [Fact]
    public void An_area_created_already_overlapping_gets_one_enter()
    {
        Area("sensor", "AISensor", 0, 0, 4f, "Knife");
        // The sensor has been through several passes before the knife appears, so the enter must
        // come from the new area alone.
        Step(3);
        Area("knife", "Knife", 1, 1, 0.25f);
        Assert.Equal(["sensor+knife"], StepHeard());
        Assert.Empty(StepHeard());
        Assert.Empty(StepHeard());
    }

    [Fact]
    public void Two_areas_entering_the_same_third_at_once_are_both_reported_in_creation_order()
    {
        var sensor = Area("sensor", "AISensor", 0, 0, 1f, "Knife");
        var k1 = Area("k1", "Knife", 10, 0, 0.25f);
        var k2 = Area("k2", "Knife", -10, 0, 0.25f);
        Step();

        // Moved in the reverse of creation order, so the expected k1 before k2 cannot come from
        // the order of the moves.
        MoveTo(k2, 0.5f, 0);
        MoveTo(k1, -0.5f, 0);
        Assert.Equal(["sensor+k1", "sensor+k2"], StepHeard());

        // Moving the shared side ends both pairs in one pass, and the exits keep the same order.
        MoveTo(sensor, 20, 0);
        Assert.Equal(["sensor-k1", "sensor-k2"], StepHeard());
    }

    public static TheoryData<string> Removals => new() { "node", "parent", "component", "remove" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Deactivation_and_removal_end_the_pair_and_tell_only_the_side_still_active(string how)
    {
        // The holder lets the "parent" case make b inactive through the hierarchy, without
        // touching b's own node or component.
        var holder = new Node("holder");
        var a = Area("a", "Knife", 0, 0, 1f, "UserBody");
        var b = Area("b", "UserBody", 0.5f, 0, 1f, "Knife");
        b.Node.SetParent(holder, true);
        Assert.Equal(["a+b", "b+a"], StepHeard());

        switch (how)
        {
            case "node": b.Node.SetActive(false); break;
            case "parent": holder.SetActive(false); break;
            case "component": b.Enabled = false; break;
            case "remove": b.Node.Destroy(); break;
        }
        // Two steps are gathered in one list: switching off tells the exit in the first,
        // destruction in the second. StepHeard would clear the list between them and lose a line.
        Heard.Clear();
        Step(2); // a removal takes effect at the end of the first of these steps
        Assert.Equal(["a-b"], Heard);
        Assert.Empty(StepHeard());
        // The pair itself must be gone, not merely silent.
        Assert.Equal(0, World.Triggers.PairCount);
        Assert.True(a.IsActiveAndEnabled);
    }

    [Fact]
    public void Removing_both_sides_tells_nobody()
    {
        var a = Area("a", "Knife", 0, 0, 1f, "UserBody");
        var b = Area("b", "UserBody", 0.5f, 0, 1f, "Knife");
        Step();
        a.Node.Destroy();
        b.Node.Destroy();
        Heard.Clear();
        // The first step carries out the removals and the later ones would tell any exits, but
        // neither side is left active to hear them.
        Step(3);
        Assert.Empty(Heard);
        Assert.Equal(0, World.Triggers.ActiveAreaCount);
    }

    [Fact]
    public void Reactivation_raises_enter_again_but_a_toggle_between_two_passes_is_not_seen()
    {
        Area("a", "Knife", 0, 0, 1f, "UserBody");
        var b = Area("b", "UserBody", 0.5f, 0, 1f, "Knife");
        Step();

        // A pass that finds b inactive ends the pair, so switching b back on counts as a new
        // contact for both sides.
        b.Node.SetActive(false);
        Assert.Equal(["a-b"], StepHeard());
        b.Node.SetActive(true);
        Assert.Equal(["a+b", "b+a"], StepHeard());

        // No pass runs between the two calls, so the next one finds the pair as it left it and has
        // nothing to tell.
        b.Node.SetActive(false);
        b.Node.SetActive(true);
        Assert.Empty(StepHeard());
    }

    [Fact]
    public void A_removed_area_slot_is_not_handed_to_a_new_area_before_its_exits_are_told()
    {
        var sensor = Area("sensor", "AISensor", 0, 0, 2f, "Knife");
        var old = Area("old", "Knife", 1, 0, 0.25f);
        Step();
        old.Node.Destroy();
        Step(); // the removal takes effect at the end of this step, after its pass

        // The new area has the old one's tag, place and size. If it took over the slot before the
        // exit was told, the pass could mistake it for the old contact going on and tell neither
        // line.
        Area("new", "Knife", 1, 0, 0.25f);
        Assert.Equal(["sensor-old", "sensor+new"], StepHeard());
        Assert.True(sensor.IsActiveAndEnabled);
    }

    [Fact]
    public void A_handler_that_deactivates_the_other_side_mid_pass_does_not_break_the_pass()
    {
        // The killer's blade comes first (lowest slot); the victim and a second blade also hear of the contact.
        var killer = Area("killer", "Knife", 10, 0, 0.25f, "UserBody");
        // The victim and second are 0.3 apart with a radius sum of 0.75, so they touch from the
        // start, while the killer waits at x = 10. The x and y pair stands apart to show that the
        // rest of the pass goes on.
        var victim = Area("victim", "UserBody", 0, 0, 0.5f, "Knife");
        var second = Area("second", "Knife", 0.3f, 0, 0.25f, "UserBody");
        var x = Area("x", "Ring", 20, 0, 1f, "Ring");
        Area("y", "Ring", 21, 0, 1f);
        killer.Node.GetComponent<Journal>()!.OnEnter = (_, other) => other.Node.SetActive(false);
        // The second blade was already touching the victim before the killer arrives.
        Assert.Equal(["victim+second", "second+victim", "x+y"], StepHeard());

        MoveTo(killer, 0.2f, 0);
        MoveTo(x, 40, 0);
        // The exit of x comes first, then the killer's enter. The journal writes its line before
        // calling OnEnter, so "killer+victim" is recorded, but by the time the victim's turn comes
        // it is inactive and "victim+killer" is not told.
        Assert.Equal(["x-y", "killer+victim"], StepHeard());

        // The victim's own exits are not told; the blades still active hear their exits at the next pass.
        Assert.Equal(["killer-victim", "second-victim"], StepHeard());

        // Without this the killer would switch the victim off again and cut the four enters short.
        killer.Node.GetComponent<Journal>()!.OnEnter = null;
        victim.Node.SetActive(true);
        Assert.Equal(["killer+victim", "victim+killer", "victim+second", "second+victim"], StepHeard());
    }

    [Fact]
    public void An_enter_skipped_because_the_other_side_went_inactive_is_never_followed_by_an_exit()
    {
        // Blades on both sides of the victim in slot order meet it in the same pass as the killer.
        var killer = Area("killer", "Knife", 0, 0, 0.25f, "UserBody");
        // The pairs run killer/victim, before/victim, victim/after in slot order, so both other
        // blades have their turn after the victim has gone inactive.
        var before = Area("before", "Knife", 0.2f, 0, 0.25f, "UserBody");
        var victim = Area("victim", "UserBody", 0.1f, 0, 0.5f, "Knife");
        var after = Area("after", "Knife", 0.2f, 0, 0.25f, "UserBody");
        killer.Node.GetComponent<Journal>()!.OnEnter = (_, other) => other.Node.SetActive(false);

        Assert.Equal(["killer+victim"], StepHeard());
        // The exit goes to the killer alone, since neither of the other blades was told an enter.
        Assert.Equal(["killer-victim"], StepHeard());
        Assert.Empty(StepHeard());
        Assert.True(before.IsActiveAndEnabled && after.IsActiveAndEnabled);
        Assert.False(victim.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Exits_come_before_enters_in_pair_order_and_a_rerun_hears_the_same()
    {
        // The seed is fixed and the random draws come in the same order, so two runs build and
        // move identical scenes, and a difference in the logs must come from the pass.
        static List<string> Run(TriggerPassTests t)
        {
            var log = new List<string>();
            var rng = new Random(7);
            var areas = new List<TriggerArea>();
            for (int i = 0; i < 40; i++)
            {
                string tag = i % 3 == 0 ? "Sensor" : "Knife";
                var a = t.Area("n" + i, tag, rng.NextSingle() * 10, rng.NextSingle() * 10, 0.3f + rng.NextSingle(),
                    tag == "Sensor" ? ["Knife", "Sensor"] : ["Sensor"]);
                areas.Add(a);
            }
            for (int step = 0; step < 60; step++)
            {
                foreach (var a in areas)
                {
                    var p = a.Node.Position;
                    // A move is at most 0.5 along an axis and is kept within the 10 by 10 field,
                    // so areas go on meeting and parting.
                    MoveTo(a, Math.Clamp(p.X + rng.NextSingle() - 0.5f, 0, 10), Math.Clamp(p.Y + rng.NextSingle() - 0.5f, 0, 10));
                }
                var heard = t.StepHeard();
                // Node names hold neither sign, so the signs tell enters from exits. With no exit
                // lastExit is -1 and the check holds; with no enter the first condition covers it.
                int firstEnter = heard.FindIndex(h => h.Contains('+'));
                int lastExit = heard.FindLastIndex(h => h.Contains('-'));
                Assert.True(firstEnter < 0 || lastExit < firstEnter, string.Join(" ", heard));
                log.Add(string.Join(" ", heard));
            }
            return log;
        }

        var first = Run(this);
        // At least one step must hold both kinds, or the order check above would have proved
        // nothing.
        Assert.Contains(first, l => l.Contains('-') && l.Contains('+'));
        // The second run needs a fresh world, or areas left from the first would meet the new
        // ones.
        World.Create(World.Options);
        Heard.Clear();
        Assert.Equal(first, Run(this));
    }

    [Fact]
    public void Within_a_pass_pairs_are_told_in_slot_order_and_the_lower_slot_first()
    {
        var hub = Area("hub", "Hub", 0, 0, 3f, "Knife");
        var k1 = Area("k1", "Knife", 10, 0, 0.25f, "Hub");
        var k2 = Area("k2", "Knife", -10, 0, 0.25f);
        var k3 = Area("k3", "Knife", 0, 10, 0.25f, "Hub");
        Step();
        // Moved in last to first, yet told by slot. The hub has the lowest slot and speaks first
        // in its pairs, and k2 does not listen, so it adds no line.
        MoveTo(k3, 1, 0);
        MoveTo(k2, 0, 1);
        MoveTo(k1, -1, 0);
        Assert.Equal(["hub+k1", "k1+hub", "hub+k2", "hub+k3", "k3+hub"], StepHeard());
    }

    [Fact]
    public void A_change_of_tag_or_of_listening_starts_and_ends_pairs()
    {
        var sensor = Area("sensor", "AISensor", 0, 0, 2f, "Knife");
        var thing = Area("thing", "Stone", 1, 0, 0.25f);
        Assert.Empty(StepHeard());

        // Nothing moves in this test: the circles overlap throughout, and the pair comes and goes
        // with the tag or the listening alone.
        thing.Node.Tag = "Knife";
        Assert.Equal(["sensor+thing"], StepHeard());
        thing.Node.Tag = "Stone";
        Assert.Equal(["sensor-thing"], StepHeard());

        // "Stone" had no bit when the thing's tag was last looked up; listening to it now must still be seen.
        sensor.Listen("Stone");
        Assert.Equal(["sensor+thing"], StepHeard());
        sensor.StopListening("Stone");
        Assert.Equal(["sensor-thing"], StepHeard());
        Assert.False(sensor.ListensTo("Stone"));
        // Dropping one tag must leave the others listened to.
        Assert.True(sensor.ListensTo("Knife"));
    }

    [Fact]
    public void Every_active_handler_on_the_node_is_told_and_disabled_ones_are_not()
    {
        var a = Area("a", "Knife", 0, 0, 1f, "UserBody");
        var second = a.Node.AddComponent<Journal>();
        second.Lines = Heard;
        var third = a.Node.AddComponent<Journal>();
        third.Lines = Heard;
        third.Enabled = false;
        Area("b", "UserBody", 0.5f, 0, 1f);
        // Two of the three journals are enabled and write the same line. The area b listens to
        // nothing and adds none.
        Assert.Equal(["a+b", "a+b"], StepHeard());
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_are_still_told()
    {
        // With rethrowing off, the exception is logged and counted, and the pass carries on.
        World.Options.RethrowExceptions = false;
        var a = Area("a", "Knife", 0, 0, 1f, "UserBody");
        a.Node.GetComponent<Journal>()!.OnEnter = (_, _) => throw new InvalidOperationException("boom");
        Area("b", "UserBody", 0.5f, 0, 1f, "Knife");
        Area("c", "Knife", -0.5f, 0, 1f, "UserBody");

        // The throwing handler's own line is present because the journal writes before it calls
        // OnEnter. The areas a and c share a tag neither listens to, so they form no pair.
        Assert.Equal(["a+b", "b+a", "b+c", "c+b"], StepHeard());
        Assert.Equal(1, World.ErrorCount);
        Assert.Contains(Log.Lines, l => l.Contains("boom"));
        // The enter counts as told although its handler threw, so it is not repeated.
        Assert.Empty(StepHeard());
    }

    [Fact]
    public void A_scene_load_ends_every_pair_and_the_new_scene_starts_fresh()
    {
        World.Scenes.Register("next", () => Area("fresh", "Knife", 0, 0, 1f, "UserBody"));
        Area("old", "Knife", 0, 0, 1f, "UserBody");
        Area("body", "UserBody", 0, 0, 1f, "Knife");
        Step();
        World.Scenes.Load("next");
        Step();
        // The new area stands where the old body stood and listens to its tag, so a body left over
        // from the old scene would be heard here.
        Assert.Empty(StepHeard());
        Area("body2", "UserBody", 0.5f, 0, 1f);
        Assert.Equal(["fresh+body2"], StepHeard());
        Assert.Equal(2, World.Triggers.ActiveAreaCount);
    }

    [Fact]
    public void At_most_sixty_four_tags_can_be_listened_to()
    {
        var area = new Node().AddComponent<TriggerArea>();
        // Tags take bits in the order they are first listened to, t0 in bit 0 up to t63 in bit 63,
        // which fills the mask. The next new tag finds no bit and throws.
        for (int i = 0; i < TriggerTags.Capacity; i++) area.Listen("t" + i);
        Assert.Equal(ulong.MaxValue, area.ListenMask);
        Assert.Equal("t63", World.Triggers.Tags.NameOf(63));
        var e = Assert.Throws<InvalidOperationException>(() => area.Listen("one more"));
        Assert.Contains("64", e.Message);
    }

    [Fact]
    public void An_area_on_a_node_built_under_deferred_wake_joins_once_the_tree_wakes()
    {
        Area("sensor", "AISensor", 0, 0, 2f, "Knife");
        var template = new NodeTemplate("knife", () =>
        {
            var root = new Node("root");
            var blade = new Node("blade") { Tag = "Knife", LocalPosition = new Vector3(0, 1.4f, 0) };
            blade.SetParent(root, false);
            blade.AddComponent<TriggerArea>().Radius = 0.1f;
            return root;
        });
        // The blade ends up at (0.2, 1.4), about 1.41 from the sensor and within the radius sum of
        // 2.1, so the very next pass must tell the enter.
        template.Instantiate(new Vector3(0.2f, 0, 0), 0);
        Assert.Equal(["sensor+blade"], StepHeard());
    }
}
