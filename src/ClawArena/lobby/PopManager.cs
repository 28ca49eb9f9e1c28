using Brawlkit.Engine;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using Brawlkit.MonoSingleton;
using ClawArena.Framework;

namespace ClawArena.Lobby;

/// <summary>
/// The modal message box: a tip (message and one button) and a question (confirm and cancel) on a layer that
/// covers the screen and takes every touch behind it. The caller's action runs after the dialog has closed,
/// so it may open the next dialog at once. There is no queue: a new show replaces the text and the actions.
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
    private TweenHandle tipOpen, tipClose, selectOpen, selectClose;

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

    /// <summary>A failed save is told to the player where the scene has popups; elsewhere the log line is all.</summary>
    private static void ShowWriteFailTip(string message)
    {
        if (HasInstance) My.ShowTipMessage(message, null);
    }

    public bool IsShowing => Node.ActiveSelf && (tipTransform.ActiveSelf || selectTransform.ActiveSelf);

    public void ShowTipMessage(string msg, Action? doEnd)
    {
        Node.Show();
        HideSelect();
        tipTransform.Show();
        tipText.Text = msg;
        // A close still running would hide this new tip and run its action unanswered.
        tipClose.Kill();
        tipOpen = TipBox.TweenLocalScaleY(1f, OpenSeconds);
        tipAction = doEnd;
        tipButton.RemoveAllListeners();
        tipButton.AddListener(clickTip!);
    }

    public void ShowSelectMsg(string msg, Action? confirm, Action? cancel)
    {
        confirmAction = confirm;
        cancelAction = cancel;
        Node.Show();
        HideTip();
        selectTransform.Show();
        selectText.Text = msg;
        selectClose.Kill();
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
        tipClose = TipBox.TweenLocalScaleY(0f, CloseSeconds).OnComplete(tipClosed!);
    }

    public void Confirm() => CloseSelect(confirmed!);

    public void Cancel() => CloseSelect(cancelled!);

    private void CloseSelect(Action done)
    {
        AudioMgr.My.PlayButtonClip();
        selectOpen.Kill();
        selectClose = selectTransform.TweenLocalScale(0f, CloseSeconds).OnComplete(done);
    }

    private void TipClosed()
    {
        tipTransform.Hide();
        Node.Hide();
        tipAction?.Invoke();
    }

    private void SelectClosed(Action? action)
    {
        selectTransform.Hide();
        Node.Hide();
        action?.Invoke();
    }

    // One dialog at a time: a tip over an open question (or the reverse) drops the other one unanswered.
    private void HideSelect()
    {
        if (!selectTransform.ActiveSelf) return;
        selectOpen.Kill();
        selectClose.Kill();
        selectTransform.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
        selectTransform.Hide();
    }

    private void HideTip()
    {
        if (!tipTransform.ActiveSelf) return;
        tipOpen.Kill();
        tipClose.Kill();
        var s = TipBox.LocalScale;
        TipBox.LocalScale = s with { Y = 0f };
        tipTransform.Hide();
    }
}
