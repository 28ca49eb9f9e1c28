using Brawlkit.Engine;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using Brawlkit.MonoSingleton;
using ClawArena.Framework;

namespace ClawArena.Lobby;

/// <summary>
/// The modal message box: a tip (message and one button) and a question (confirm and cancel) on a layer that
/// covers the screen and takes every touch behind it. The caller's action runs after the dialog has closed,
/// so it may open the next dialog at once. A dialog asked for while another is up (or closing) waits its turn,
/// so every dialog is seen and every action runs when its own dialog is answered.
/// </summary>
public sealed class PopManager : MonoSingleton<PopManager>
{
    public const float OpenSeconds = 0.3f;
    public const float CloseSeconds = 0.01f;

    public Node selectTransform = null!;
    public Node tipTransform = null!;
    public Button confirmButton = null!;
    public Button cancelButton = null!;
    public Button tipButton = null!;
    public TextLabel selectText = null!;
    public TextLabel tipText = null!;
    public Action? tipAction;
    public Action? confirmAction;
    public Action? cancelAction;

    private Action? clickTip, confirm, cancel, tipClosed, confirmed, cancelled;
    private TweenHandle tipOpen, selectOpen;

    // A dialog is up from its show until its close has run its action.
    private bool dialogUp;
    private readonly Queue<Waiting> waiting = new();

    private readonly record struct Waiting(bool IsTip, string Msg, Action? First, Action? Second);

    private Node TipBox => tipTransform.GetChild(0);

    protected override void Awake()
    {
        // Resolved while the layer is still active, so the lookup keeps finding it after the lobby hides it.
        _ = My;
        FileHandler.ShowWriteFailTip = ShowWriteFailTip;
        clickTip = ClickTip;
        confirm = Confirm;
        cancel = Cancel;
        tipClosed = TipClosed;
        confirmed = () => SelectClosed(confirmAction);
        cancelled = () => SelectClosed(cancelAction);
    }

    // The layer waits hidden until a dialog opens, whichever scene placed it and whatever that scene shows first.
    protected override void Start()
    {
        if (!dialogUp) Node.Hide();
    }

    /// <summary>A failed save is told to the player where the scene has popups; elsewhere the log line is all.</summary>
    private static void ShowWriteFailTip(string message)
    {
        if (HasInstance) My.ShowTipMessage(message, null);
    }

    public bool IsShowing => Node.ActiveSelf && (tipTransform.ActiveSelf || selectTransform.ActiveSelf);

    /// <summary>Dialogs asked for that wait for the one on the screen to be answered.</summary>
    public int WaitingCount => waiting.Count;

    public void ShowTipMessage(string msg, Action? doEnd)
    {
        // Earlier requests go first, also ahead of one that an answered dialog's action makes.
        if (dialogUp || waiting.Count > 0) waiting.Enqueue(new Waiting(true, msg, doEnd, null));
        else DisplayTip(msg, doEnd);
    }

    public void ShowSelectMsg(string msg, Action? confirm, Action? cancel)
    {
        if (dialogUp || waiting.Count > 0) waiting.Enqueue(new Waiting(false, msg, confirm, cancel));
        else DisplaySelect(msg, confirm, cancel);
    }

    private void DisplayTip(string msg, Action? doEnd)
    {
        dialogUp = true;
        Node.Show();
        tipTransform.Show();
        tipText.Text = msg;
        tipOpen = TipBox.TweenLocalScaleY(1f, OpenSeconds);
        tipAction = doEnd;
        tipButton.RemoveAllListeners();
        tipButton.AddListener(clickTip!);
    }

    private void DisplaySelect(string msg, Action? confirm, Action? cancel)
    {
        dialogUp = true;
        confirmAction = confirm;
        cancelAction = cancel;
        Node.Show();
        selectTransform.Show();
        selectText.Text = msg;
        selectOpen = selectTransform.TweenLocalScale(1f, OpenSeconds);
        confirmButton.RemoveAllListeners();
        confirmButton.AddListener(this.confirm!);
        cancelButton.RemoveAllListeners();
        cancelButton.AddListener(this.cancel!);
    }

    public void ClickTip()
    {
        AudioMgr.My.PlayButtonClip();
        tipOpen.Kill();
        TipBox.TweenLocalScaleY(0f, CloseSeconds).OnComplete(tipClosed!);
    }

    public void Confirm() => CloseSelect(confirmed!);

    public void Cancel() => CloseSelect(cancelled!);

    private void CloseSelect(Action done)
    {
        AudioMgr.My.PlayButtonClip();
        selectOpen.Kill();
        selectTransform.TweenLocalScale(0f, CloseSeconds).OnComplete(done);
    }

    private void TipClosed()
    {
        tipTransform.Hide();
        Node.Hide();
        Answered(tipAction);
    }

    private void SelectClosed(Action? action)
    {
        selectTransform.Hide();
        Node.Hide();
        Answered(action);
    }

    private void Answered(Action? action)
    {
        dialogUp = false;
        action?.Invoke();
        if (dialogUp || !waiting.TryDequeue(out var next)) return;
        if (next.IsTip) DisplayTip(next.Msg, next.First);
        else DisplaySelect(next.Msg, next.First, next.Second);
    }
}
