using Brawlkit.Engine;
using Brawlkit.Engine.UI;

namespace ClawArena.Settings;

/// <summary>
/// A fixed caption that follows the language: it shows its key's text and shows it again when the player picks
/// another language, so the settings panel, the pause menu and the screen behind them change at once.
/// </summary>
public sealed class LocalText : Component
{
    public TextLabel label = null!;
    public string key = "";

    private string? shownLanguage;
    private Action? follow;

    protected override void Awake() => SettingsManager.My.Changed += follow ??= Show;

    protected override void OnDestroy()
    {
        // The settings outlive the scene; a dead caption must not hear them.
        if (follow != null && SettingsManager.HasInstance) SettingsManager.My.Changed -= follow;
    }

    public void Show()
    {
        var language = Texts.Language;
        if (language == shownLanguage || label == null) return;
        shownLanguage = language;
        label.Text = Texts.Get(key);
    }
}

/// <summary>Gives a label or a captioned button a <see cref="LocalText"/>.</summary>
public static class LocalTextExtensions
{
    public static TextLabel Keyed(this TextLabel label, string key)
    {
        var local = label.Node.AddComponent<LocalText>();
        local.label = label;
        local.key = key;
        local.Show();
        return label;
    }

    /// <summary>The caption of a button or a captioned picture: the first label under it.</summary>
    public static Button Keyed(this Button button, string key)
    {
        CaptionOf(button)?.Keyed(key);
        return button;
    }

    public static Image Keyed(this Image image, string key)
    {
        CaptionOf(image)?.Keyed(key);
        return image;
    }

    private static TextLabel? CaptionOf(Component owner) => owner.Node.GetComponentInChildren<TextLabel>(includeInactive: true);
}
