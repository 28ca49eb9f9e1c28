/*
 * Builds the settings window and returns, hidden, the SettingsPanel that drives it. Place makes
 * the canvas and the panel, then fills the panel's fields with the tabs and with the pages from
 * BuildGeneral and BuildControls, which lie over the same area of the window. Button presses go
 * through Clicked, which runs the panel's method and then plays the click sound. Fixed captions
 * are tied to text keys with Keyed, so they follow a change of language, while the labels for
 * current values start empty and are kept on the panel.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Lobby;
using ClawArena.Settings;

namespace ClawArena.Scenes;

/// <summary>
/// The settings panel as the lobby and the battle's pause menu show it, on its own canvas above the scene
/// and below the popups: a dim over the window, a light window with a title, two tabs and a close button,
/// the general page of rows (caption left, controls right) and the controls page as a three-column table.
/// </summary>
public static class SettingsLayout
{
    public const int SortingOrder = 60;
    private static readonly Vector2 WindowSize = new(880, 600);
    /// <summary>
    /// Row centres run down from 118 in steps of 64: 118, 54, -10, -74, -138 and -202. Zero is the
    /// middle of the window, whose lower edge is at -300, and the mute note takes the space under
    /// the last row.
    /// </summary>
    private const float CaptionX = -250, ControlsX = 40, RowHeight = 64, FirstRowY = 118;
    private const float BarWidth = 250;

    /// <summary>
    /// Reads WindowSize while the static fields are being initialised, so it has to stay below it.
    /// </summary>
    private static readonly WindowFrame Frame = new(WindowSize)
    {
        TitleKey = "settings.title", TitleFont = 38, TitleDrop = 46, TitleHeight = 54,
        CloseName = "SettingsClose", CloseInset = 38, DimAlpha = 0.6f, At = Vector2.Zero, Shrunk = false,
    };

    private static Color Ink => Palette.Of(Palette.Ink);
    private static Color InkSoft => Palette.Of(Palette.InkSoft);

    public static SettingsPanel Place()
    {
        var layer = new Node("SettingsLayer");
        layer.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var panel = layer.AddComponent<SettingsPanel>();

        var (root, windowImage, closeButton) = UiKit.LobbyWindow(layer, "Settings", Frame);
        var window = windowImage.Node;
        float top = WindowSize.Y / 2;
        closeButton.AddListener(Clicked(panel.Close));

        panel.generalTab = Choice(window, "GeneralTab", new Vector2(-100, top - 110), new Vector2(190, 52), Texts.Get("settings.general"), 24, panel.ShowGeneral).Keyed("settings.general");
        panel.controlsTab = Choice(window, "ControlsTab", new Vector2(100, top - 110), new Vector2(190, 52), Texts.Get("settings.controls"), 24, panel.ShowControls).Keyed("settings.controls");
        // The shoulder buttons match the tabs' places: right for the tab at x 100, left for the
        // one at -100.
        panel.controlsTab.PadShortcut = PadButton.RightShoulder;
        panel.generalTab.PadShortcut = PadButton.LeftShoulder;

        panel.root = root;
        panel.generalPage = BuildGeneral(window, panel);
        panel.controlsPage = BuildControls(window);
        // The panel gets the same number that Volume builds the bars with, so both agree on how
        // wide a full bar is.
        panel.barWidth = BarWidth;
        root.Hide();
        return panel;
    }

    // ------------------------------------------------------------ the general page

    private static Node BuildGeneral(Node window, SettingsPanel panel)
    {
        var page = UiKit.Node(window, "GeneralPage", Vector2.Zero);
        // The centre of the current row. Each block places its controls at y and then steps it
        // down, so a row is added or moved as a whole block together with its step.
        float y = FirstRowY;

        Caption(page, "MusicCaption", y, Texts.Get("settings.music")).Keyed("settings.music");
        (panel.musicFill, panel.musicValue) = Volume(page, "Music", y, panel.StepMusic);
        y -= RowHeight;

        Caption(page, "EffectsCaption", y, Texts.Get("settings.effects")).Keyed("settings.effects");
        (panel.effectsFill, panel.effectsValue) = Volume(page, "Effects", y, panel.StepEffects);
        y -= RowHeight;

        Caption(page, "FullScreenCaption", y, Texts.Get("settings.fullScreen")).Keyed("settings.fullScreen");
        // Each of the two buttons passes a fixed value instead of switching the current one, so a
        // second press on the same button asks for the same state again.
        panel.fullScreenOn = Choice(page, "FullScreenOn", new Vector2(ControlsX - 60, y), new Vector2(130, 50), Texts.Get("settings.on"), 22, () => panel.SetFullScreen(true)).Keyed("settings.on");
        panel.fullScreenOff = Choice(page, "FullScreenOff", new Vector2(ControlsX + 80, y), new Vector2(130, 50), Texts.Get("settings.off"), 22, () => panel.SetFullScreen(false)).Keyed("settings.off");
        y -= RowHeight;

        Caption(page, "FrameCapCaption", y, Texts.Get("settings.frameCap")).Keyed("settings.frameCap");
        // Kept in the order of GameSettings.FrameCaps, so an index finds both the button and its
        // cap.
        var caps = new Button[GameSettings.FrameCaps.Length];
        for (int i = 0; i < caps.Length; i++)
        {
            int cap = GameSettings.FrameCaps[i];
            // A cap of 0 means no limit and is shown in words, with the node named FrameCapNone;
            // 60 gives the caption "60" and the node FrameCap60. The invariant culture keeps the
            // node names the same on every machine.
            var text = cap == 0 ? Texts.Get("settings.noCap") : cap.ToString(System.Globalization.CultureInfo.InvariantCulture);
            caps[i] = Choice(page, "FrameCap" + (cap == 0 ? "None" : text), new Vector2(ControlsX - 60 + i * 140, y), new Vector2(130, 50), text, 22, () => panel.SetFrameCap(cap));
            // The numbers read the same in each language, so only the worded caption needs a key.
            if (cap == 0) caps[i].Keyed("settings.noCap");
        }
        panel.capButtons = caps;
        y -= RowHeight;

        Caption(page, "LanguageCaption", y, Texts.Get("settings.language")).Keyed("settings.language");
        var languages = new Button[GameLanguages.Choices.Count];
        for (int i = 0; i < languages.Length; i++)
        {
            var choice = GameLanguages.Choices[i];
            // The three choices are centred at x -8, 162 and 332. The last one ends at 409.5,
            // inside the window's right edge at 440; a fourth at this spacing would fall outside
            // it.
            languages[i] = Choice(page, "Language-" + choice.Id, new Vector2(ControlsX - 48 + i * 170, y), new Vector2(155, 50), choice.Name, 20,
                () => panel.SetLanguage(choice.Id)).Keyed(choice.NameKey);
        }
        panel.languageButtons = languages;
        y -= RowHeight;

        Caption(page, "CoachCaption", y, Texts.Get("settings.coach")).Keyed("settings.coach");
        var again = UiKit.TextButton(page, "ShowCoachAgain", new Vector2(ControlsX + 10, y), new Vector2(230, 50), GameArt.ButtonSecondary, Texts.Get("settings.showAgain")).Keyed("settings.showAgain");
        again.Node.GetChild(0).GetComponent<TextLabel>()!.FontSize = 22;
        again.AddListener(Clicked(panel.ShowCoachAgain));
        // Spans x 175 to 395, starting 10 to the right of the button, which ends at 165.
        panel.coachState = UiKit.Label(page, "CoachState", new Vector2(ControlsX + 245, y), new Vector2(220, 30), "", 18, InkSoft, TextAlignment.Left);
        y -= RowHeight;

        // By now y is one step past the coach row, at -266, so the note sits at -252.
        panel.muteNote = UiKit.Label(page, "MuteNote", new Vector2(0, y + 14), new Vector2(760, 28), SettingsPanel.MutedText, 18, Palette.Of(Palette.Cherry)).Keyed("settings.muted");
        return page;
    }

    /// <summary>
    /// Labels are placed by their centre: at -250 with a width of 280, the left-aligned text starts
    /// at x -390.
    /// </summary>
    private static TextLabel Caption(Node page, string name, float y, string text)
        => UiKit.Label(page, name, new Vector2(CaptionX, y), new Vector2(280, 40), text, 26, Ink, TextAlignment.Left);

    /// <summary>A volume row: - and + either side of a bar, the number after it.</summary>
    private static (Image fill, TextLabel value) Volume(Node page, string name, float y, Action<int> step)
    {
        var minus = UiKit.Image(page, name + "Down", new Vector2(ControlsX - 100, y), new Vector2(48, 48), GameArt.MinusIcon).Node.AddComponent<Button>();
        // Only a direction is passed, -1 here and 1 for plus; how much one step is worth is up to
        // the panel's method.
        minus.AddListener(Clicked(() => step(-1)));
        var frame = UiKit.Decor(page, name + "Bar", new Vector2(ControlsX + 60, y), new Vector2(BarWidth, 28), GameArt.ProgressFrame);
        // Placed at the left end of the bar, 125 left of its centre. With the pivot on the fill's
        // own left edge, a smaller width shortens it from the right and leaves the left end in
        // place.
        var fill = UiKit.Decor(frame.Node, "Fill", new Vector2(-BarWidth / 2, 0), new Vector2(BarWidth, 28), GameArt.ProgressFill);
        fill.Pivot = new Vector2(0, 0.5f);
        var plus = UiKit.Image(page, name + "Up", new Vector2(ControlsX + 220, y), new Vector2(48, 48), GameArt.PlusIcon).Node.AddComponent<Button>();
        plus.AddListener(Clicked(() => step(1)));
        var value = UiKit.Label(page, name + "Value", new Vector2(ControlsX + 300, y), new Vector2(80, 40), "", 26, Ink, TextAlignment.Left);
        return (fill, value);
    }

    /// <summary>A button of a group of choices; the panel gives the chosen one the primary look.</summary>
    private static Button Choice(Node parent, string name, Vector2 at, Vector2 size, string caption, float fontSize, Action choose)
    {
        var button = UiKit.TextButton(parent, name, at, size, GameArt.ButtonSecondary, caption);
        // Relies on the caption being the button's first child. The ! only quiets the compiler: a
        // first child without a TextLabel would throw here.
        button.Node.GetChild(0).GetComponent<TextLabel>()!.FontSize = fontSize;
        button.AddListener(Clicked(choose));
        return button;
    }

    // The click comes after the change, so a new effects volume is heard on the very press.
    private static Action Clicked(Action act) => () =>
    {
        act();
        AudioMgr.My.PlayButtonClip();
    };

    // ------------------------------------------------------------ the controls page

    private static Node BuildControls(Node window)
    {
        var page = UiKit.Node(window, "ControlsPage", Vector2.Zero);
        // The X values are the columns' left edges, while labels are placed by their centre, hence
        // + 150 for a width of 300 and + 115 for 230. The columns cover -395 to -95, -65 to 165
        // and 170 to 400.
        const float actionX = -395, keysX = -65, padX = 170, headY = 158, step = 30;
        UiKit.Label(page, "ActionHead", new Vector2(actionX + 150, headY), new Vector2(300, 30), Texts.Get("controls.action"), 22, InkSoft, TextAlignment.Left).Keyed("controls.action");
        UiKit.Label(page, "KeysHead", new Vector2(keysX + 115, headY), new Vector2(230, 30), Texts.Get("controls.keyboard"), 22, InkSoft, TextAlignment.Left).Keyed("controls.keyboard");
        UiKit.Label(page, "PadHead", new Vector2(padX + 115, headY), new Vector2(230, 30), Texts.Get("controls.pad"), 22, InkSoft, TextAlignment.Left).Keyed("controls.pad");
        // The first row is at 122. With the table's twelve rows the last one is at -208 and y
        // leaves the loop at -238, which puts the mouse note at -244, so each row added to the
        // table moves the note down by 30.
        float y = headY - 36;
        for (int i = 0; i < ControlsTable.Rows.Count; i++, y -= step)
        {
            var row = ControlsTable.Rows[i];
            // The row's node carries the height, so the stripe and the three cells all sit at 0
            // within it.
            var line = UiKit.Node(page, "Row" + i, new Vector2(0, y));
            if (i % 2 == 0) UiKit.Decor(line, "Stripe", new Vector2(-10, 0), new Vector2(800, step), GameArt.WhitePixel, Palette.Of(Palette.Ink, 0.06f));
            // The table holds text keys, not texts, so the same key is used for the first lookup
            // and for Keyed; an action without a binding shows the text of ControlsTable.None.
            UiKit.Label(line, "Action", new Vector2(actionX + 150, 0), new Vector2(300, step), Texts.Get(row.Action), 19, Ink, TextAlignment.Left).Keyed(row.Action);
            UiKit.Label(line, "Keys", new Vector2(keysX + 115, 0), new Vector2(230, step), Texts.Get(row.Keys), 19, Ink, TextAlignment.Left).Keyed(row.Keys);
            UiKit.Label(line, "Pad", new Vector2(padX + 115, 0), new Vector2(230, step), Texts.Get(row.Pad), 19, Ink, TextAlignment.Left).Keyed(row.Pad);
        }
        UiKit.Label(page, "Mouse", new Vector2(0, y - 6), new Vector2(780, 28), Texts.Get(ControlsTable.MouseNote), 18, InkSoft).Keyed(ControlsTable.MouseNote);
        return page;
    }
}
