/*
 * Checks the lookup that turns cat ids, claw ids and slot statuses into pictures and paints them
 * on nodes. SpriteResMgr.Place returns the shared instance; its cat and claw lists come from the
 * loaded tables or, where a test loads none, from FillFromArt with the two counts. The painting
 * tests fill the lists first, then compare the pictures on the nodes with those GameArt returns
 * for the same id.
 */
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Lobby;

namespace ClawArena.Tests.Lobby;

public class SpriteResMgrTests : DataTest
{
    private static Image NewImage(string name, Node? parent = null)
    {
        var n = new Node(name);
        if (parent != null) n.SetParent(parent, false);
        return n.AddComponent<Image>();
    }

    [Fact]
    public void The_helper_fills_every_list_for_the_ids_of_the_loaded_tables()
    {
        var data = BootAndLoad();
        var mgr = SpriteResMgr.Place();
        Assert.Same(mgr, SpriteResMgr.My);
        // The length is the highest id, not the number of rows, so a lookup by id - 1 stays in
        // range even if the table skips an id.
        Assert.Equal(data.heroInfos.heroInfos.Max(h => h.heroID), mgr.cats.Count);
        Assert.Equal(data.weaponInfos.weaponInfos.Max(w => w.weaponID), mgr.catPads.Count);
        Assert.Equal([GameArt.PadSlot(0), GameArt.PadSlot(1), GameArt.PadSlot(2)], mgr.padSlots);
        Assert.Equal([GameArt.TaskRowBg(0), GameArt.TaskRowBg(1)], mgr.taskBg);
    }

    [Fact]
    public void Ids_count_from_one_and_statuses_from_zero()
    {
        Boot();
        var mgr = SpriteResMgr.Place();
        mgr.FillFromArt(4, 3);
        Assert.Same(GameArt.Claw(1), mgr.GetCatPadSprite(1));
        Assert.Same(GameArt.Cat(4), mgr.GetCatSprite(4));
        Assert.Same(mgr.padSlots[2], mgr.GetSlotByUnlockStatus(2));
        // Id 0 becomes index -1, and claw 4 becomes index 3 in a list of three, so both are
        // refused instead of giving some other picture.
        Assert.Throws<ArgumentOutOfRangeException>(() => mgr.GetCatSprite(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mgr.GetCatPadSprite(4));
    }

    [Fact]
    public void Painting_a_claw_group_repaints_each_direct_child_and_an_empty_group_stays_as_it_was()
    {
        Boot();
        var mgr = SpriteResMgr.Place();
        mgr.FillFromArt(2, 3);
        var group = new Node("pads");
        var claws = new[] { NewImage("a", group), NewImage("b", group) };
        var arenaClaw = new Node("c");
        arenaClaw.SetParent(group, false);
        var drawn = arenaClaw.AddComponent<PictureRenderer>();
        var grandChild = NewImage("deeper", claws[0].Node);
        var empty = NewImage("empty");
        var before = empty.Picture;

        // The node overload paints the children, whether they hold an Image or a PictureRenderer,
        // and leaves the group's own picture and deeper levels alone.
        mgr.ReplaceCatPads(group, 3);
        mgr.ReplaceCatPads(empty.Node, 3);

        Assert.All(claws, c => Assert.Same(GameArt.Claw(3), c.Picture));
        Assert.Same(GameArt.Claw(3), drawn.Picture);
        Assert.Null(grandChild.Picture);
        Assert.Same(before, empty.Picture);
    }

    [Fact]
    public void Cats_claw_lists_and_slots_are_painted_on_the_elements_given()
    {
        Boot();
        var mgr = SpriteResMgr.Place();
        mgr.FillFromArt(2, 2);
        var cat = NewImage("cat");
        var slot = NewImage("slot");
        var loose = new[] { NewImage("x"), NewImage("y") };

        mgr.ReplaceCat(cat.Node, 2);
        mgr.SetSlot(slot.Node, 1);
        // The list overload paints the listed nodes themselves, not their children.
        mgr.ReplaceCatPads(loose.Select(i => i.Node).ToList(), 2);

        Assert.Same(GameArt.Cat(2), cat.Picture);
        Assert.Same(GameArt.PadSlot(1), slot.Picture);
        Assert.All(loose, i => Assert.Same(GameArt.Claw(2), i.Picture));
    }
}
