using System.Globalization;
using Brawlkit.Engine;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Settings;

namespace ClawArena.Lobby;

/// <summary>
/// The lobby's player level (a badge with a bar to the next level) and the profile panel it opens: battles
/// played and won in each mode, kills, the best endless run, fish earned, time in battle and experience.
/// </summary>
public sealed class ProfilePanel : Component
{
    public const float OpenSeconds = 0.3f;
    public const float CloseSeconds = 0.01f;

    public TextLabel badgeLevel = null!;
    public Image levelBar = null!;
    public float levelBarWidth;
    public TextLabel levelExp = null!;

    public Node panel = null!;
    public Node window = null!;
    /// <summary>The panel's value labels by row name; <see cref="Rows"/> gives the names in order.</summary>
    public readonly Dictionary<string, TextLabel> values = new(StringComparer.Ordinal);

    public static readonly string[] Rows =
        ["Level", "Experience", "Level battles", "Endless runs", "Kills", "Best endless kills", "Longest endless run", "Fish earned", "Time in battle"];

    /// <summary>The captions' text keys, row by row.</summary>
    public static readonly string[] RowKeys =
        ["profile.level", "profile.experience", "profile.levelBattles", "profile.endlessRuns", "profile.kills", "profile.bestKills", "profile.longestRun", "profile.fishEarned", "profile.timeInBattle"];

    protected override void Start() => ShowLevel();

    /// <summary>The badge and its bar, from the saved profile.</summary>
    public void ShowLevel()
    {
        var profiles = ProfileManager.My;
        var level = profiles.Level;
        badgeLevel.Text = NumberText.Of(level.Level);
        // Never narrower than its rounded ends, and hidden while the level has just begun.
        levelBar.Size = levelBar.Size with { X = MathF.Max(levelBar.Size.Y, levelBarWidth * level.Share) };
        levelBar.Node.SetActive(level.IsTop || level.Into > 0);
        levelExp.Text = ExpText(level);
    }

    public void Open()
    {
        AudioMgr.My.PlayButtonClip();
        Fill();
        panel.Show();
        window.TweenLocalScale(1f, OpenSeconds);
    }

    public void Close()
    {
        AudioMgr.My.PlayButtonClip();
        panel.Hide();
        // Shut to nothing, so the next opening grows from 0 again.
        window.TweenLocalScale(0f, CloseSeconds);
    }

    public void Fill()
    {
        var profiles = ProfileManager.My;
        var p = profiles.Profile;
        var level = profiles.Level;
        Set("Level", level.IsTop ? Texts.Format("profile.lvTop", NumberText.Of(level.Level)) : Texts.Format("profile.lv", NumberText.Of(level.Level)));
        Set("Experience", ExpText(level));
        Set("Level battles", Texts.Format("profile.levelBattlesValue", Count(p.levelBattles), Count(p.levelWins)));
        Set("Endless runs", Texts.Format("profile.endlessRunsValue", Count(p.endlessBattles), Count(p.endlessWins)));
        Set("Kills", Count(p.kills));
        Set("Best endless kills", Count(p.bestEndlessKills));
        Set("Longest endless run", SettlePanel.Clock(p.bestEndlessSeconds));
        Set("Fish earned", Count(p.fishEarned));
        Set("Time in battle", Duration(p.secondsPlayed));
    }

    private void Set(string row, string text)
    {
        if (values.TryGetValue(row, out var label)) label.Text = text;
    }

    private static string Count(int n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    private static string ExpText(PlayerLevel level)
        => level.IsTop ? Texts.Format("profile.exp", Count(level.Into)) : Texts.Format("profile.expOf", Count(level.Into), Count(level.Span));

    /// <summary>Hours, minutes and seconds: 1:02:05, or 2:05 under an hour.</summary>
    public static string Duration(int seconds)
    {
        seconds = Math.Max(0, seconds);
        if (seconds < 3600) return SettlePanel.Clock(seconds);
        return (seconds / 3600).ToString(CultureInfo.InvariantCulture) + ":"
            + (seconds / 60 % 60).ToString("00", CultureInfo.InvariantCulture) + ":"
            + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
