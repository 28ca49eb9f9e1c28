/*
 * Checks the popup layer: which tip or question is up, which wait their turn, which action an
 * answer runs, and how touches, keys and pad buttons reach a dialog. Except for the test that
 * boots the lobby, each test calls Place to put up the layer without opening the lobby, asks for
 * dialogs, and answers with Press, a key or a direct call. Actions made by Record write their
 * names into the shared list ran, so comparing that list checks both what ran and in which order.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using Brawlkit.Engine.UI.Testing;
using ClawArena.Data;
using ClawArena.Framework;
using ClawArena.Lobby;

namespace ClawArena.Tests.Lobby;

public class PopManagerTests : LobbyTest
{
    /// <summary>
    /// Holds names in the order the actions ran. xUnit creates a new instance for each test case,
    /// so it starts empty every time.
    /// </summary>
    private readonly List<string> ran = new();
    private PopManager pop = null!;

    /// <summary>
    /// Boot has to come first, because the layer and the pointer both need its World. The closing
    /// Step lets the new layer start before a dialog is asked for.
    /// </summary>
    private void Place()
    {
        Boot(configure: o => o.Audio = Audio);
        pop = PopupLayer.Place();
        Pointer = new PointerScript(World);
        Step();
    }

    /// <summary>
    /// Waits out the opening before aiming, because a dialog grows from scale 0 and its button is
    /// not yet in place. This also serves a dialog that has just moved up from the queue.
    /// </summary>
    private void Press(Button button)
    {
        Runner.RunFor(PopManager.OpenSeconds);
        Pointer.Tap(button);
        Step();
    }

    /// <summary>
    /// Only builds the action; the name is added when the dialog runs it.
    /// </summary>
    private Action Record(string name) => () => ran.Add(name);

    [Fact]
    public void A_tip_runs_its_action_once_after_it_has_closed_and_the_layer_is_gone()
    {
        Place();
        // Starts as true, so finding it false later also proves that the action ran and looked at
        // the layer itself.
        bool layerShownInAction = true;
        pop.ShowTipMessage("Hello", () => { layerShownInAction = pop.Node.ActiveSelf; ran.Add("done"); });
        Assert.True(pop.Node.ActiveSelf);
        Assert.Equal("Hello", pop.tipText.Text);
        Assert.Empty(ran);

        Press(pop.tipButton);

        Assert.Equal(["done"], ran);
        Assert.False(layerShownInAction);
        Assert.False(pop.Node.ActiveSelf);
        Assert.False(pop.tipTransform.ActiveSelf);
        Near(0f, pop.tipTransform.GetChild(0).LocalScale.Y);
    }

    [Fact]
    public void Two_tips_before_an_answer_show_in_turn_and_each_runs_its_own_action()
    {
        Place();
        pop.ShowTipMessage("first", Record("first"));
        pop.ShowTipMessage("second", Record("second"));
        Assert.Equal("first", pop.tipText.Text);
        // The waiting tip must not add its own listener to the shared button, or one tap would run
        // both actions.
        Assert.Equal(1, pop.tipButton.HandlerCount);

        Press(pop.tipButton);
        Assert.Equal(["first"], ran);
        Assert.True(pop.Node.ActiveSelf);
        Assert.Equal("second", pop.tipText.Text);

        Press(pop.tipButton);
        // Leaves time for a late or repeated action to show up in the list.
        Runner.RunFor(0.5f);
        Assert.Equal(["first", "second"], ran);
        Assert.Equal(2, Audio.Count("click"));
        Assert.False(pop.Node.ActiveSelf);
    }

    [Fact]
    public void A_confirm_that_asks_again_shows_the_new_question_with_its_own_actions()
    {
        Place();
        // The second question is asked from inside the first one's action. The first must be
        // finished with by then, or clearing it would wipe the new question's actions.
        pop.ShowSelectMsg("one?", () => { ran.Add("yes one"); pop.ShowSelectMsg("two?", Record("yes two"), Record("no two")); }, Record("no one"));

        Press(pop.confirmButton);
        Assert.Equal(["yes one"], ran);
        Assert.True(pop.Node.ActiveSelf);
        Assert.Equal("two?", pop.selectText.Text);

        Press(pop.cancelButton);
        Assert.Equal(["yes one", "no two"], ran);
        Assert.False(pop.Node.ActiveSelf);
    }

    [Fact]
    public void A_question_without_a_cancel_action_just_closes_on_cancel()
    {
        Place();
        pop.ShowSelectMsg("sure?", Record("yes"), null);
        Press(pop.cancelButton);
        Assert.Empty(ran);
        Assert.False(pop.Node.ActiveSelf);
        Assert.False(pop.selectTransform.ActiveSelf);
        // A question shrinks as a whole along X, while a tip shrinks its first child along Y.
        Near(0f, pop.selectTransform.LocalScale.X);
    }

    [Fact]
    public void Asking_three_times_leaves_one_handler_per_button()
    {
        Place();
        // The second and third questions wait behind the first, so one tap on confirm answers just
        // one of them and records a single "yes".
        for (int i = 0; i < 3; i++) pop.ShowSelectMsg("again?", Record("yes"), Record("no"));
        Assert.Equal(1, pop.confirmButton.HandlerCount);
        Assert.Equal(1, pop.cancelButton.HandlerCount);

        Press(pop.confirmButton);
        Assert.Equal(["yes"], ran);
        Assert.Equal(1, Audio.Count("click"));
    }

    [Fact]
    public void The_layer_takes_every_touch_behind_it()
    {
        Place();
        var canvas = new Node("Behind").AddComponent<Canvas>();
        var behind = new Node("Button");
        behind.SetParent(canvas.Node, false);
        var image = behind.AddComponent<Image>();
        // Centred on the origin, the image reaches 640 to each side and 360 up and down, so both
        // points tapped below, (-600, 300) and (0, 0), lie on it.
        image.Size = new Vector2(1280, 720);
        behind.AddComponent<Button>().AddListener(Record("behind"));

        pop.ShowTipMessage("modal", null);
        Runner.RunFor(PopManager.OpenSeconds);
        Pointer.Tap(new Vector2(-600, 300));
        Pointer.Tap(new Vector2(0, 0));
        Assert.Empty(ran);

        Press(pop.tipButton);
        // The same point now hits the button, which proves that the layer, and not a bad aim,
        // stopped the earlier tap.
        Pointer.Tap(new Vector2(-600, 300));
        Assert.Equal(["behind"], ran);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tip_asked_for_over_an_open_question_waits_for_the_answer(bool yes)
    {
        Place();
        pop.ShowSelectMsg("question?", Record("yes"), Record("no"));
        pop.ShowTipMessage("tip", Record("tip"));
        Assert.True(pop.selectTransform.ActiveSelf);
        // Tips and questions have separate panels but share one queue, so the tip stays hidden
        // until the question is answered.
        Assert.False(pop.tipTransform.ActiveSelf);

        Press(yes ? pop.confirmButton : pop.cancelButton);
        Assert.Equal([yes ? "yes" : "no"], ran);
        Assert.True(pop.tipTransform.ActiveSelf);
        Assert.False(pop.selectTransform.ActiveSelf);

        Press(pop.tipButton);
        Assert.Equal([yes ? "yes" : "no", "tip"], ran);
        Assert.False(pop.Node.ActiveSelf);
    }

    [Fact]
    public void A_tip_asked_for_while_the_last_one_closes_shows_after_it()
    {
        Place();
        pop.ShowTipMessage("first", Record("first"));
        Runner.RunFor(PopManager.OpenSeconds);
        // Called directly, with no step after it, so the second request arrives while the first
        // tip is still closing.
        pop.ClickTip();
        pop.ShowTipMessage("second", Record("second"));
        Step();

        Assert.Equal(["first"], ran);
        Assert.Equal("second", pop.tipText.Text);
        Assert.True(pop.tipTransform.ActiveSelf);
        Press(pop.tipButton);
        Assert.Equal(["first", "second"], ran);
    }

    [Fact]
    public void A_question_asked_by_an_answer_waits_behind_dialogs_asked_for_earlier()
    {
        Place();
        // "two?" is asked only when the first answer runs, by which time "earlier" is already
        // waiting. It therefore goes to the end of the queue, not to the front.
        pop.ShowSelectMsg("one?", () => { ran.Add("yes one"); pop.ShowSelectMsg("two?", Record("yes two"), null); }, null);
        pop.ShowTipMessage("earlier", Record("earlier"));

        Press(pop.confirmButton);
        Assert.Equal("earlier", pop.tipText.Text);
        Press(pop.tipButton);
        Assert.Equal("two?", pop.selectText.Text);
        Press(pop.confirmButton);

        Assert.Equal(["yes one", "earlier", "yes two"], ran);
        Assert.Equal(0, pop.WaitingCount);
    }

    [Fact]
    public void Enter_answers_yes_and_escape_no()
    {
        Place();
        pop.ShowSelectMsg("keys?", Record("yes"), Record("no"));
        Runner.RunFor(PopManager.OpenSeconds);
        Pointer.PressKey(Brawlkit.Engine.Input.Key.Escape);
        Step();
        // Escape has closed the first question, so it is asked again to give Enter one of its own.
        pop.ShowSelectMsg("keys?", Record("yes"), Record("no"));
        Runner.RunFor(PopManager.OpenSeconds);
        Pointer.PressKey(Brawlkit.Engine.Input.Key.Enter);
        Step();
        Assert.Equal(["no", "yes"], ran);
    }

    [Theory]
    [InlineData(Brawlkit.Engine.Input.Key.Enter)]
    [InlineData(Brawlkit.Engine.Input.Key.Escape)]
    public void A_tip_closes_with_enter_or_escape(Brawlkit.Engine.Input.Key key)
    {
        Place();
        pop.ShowTipMessage("keys", Record("closed"));
        Runner.RunFor(PopManager.OpenSeconds);
        Pointer.PressKey(key);
        Step(2);
        Assert.Equal(["closed"], ran);
        Assert.False(pop.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(Brawlkit.Engine.Input.PadButton.South)]
    [InlineData(Brawlkit.Engine.Input.PadButton.East)]
    public void A_tip_closes_with_the_pads_south_or_east_button(Brawlkit.Engine.Input.PadButton button)
    {
        Place();
        pop.ShowTipMessage("pad", Record("closed"));
        Runner.RunFor(PopManager.OpenSeconds);
        // Held for one step and then released, so the layer sees a complete press.
        World.Input.SetPadButton(button, true);
        Step();
        World.Input.SetPadButton(button, false);
        Step(2);
        Assert.Equal(["closed"], ran);
        Assert.False(pop.Node.ActiveSelf);
    }

    [Fact]
    public void The_lobby_opens_with_its_popup_layer_put_away_but_keeps_a_tip_asked_for_before_its_first_step()
    {
        // Place is not called here, so the field pop stays null and the inherited Pop is used
        // instead.
        BootLobby();
        Assert.False(Pop.Node.ActiveSelf);

        // A tip asked for as the scene is built (a failed write, say) is still up once every part has started.
        World.Scenes.SceneLoaded += name => PopManager.My.ShowTipMessage("early", Record("closed"));
        World.Scenes.LoadNow(FirstScreen.LobbyScene);
        Step(2);

        Assert.Equal("early", Tip);
        DismissTip();
        Assert.Equal(["closed"], ran);
        Assert.False(Pop.Node.ActiveSelf);
    }

    [Fact]
    public void A_failed_save_reaches_the_popups_only_in_a_scene_that_has_them()
    {
        Place();
        // The hook is static on FileHandler and outlives the scene, so a failed write can call it
        // with no popup layer present.
        FileHandler.ShowWriteFailTip!("disk full");
        Assert.Equal("disk full", pop.tipText.Text);
        Assert.True(pop.Node.ActiveSelf);

        World.Scenes.LoadNow(ClawArena.Scenes.EmptyScene.SceneName);
        FileHandler.ShowWriteFailTip!("disk full again");
        // The second call must neither throw nor create a new layer in a scene that has none.
        Assert.Null(World.FindFirst<PopManager>());
        Assert.Null(World.FindNode("_PopManager"));
    }
}
