using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Battle;
using ClawArena.Settings;

namespace ClawArena.Replay;

/// <summary>
/// The replay's bar: pause (the world stands still, only the bar answers), 1x to 8x (more steps a frame, never a
/// longer step, so the battle plays exactly as recorded), the progress and the time, and leave. It touches nothing
/// the battle reads: no numbers drawn, no timers, no tweens.
/// </summary>
public sealed class ReplayViewer : Component
{
    public ReplaySession session = null!;
    public TextLabel time = null!;
    public Image progress = null!;
    public Button pauseButton = null!;
    public TextLabel? pauseLabel;
    public List<Image> speedButtons = new();

    public int Speed { get; private set; } = 1;
    public bool IsHeld { get; private set; }

    public void TogglePause()
    {
        IsHeld = !IsHeld;
        Apply();
    }

    public void SetSpeed(int speed)
    {
        Speed = Math.Clamp(speed, 1, 8);
        Apply();
    }

    public void Leave()
    {
        World.StepsPerCall = 1;
        BattleScenes.LoadLobby(World);
    }

    protected override void Update() => Show();

    /// <summary>Brings the bar up to date with the playback.</summary>
    public void Show()
    {
        // The result is watched at its own pace.
        if (session != null && session.IsSettled && (Speed != 1 || IsHeld) && World.StepsPerCall != 1)
        {
            Speed = 1;
            IsHeld = false;
            Apply();
        }
        int total = session?.Replay.steps ?? 0;
        int done = Math.Min(session?.Steps ?? 0, total);
        progress.FillAmount = total > 0 ? done / (float)total : 0f;
        // The words change once a second; made only then.
        int second = done / ReplaySession.StepsPerSecond;
        if (second == shownSecond) return;
        shownSecond = second;
        time.Text = Texts.Format("replay.clock", Clock(done), Clock(total));
    }

    private int shownSecond = -1;

    private void Apply()
    {
        World.StepsPerCall = IsHeld ? 0 : Speed;
        if (pauseLabel != null) pauseLabel.Text = IsHeld ? Texts.Get("replay.play") : Texts.Get("replay.pause");
        // The speed in use wears the primary look, the others the secondary.
        for (int i = 0; i < speedButtons.Count; i++)
            speedButtons[i].Picture = i < Scenes.ReplayScene.Speeds.Length && Scenes.ReplayScene.Speeds[i] == Speed ? Art.GameArt.ButtonPrimary : Art.GameArt.ButtonSecondary;
        Show();
    }

    private static string Clock(int steps)
    {
        int s = steps / ReplaySession.StepsPerSecond;
        return s / 60 + ":" + (s % 60).ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        // Whatever opens next runs at the normal pace.
        World.StepsPerCall = 1;
    }
}
