using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Data;
using ClawArena.Framework;

namespace ClawArena.Lobby;

/// <summary>
/// Under the stamina limit, the time to the next stamina point as mm:ss, read off the refill timer itself so it
/// reaches 00:00 exactly when the point arrives. Hidden at the limit.
/// </summary>
public sealed class StaminaClock : Component
{
    public TextLabel label = null!;
    /// <summary>Shown and hidden with the time (the label and its backing); not the node that carries this component.</summary>
    public Node shownWith = null!;

    private int lastSeconds = int.MinValue;

    /// <summary>The countdown text: empty at or above the limit, or when no refill is on its way.</summary>
    public static string Text(int stamina, int limit, double secondsLeft)
    {
        if (stamina >= limit || secondsLeft < 0) return "";
        return Clock(WholeSeconds(secondsLeft));
    }

    // Rounded up, so the last second reads 00:01 rather than 00:00 while the point is still on its way.
    private static int WholeSeconds(double secondsLeft) => (int)Math.Ceiling(secondsLeft - 1e-6);

    private static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return (seconds / 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":"
             + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        int stamina = JsonRead.My.playerAttribute.stanimaCount;
        double left = AssetsManager.HasInstance ? AssetsManager.My.TimerSecondsLeft(AssetsManager.ResumeTimer) : -1;
        int seconds = stamina >= ConfigureUtil.staminaLimit || left < 0 ? -1 : WholeSeconds(left);
        // The text changes once a second; nothing is made in between.
        if (seconds == lastSeconds) return;
        lastSeconds = seconds;
        if (seconds < 0)
        {
            shownWith.SetActive(false);
            label.Text = "";
            return;
        }
        label.Text = Clock(seconds);
        shownWith.SetActive(true);
    }
}
