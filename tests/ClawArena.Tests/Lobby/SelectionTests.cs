/*
 * Drives the lobby's two choices, the cat in the paged list and the claw in the depot, with taps
 * and drags. Unlocks and fish are saved before BootLobby, and the outcome is then checked on
 * screen, in JsonRead's live values and in the saved player file. Depending on what is owned, a
 * choice switches at once, asks about fish or an advert, or only shows a tip. Claw tests have to
 * open the depot and wait out its movement before tapping a slot. Tests that expect no change
 * compare the save file's text before and after.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Data;
using ClawArena.Lobby;

namespace ClawArena.Tests.Lobby;

public class SelectionTests : LobbyTest
{
    /// <summary>
    /// The slot is a zero-based place in the list, not a cat id: with the first two cats unlocked,
    /// cat 2 is in slot 1.
    /// </summary>
    private CatSample Cat(int slot) => Panel.catsContent.GetChild(slot).GetComponent<CatSample>()!;

    /// <summary>
    /// A node waiting to be destroyed can still be among the children. Counting it would lengthen
    /// the list and make Slot find the same claw twice.
    /// </summary>
    private IEnumerable<PadSample> Slots() => Panel.padsContent.Children.Where(c => !c.IsDestroyPending).Select(c => c.GetComponent<PadSample>()!);

    /// <summary>
    /// Found by weapon because the order changes with the claw in use. Single fails on a missing
    /// claw as well as on a doubled one.
    /// </summary>
    private PadSample Slot(int weaponID) => Slots().Single(s => s.weaponID == weaponID);

    private void OpenDepot()
    {
        Tap(Panel.weapon);
        // Waits slightly longer than the movement, so the slots are in place and the button
        // answers again when the caller goes on.
        Runner.RunFor(MainPanel.DepotOpenSeconds + 0.05f);
        Assert.True(Panel.isPadsShow);
    }

    private void CloseDepot()
    {
        // The same button opens and closes, so this must be called with the depot open; the
        // assertion at the end catches the other case.
        Tap(Panel.weapon);
        Runner.RunFor(MainPanel.DepotCloseSeconds + 0.05f);
        Assert.False(Panel.isPadsShow);
    }

    private void ClawsShow(int weaponID)
    {
        // Compares picture references on each claw round the cat, so a single one left unpainted
        // fails.
        for (int i = 0; i < Panel.pads.ChildCount; i++)
            Assert.Same(GameArt.Claw(weaponID), Panel.pads.GetChild(i).GetComponent<Image>()!.Picture);
    }

    /// <summary>
    /// The reward comes only after the watching time and the hold that follows it; the extra 0.2
    /// seconds give it room to be applied.
    /// </summary>
    private void WatchAdvert() => Runner.RunFor(House.WatchSeconds + House.RewardHoldSeconds + 0.2f);

    // ------------------------------------------------------------ cats

    [Fact]
    public void The_right_arrow_switches_to_an_unlocked_cat_and_saves_it()
    {
        // Unlocked ids are kept as one string joined by underscores, here cats 1 and 2.
        SavePlayer(p => p.unlockHero = "1_2");
        BootLobby();

        Tap(Panel.right);

        Assert.Equal(2, SavedPlayer().currentHero);
        Assert.Equal(2, JsonRead.My.currentCat);
        // Status 2 marks the cat in use and 1 one that is merely unlocked, so the old cat must
        // step back to 1 as the new one takes 2.
        Assert.Equal(1, Cat(0).heroInfo.unlockStatus);
        Assert.Equal(2, Cat(1).heroInfo.unlockStatus);
        // Once a switch has gone through, the current and the last index agree; cat 2 stands at
        // index 1.
        Assert.Equal((1, 1), (Panel.currentHeroIndex, Panel.lastHeroIndex));
        Assert.True(Panel.left.Interactable);
        Assert.True(Panel.right.Interactable);
        // The list glides to the new page.
        Runner.RunFor(1f);
        // Ten cats have nine gaps between them, so the second page lies at 1/9 of the scroll
        // range.
        Near(1f / 9, Panel.catScrollView.GetComponent<ScrollView>()!.HorizontalNormalizedPosition, 1e-3f);
    }

    [Fact]
    public void A_level_cat_tells_the_level_and_the_list_glides_back_when_the_tip_is_dismissed()
    {
        // Slots: Mochi, then the locked cats by id: Pepper (advert), Biscuit (level 5).
        SavePlayer(p => p.unlockHero = "1_2");
        BootLobby();
        // The first tap switches to the unlocked second cat; the second runs on to the locked
        // third one and raises the tip.
        Tap(Panel.right);
        Tap(Panel.right);

        Assert.Equal(MainPanel.HeroLevelTip(5), Tip);
        Assert.Equal("You can only get this cat by clearing level 5.", Tip);
        Assert.False(Panel.left.Interactable);
        Assert.False(Panel.right.Interactable);

        DismissTip();
        // The index returns to 1, the cat in use, and not to the start of the list.
        Assert.Equal((1, 1), (Panel.currentHeroIndex, Panel.lastHeroIndex));
        Assert.True(Panel.left.Interactable && Panel.right.Interactable);
        Assert.Equal(1, Panel.catScrollView.GetComponent<CatSlider>()!.nowindex);
        Assert.Equal(2, SavedPlayer().currentHero);
    }

    [Fact]
    public void A_tip_that_arrives_over_the_level_tip_waits_and_the_list_still_glides_back()
    {
        SavePlayer(p => p.unlockHero = "1_2");
        BootLobby();
        Tap(Panel.right);
        Tap(Panel.right);
        // Raises a write failure by hand while the level tip is up. The first tip must stay, since
        // its dismissal is what sends the list back.
        ClawArena.Framework.FileHandler.ShowWriteFailTip!("disk full");
        Assert.Equal(MainPanel.HeroLevelTip(5), Tip);

        DismissTip();
        Assert.Equal((1, 1), (Panel.currentHeroIndex, Panel.lastHeroIndex));
        Assert.True(Panel.left.Interactable && Panel.right.Interactable);
        // The waiting tip appears only after the first one's dismissal has done its work, so
        // neither the glide nor the message is lost.
        Assert.Equal("disk full", Tip);
        DismissTip();
        Assert.Null(Tip);
    }

    [Fact]
    public void A_cat_watched_for_is_unlocked_selected_and_saved_with_no_tip()
    {
        BootLobby();
        Tap(Panel.right);
        Assert.Equal(MainPanel.HeroAdQuestion, Question);
        Answer(yes: true);
        // Set from the yes until the reward arrives, marking the advert as one watched for a cat;
        // it has to be cleared again afterwards.
        Assert.True(Panel.isUnlockHero);
        WatchAdvert();

        var saved = SavedPlayer();
        Assert.Equal("1_2", saved.unlockHero);
        Assert.Equal(2, saved.currentHero);
        Assert.Equal(2, JsonRead.My.currentCat);
        Assert.Equal(2, Cat(1).heroInfo.unlockStatus);
        Assert.Equal(1, Cat(0).heroInfo.unlockStatus);
        Assert.False(Panel.isUnlockHero);
        Assert.Equal((1, 1), (Panel.currentHeroIndex, Panel.lastHeroIndex));
        Assert.True(Panel.left.Interactable);
        Assert.Null(Tip);
    }

    [Fact]
    public void Saying_no_to_a_cat_advert_glides_back_to_the_cat_in_use()
    {
        BootLobby();
        Tap(Panel.right);
        Answer(yes: false);

        Assert.Equal((0, 0), (Panel.currentHeroIndex, Panel.lastHeroIndex));
        // Index 0 is the first cat, so the left arrow stays off while the right one comes back.
        Assert.False(Panel.left.Interactable);
        Assert.True(Panel.right.Interactable);
        Runner.RunFor(1f);
        Near(0f, Panel.catScrollView.GetComponent<ScrollView>()!.HorizontalNormalizedPosition, 1e-3f);
        Assert.Equal("1", SavedPlayer().unlockHero);
    }

    [Fact]
    public void Dragging_to_the_last_cat_switches_to_it_and_closes_the_way_on()
    {
        SavePlayer(p => p.unlockHero = "1_2_3_4_5_6_7_8_9_10");
        BootLobby();
        var view = Panel.catScrollView.GetComponent<ScrollView>()!;

        // Moving left by the whole scroll range brings up the last page, index 9, which is cat 10.
        // All ten are unlocked, so nothing is asked on the way.
        Pointer.Drag(Cat(0).cat, new Vector2(-view.ScrollRange, 0), 20);

        Assert.Equal(9, Panel.currentHeroIndex);
        Assert.Equal(10, SavedPlayer().currentHero);
        Assert.False(Panel.right.Interactable);
        Assert.True(Panel.left.Interactable);
        Assert.Null(Question);
    }

    [Fact]
    public void A_drag_that_ends_where_it_began_switches_nothing()
    {
        SavePlayer(p => p.unlockHero = "1_2");
        BootLobby();
        var before = File.ReadAllText(SavePath(JsonRead.PlayerFile));
        var from = Pointer.PointOf(Cat(0).cat);

        Pointer.Press(from);
        // Goes 60 to the left and comes back before letting go, so the release happens at the
        // starting point in spite of a real drag.
        Pointer.MoveTo(from + new Vector2(-60, 0), 4);
        Pointer.MoveTo(from, 4);
        Pointer.Release();
        Runner.RunFor(0.5f);

        Assert.Equal(0, Panel.currentHeroIndex);
        Assert.Equal(before, File.ReadAllText(SavePath(JsonRead.PlayerFile)));
        Assert.Null(Question);
        Assert.Equal(0, Panel.catScrollView.GetComponent<CatSlider>()!.nowindex);
    }

    [Fact]
    public void Paging_past_the_first_cat_does_nothing()
    {
        BootLobby();
        // Called directly because the left arrow is off at the first cat and a tap would not get
        // through; the method itself must hold at the lower end.
        Panel.ClickLeft();
        Assert.Equal((0, 0), (Panel.currentHeroIndex, Panel.lastHeroIndex));
        Assert.True(Panel.right.Interactable);
        Assert.Equal(0, World.ErrorCount);
    }

    // ------------------------------------------------------------ claws

    [Fact]
    public void An_unlocked_claw_is_switched_to_saved_and_painted_round_the_cat()
    {
        SavePlayer(p => p.unlockWeapon = "1_2");
        BootLobby();
        OpenDepot();

        Tap(Slot(2).slot);

        Assert.Equal(2, SavedPlayer().currentWeapon);
        Assert.Equal(2, JsonRead.My.currentPad);
        ClawsShow(2);
        // The slot picture is the same kind for the claw in use and for one merely unlocked, so
        // the old claw keeps its picture after the switch.
        Assert.Same(GameArt.PadSlot(2), Slot(2).slot.Picture);
        Assert.Same(GameArt.PadSlot(1), Slot(1).slot.Picture);
        Assert.Null(Question);
    }

    [Fact]
    public void Reopening_the_depot_after_a_switch_lists_the_new_claw_first()
    {
        SavePlayer(p => p.unlockWeapon = "1_3");
        BootLobby();
        OpenDepot();
        // The claw in use comes first, then the other unlocked ones, then the locked ones by id.
        // After the switch to 3, claw 1 moves into second place.
        Assert.Equal([1, 3, 2, 4, 5, 6, 7, 8], Slots().Select(s => s.weaponID));
        Tap(Slot(3).slot);
        CloseDepot();
        Assert.False(Panel.padsDepot.ActiveSelf);

        OpenDepot();
        Assert.Equal([3, 1, 2, 4, 5, 6, 7, 8], Slots().Select(s => s.weaponID));
    }

    [Fact]
    public void The_claw_in_use_does_nothing_when_clicked()
    {
        BootLobby();
        OpenDepot();
        var before = File.ReadAllText(SavePath(JsonRead.PlayerFile));
        // Counted after the depot has opened, so a click sound from the opening does not enter the
        // comparison.
        int clicks = Audio.Count("click");

        Tap(Slot(1).slot);

        // The log line shows that the tap reached the slot; without it the unchanged state below
        // would prove nothing.
        Assert.Contains("已选择", Log.Lines);
        Assert.Null(Question);
        Assert.Equal(clicks, Audio.Count("click"));
        Assert.Equal(before, File.ReadAllText(SavePath(JsonRead.PlayerFile)));
    }

    [Fact]
    public void A_claw_bought_with_exactly_its_price_leaves_no_fish()
    {
        // Exactly the price must be enough: 100 less 100 leaves 0, and the purchase also puts the
        // claw into use.
        SavePlayer(p => p.coinCount = 100);
        BootLobby();
        OpenDepot();

        Tap(Slot(2).slot);
        Assert.Equal(MainPanel.BuyWeaponQuestion(100), Question);
        Assert.Equal("Do you want to spend 100 little yellow fish to unlock this cat's claw？", Question);
        Answer(yes: true);

        var saved = SavedPlayer();
        Assert.Equal(0, saved.coinCount);
        Assert.Equal("1_2", saved.unlockWeapon);
        Assert.Equal(2, saved.currentWeapon);
        Assert.Equal("0", Panel.fish.Text);
        ClawsShow(2);
        Assert.Same(GameArt.PadSlot(2), Slot(2).slot.Picture);
        Assert.Same(GameArt.PadSlot(1), Slot(1).slot.Picture);
        Assert.False(Slot(2).priceTag!.ActiveSelf);
    }

    [Fact]
    public void Short_of_fish_the_advert_is_offered_and_watching_it_unlocks_the_claw_for_nothing()
    {
        // One fish short. The price is still asked first, and the advert is offered only after
        // that yes.
        SavePlayer(p => p.coinCount = 99);
        BootLobby();
        OpenDepot();

        Tap(Slot(2).slot);
        Answer(yes: true);
        Assert.Equal(MainPanel.NotEnoughFishQuestion, Question);
        Answer(yes: true);
        WatchAdvert();

        var saved = SavedPlayer();
        // The advert pays for the claw, so the 99 fish stay untouched.
        Assert.Equal(99, saved.coinCount);
        Assert.Equal("1_2", saved.unlockWeapon);
        Assert.Equal(2, saved.currentWeapon);
        Assert.Equal(2, JsonRead.My.currentPad);
        ClawsShow(2);
        Assert.Same(GameArt.PadSlot(2), Slot(2).slot.Picture);
        Assert.Null(Tip);
    }

    [Fact]
    public void Short_of_fish_a_no_to_the_advert_changes_nothing()
    {
        SavePlayer(p => p.coinCount = 99);
        BootLobby();
        OpenDepot();
        var before = File.ReadAllText(SavePath(JsonRead.PlayerFile));

        Tap(Slot(2).slot);
        Answer(yes: true);
        Answer(yes: false);

        Assert.Null(Question);
        Assert.Equal(before, File.ReadAllText(SavePath(JsonRead.PlayerFile)));
        ClawsShow(1);
        // 0 is the locked status: after both answers the claw is still not owned.
        Assert.Equal(0, Slot(2).weaponInfo.unlockStatus);
    }

    [Fact]
    public void The_depot_button_is_out_of_use_while_the_depot_moves()
    {
        BootLobby();
        Tap(Panel.weapon);
        // Blocked from the tap until the opening time is over, so a second tap cannot turn the
        // depot round halfway.
        Assert.False(Panel.weapon.Interactable);
        Runner.RunFor(MainPanel.DepotOpenSeconds);
        Assert.True(Panel.weapon.Interactable);
        Near(1f, Panel.padsDepot.LocalScale.X);
        // One slot for each weapon the player data lists, locked ones included.
        Assert.Equal(JsonRead.My.playerWeapons.Count, Slots().Count());
    }
}
