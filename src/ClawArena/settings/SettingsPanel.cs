using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Art;

namespace ClawArena.Settings;

/// <summary>
/// The settings panel of a scene: a general page (volumes, full screen, frame cap, language, the coach) and a
/// controls page. Every press changes the setting at once; the panel then shows what is in effect.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>How much one press of - or + moves a volume.</summary>
    public const int VolumeStep = 10;
    public static string CoachSeenText => Texts.Get("settings.coachSeen");
    public static string CoachDueText => Texts.Get("settings.coachDue");
    public static string MutedText => Texts.Get("settings.muted");
    private static Color Ink => Palette.Of(Palette.Ink);
    /// <summary>The value and fill of a volume that is off: the level it keeps, greyed.</summary>
    public static Color OffInk => Palette.Of(Palette.InkSoft, 0.55f);
    public static readonly Color OffFill = new(0.55f, 0.55f, 0.55f, 0.6f);

    public Node root = null!;
    public Node generalPage = null!;
    public Node controlsPage = null!;
    public Button generalTab = null!;
    public Button controlsTab = null!;
    public Image musicFill = null!;
    public Image effectsFill = null!;
    /// <summary>Full width of the two volume fills.</summary>
    public float barWidth;
    public TextLabel musicValue = null!;
    public TextLabel effectsValue = null!;
    public Button fullScreenOn = null!;
    public Button fullScreenOff = null!;
    /// <summary>One button per cap of <see cref="GameSettings.FrameCaps"/>, in that order.</summary>
    public Button[] capButtons = [];
    /// <summary>One button per language of <see cref="GameLanguages.Choices"/>, in that order.</summary>
    public Button[] languageButtons = [];
    public TextLabel coachState = null!;
    public TextLabel? muteNote;

    private Action? refresh;

    public bool IsOpen => root != null && root.ActiveSelf;
    public bool ShowsControls => IsOpen && controlsPage.ActiveSelf;

    protected override void Awake() => SettingsManager.My.Changed += refresh ??= Refresh;

    protected override void OnDestroy()
    {
        // The settings outlive the scene; a dead panel must not hear them.
        if (refresh != null && SettingsManager.HasInstance) SettingsManager.My.Changed -= refresh;
    }

    public void Open()
    {
        root.Show();
        ShowGeneral();
    }

    public void Close() => root.Hide();

    public void ShowGeneral() => ShowPage(controls: false);

    public void ShowControls() => ShowPage(controls: true);

    private void ShowPage(bool controls)
    {
        generalPage.SetActive(!controls);
        controlsPage.SetActive(controls);
        Selected(generalTab, !controls);
        Selected(controlsTab, controls);
        Refresh();
    }

    // ------------------------------------------------------------ the controls' handlers

    /// <summary>
    /// Moves the music by <paramref name="steps"/> presses. While it is off, up brings back the level it had
    /// and down leaves it off, so the remembered level is never lost to a press.
    /// </summary>
    public void StepMusic(int steps)
    {
        var s = SettingsManager.My;
        if (s.MusicSwitchedOn) s.SetMusicVolume(s.MusicLevel + steps * VolumeStep);
        else if (steps > 0 && s.RememberedMusicLevel > 0) s.SetMusicOn(true);
        else if (steps > 0) s.SetMusicVolume(steps * VolumeStep);
    }

    public void StepEffects(int steps) => SettingsManager.My.SetEffectsVolume(SettingsManager.My.EffectsLevel + steps * VolumeStep);

    public void SetFullScreen(bool on) => SettingsManager.My.SetFullScreen(on);

    public void SetFrameCap(int framesPerSecond) => SettingsManager.My.SetFrameCap(framesPerSecond);

    public void SetLanguage(string id) => SettingsManager.My.SetLanguage(id);

    public void ShowCoachAgain() => SettingsManager.My.ShowCoachAgain();

    // ------------------------------------------------------------ showing what is in effect

    public void Refresh()
    {
        if (root == null) return;
        var s = SettingsManager.My;
        // Music that is off shows the level it will come back at, greyed.
        ShowVolume(musicFill, musicValue, s.RememberedMusicLevel, dimmed: !s.MusicSwitchedOn);
        ShowVolume(effectsFill, effectsValue, s.EffectsLevel, dimmed: false);
        Selected(fullScreenOn, s.FullScreen);
        Selected(fullScreenOff, !s.FullScreen);
        for (int i = 0; i < capButtons.Length && i < GameSettings.FrameCaps.Length; i++)
            Selected(capButtons[i], GameSettings.FrameCaps[i] == s.FrameCap);
        for (int i = 0; i < languageButtons.Length && i < GameLanguages.Choices.Count; i++)
            Selected(languageButtons[i], GameLanguages.Choices[i].Id == s.Language);
        coachState.Text = s.CoachSeen ? CoachSeenText : CoachDueText;
        muteNote?.Node.SetActive(s.MutedForRun);
    }

    private void ShowVolume(Image fill, TextLabel value, int volume, bool dimmed)
    {
        value.Text = volume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        value.Color = dimmed ? OffInk : Ink;
        fill.Color = dimmed ? OffFill : Color.White;
        // Never narrower than its rounded ends, and hidden at zero.
        fill.Size = fill.Size with { X = MathF.Max(fill.Size.Y, barWidth * volume / GameSettings.MaxVolume) };
        fill.Node.SetActive(volume > 0);
    }

    /// <summary>The chosen one of a group wears the primary look, the others the secondary.</summary>
    private static void Selected(Button button, bool selected)
    {
        var image = button.GetComponent<Image>();
        if (image != null) image.Picture = selected ? GameArt.ButtonPrimary : GameArt.ButtonSecondary;
    }
}
