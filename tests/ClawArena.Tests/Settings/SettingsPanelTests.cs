/*
 * Drives the settings panel inside the lobby by tapping named nodes and pressing keys, then checks
 * the effect in up to four places: the panel's labels, the lobby behind it, the audio or display,
 * and the saved file. Starting values are written to the file before BootLobby, since settings are
 * read at boot. The recurring theme is the difference between the saved settings and what is in
 * effect: music that is off or a muted run is silent while its level is kept and can still be
 * changed.
 */
using Brawlkit.Engine.Audio;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.Services;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Data;
using ClawArena.Lobby;
using ClawArena.Settings;
using ClawArena.Tests.Lobby;

namespace ClawArena.Tests.Settings;

/// <summary>The settings panel in the lobby, driven through the input seam like a player would.</summary>
public class SettingsPanelTests : LobbyTest
{
    /// <summary>
    /// Settings is the settings panel, looked up on each use; Panel, from the base class, is the
    /// lobby's own panel, which holds the music source and the music icon.
    /// </summary>
    private SettingsPanel Settings => World.FindFirst<SettingsPanel>()!;
    private AudioSource Music => Panel.GetComponent<AudioSource>()!;
    private HeadlessDisplay Display => (HeadlessDisplay)World.Display;
    private string FilePath => SavePath(SettingsManager.SettingsFile);

    private GameSettings SavedSettings() => GameJson.Deserialize<GameSettings>(File.ReadAllText(FilePath));

    private void OpenSettings()
    {
        // Goes through the real button, and the check below makes a panel that did not open fail
        // here rather than at some later missing node.
        Tap(Find("SettingsButton"));
        Assert.True(Settings.IsOpen);
    }

    private void Press(string name, int times = 1)
    {
        // The node is found again for each tap, so a press that rebuilds or changes the page does
        // not leave a stale reference.
        for (int i = 0; i < times; i++) Tap(Find(name));
    }

    [Fact]
    public void The_lobby_button_opens_the_general_page_showing_what_is_in_effect()
    {
        File.WriteAllText(FilePath, """{"musicVolume":30,"effectsVolume":70,"frameCap":120}""");
        BootLobby();

        OpenSettings();

        Assert.False(Settings.ShowsControls);
        Assert.Equal("30", Settings.musicValue.Text);
        Assert.Equal("70", Settings.effectsValue.Text);
        // The chosen option is told by its picture: primary for the one in effect, secondary for
        // the others. The file says nothing of full screen, so its default, off, must be the one
        // marked.
        Assert.Same(GameArt.ButtonPrimary, Find("FrameCap120").GetComponent<Image>()!.Picture);
        Assert.Same(GameArt.ButtonSecondary, Find("FrameCap60").GetComponent<Image>()!.Picture);
        Assert.Same(GameArt.ButtonPrimary, Find("FullScreenOff").GetComponent<Image>()!.Picture);
    }

    [Fact]
    public void A_volume_press_reaches_the_audio_seam_at_once()
    {
        BootLobby();
        OpenSettings();
        // The music source has a volume of its own that the mixer level multiplies, so the
        // expected output is stated relative to it: three presses from 80 give 50, or half of this
        // value.
        float clipLevel = Music.Volume;

        Press("MusicDown", 3);
        Assert.Equal(0.5f * clipLevel, Music.OutputVolume, 1e-5f);
        Assert.Equal("50", Settings.musicValue.Text);

        Press("EffectsDown", 2);
        Assert.Equal(0.8f, AudioMgr.My.source.OutputVolume, 1e-5f);
        Assert.Equal(80, SavedSettings().effectsVolume);

        // Five presses up from 80 would reach 130; the level stops at 100 in the file and on the
        // label.
        Press("EffectsUp", 5);
        Assert.Equal(100, SavedSettings().effectsVolume);
        Assert.Equal("100", Settings.effectsValue.Text);
    }

    [Fact]
    public void The_music_button_and_the_music_volume_stay_in_step()
    {
        File.WriteAllText(FilePath, """{"musicVolume":20}""");
        BootLobby();
        OpenSettings();

        // Two presses down from 20 turn the music off: the button follows and the music pauses.
        Press("MusicDown", 2);
        // The presses go from 20 to 10 to 0. The 0 turns the switch off and leaves 10 as the
        // remembered level, which the rest of the test relies on.
        Assert.False(Music.IsPlaying);
        Assert.Same(GameArt.MusicOffIcon, Panel.musicIcon!.Picture);
        Assert.False(SavedSettings().musicOn);

        Press("SettingsClose");
        Assert.False(Settings.IsOpen);
        // On again at the last level it had.
        Tap(Find("Music"));
        Assert.True(Music.IsPlaying);
        Assert.Same(GameArt.MusicIcon, Panel.musicIcon!.Picture);
        Assert.Equal(0.1f * Music.Volume, Music.OutputVolume, 1e-5f);

        Tap(Find("Music"));
        OpenSettings();
        // Off by the button this time: the label shows the remembered 10 instead of 0, and only
        // its colour says that nothing plays.
        Assert.Equal("10", Settings.musicValue.Text);
        Assert.Equal(SettingsPanel.OffInk, Settings.musicValue.Color);
        Assert.False(Music.IsPlaying);
        // From off, the first press up only switches the music on at its old level, so the label
        // stays at 10 and does not move to 20.
        Press("MusicUp");
        Assert.True(Music.IsPlaying);
        Assert.Same(GameArt.MusicIcon, Panel.musicIcon!.Picture);
        Assert.Equal("10", Settings.musicValue.Text);
        Assert.NotEqual(SettingsPanel.OffInk, Settings.musicValue.Color);
    }

    [Theory]
    // The music button turns it off; the panel keeps the level, greyed, and + brings it back.
    [InlineData("""{"musicVolume":60}""", true, "MusicUp", 60, true)]
    // Down while it is off leaves it off and the level as it was.
    [InlineData("""{"musicVolume":60}""", true, "MusicDown", 60, false)]
    // Off in the saved file (as older files have it): the same.
    [InlineData("""{"musicVolume":60,"musicOn":false}""", false, "MusicUp", 60, true)]
    // Nothing remembered: + starts from the bottom.
    [InlineData("""{"musicVolume":0,"musicOn":false}""", false, "MusicUp", 10, true)]
    public void Music_that_is_off_keeps_its_level_on_the_panel_for_the_next_press(string file, bool offByButton, string press, int level, bool on)
    {
        File.WriteAllText(FilePath, file);
        BootLobby();
        // The music can be off for two reasons, tapped off in this run or saved as off earlier,
        // and the panel must treat them alike.
        if (offByButton) Tap(Find("Music"));
        Assert.False(Music.IsPlaying);
        OpenSettings();
        Assert.Equal(SettingsPanel.OffInk, Settings.musicValue.Color);
        // Compared with the file, not with the level in effect, which would read 0 here. The
        // invariant culture keeps the digits independent of the machine's locale.
        Assert.Equal(SavedSettings().musicVolume.ToString(System.Globalization.CultureInfo.InvariantCulture), Settings.musicValue.Text);

        Press(press);

        // Both fields are checked together because a press may change the switch, the level, or
        // neither: up from a remembered 0 gives 10 and on, while down when off changes nothing.
        Assert.Equal((level, on), (SavedSettings().musicVolume, SavedSettings().musicOn));
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), Settings.musicValue.Text);
        Assert.Equal(on, Music.IsPlaying);
        Assert.Equal(on, Settings.musicValue.Color != SettingsPanel.OffInk);
    }

    [Fact]
    public void In_a_muted_run_the_panel_moves_the_saved_levels_and_nothing_is_heard()
    {
        File.WriteAllText(FilePath, """{"musicVolume":50,"effectsVolume":50}""");
        BootLobby(configure: o => o.SettingsOverrides.Mute = true);
        OpenSettings();
        Assert.True(Settings.muteNote!.Node.ActiveSelf);
        // The label shows the saved 50 although the mixer is at 0; the note checked above is what
        // tells the player that the run is muted.
        Assert.Equal("50", Settings.musicValue.Text);

        Press("MusicUp");
        Press("EffectsDown");

        Assert.Equal((60, 40), (SavedSettings().musicVolume, SavedSettings().effectsVolume));
        Assert.Equal("60", Settings.musicValue.Text);
        Assert.Equal((0f, 0f), (World.Mixer.MusicVolume, World.Mixer.EffectsVolume));
        Assert.False(Music.IsPlaying);
        // The icon follows the saved switch, not what can be heard, so it shows music as on in
        // this silent run.
        Assert.Same(GameArt.MusicIcon, Panel.musicIcon!.Picture);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_muted_run_the_music_button_shows_and_turns_the_saved_switch_and_nothing_is_heard(bool savedOn)
    {
        File.WriteAllText(FilePath, savedOn ? """{"musicVolume":50}""" : """{"musicVolume":50,"musicOn":false}""");
        BootLobby(configure: o => o.SettingsOverrides.Mute = true);
        Assert.Same(savedOn ? GameArt.MusicIcon : GameArt.MusicOffIcon, Panel.musicIcon!.Picture);

        Tap(Find("Music"));
        // The first tap turns the saved switch over and the second turns it back, each time with
        // the matching icon, so the button stays useful while mute holds the output at 0.
        Assert.Equal(!savedOn, SavedSettings().musicOn);
        Assert.Same(savedOn ? GameArt.MusicOffIcon : GameArt.MusicIcon, Panel.musicIcon!.Picture);

        Tap(Find("Music"));
        Assert.Equal(savedOn, SavedSettings().musicOn);
        Assert.Same(savedOn ? GameArt.MusicIcon : GameArt.MusicOffIcon, Panel.musicIcon!.Picture);
        Assert.Equal(50, SavedSettings().musicVolume);
        Assert.Equal(0f, World.Mixer.MusicVolume);
        Assert.False(Music.IsPlaying);
    }

    [Fact]
    public void Music_the_player_turned_off_stays_off_when_the_lobby_opens()
    {
        File.WriteAllText(FilePath, """{"musicOn":false}""");
        BootLobby();

        Assert.False(Music.IsPlaying);
        // A count of zero shows the tune was not started at all, as opposed to started and then
        // stopped.
        Assert.Equal(0, Audio.Count("lobbyTune"));
        Assert.Same(GameArt.MusicOffIcon, Panel.musicIcon!.Picture);
        // A direct request to play must respect the player's choice as well, or other code that
        // calls it would bring the music back.
        Panel.PlayBgm();
        Assert.False(Music.IsPlaying);
    }

    [Fact]
    public void Full_screen_and_the_frame_cap_go_to_the_display()
    {
        BootLobby();
        OpenSettings();

        Press("FullScreenOn");
        // The button for no limit stores a cap of 0, the same value the settings file uses for it.
        Press("FrameCapNone");
        Assert.True(Display.FullScreen);
        Assert.Equal(0, Display.FrameCap);
        Assert.Same(GameArt.ButtonPrimary, Find("FrameCapNone").GetComponent<Image>()!.Picture);

        Press("FullScreenOff");
        Press("FrameCap120");
        Assert.False(Display.FullScreen);
        Assert.Equal(120, Display.FrameCap);
        Assert.Equal((false, 120), (SavedSettings().fullScreen, SavedSettings().frameCap));
    }

    [Fact]
    public void F11_is_the_full_screen_switch_and_is_saved()
    {
        BootLobby();
        // Pressed with the panel closed, so the key works on its own and saves through the same
        // setting as the panel's buttons.
        Pointer.PressKey(Key.F11);
        Assert.True(Display.FullScreen);
        Assert.True(SavedSettings().fullScreen);
        Pointer.PressKey(Key.F11);
        Assert.False(Display.FullScreen);
    }

    [Fact]
    public void Show_again_clears_the_coach_flag()
    {
        // The flag starts as set, because with the default the press would have nothing to clear
        // and the test could pass without it.
        File.WriteAllText(FilePath, """{"coachSeen":true}""");
        BootLobby();
        OpenSettings();
        Assert.Equal(SettingsPanel.CoachSeenText, Settings.coachState.Text);

        Press("ShowCoachAgain");

        Assert.False(SavedSettings().coachSeen);
        Assert.False(SettingsManager.My.CoachSeen);
        Assert.Equal(SettingsPanel.CoachDueText, Settings.coachState.Text);
    }

    /// <summary>
    /// Finds the label beneath a named node of the panel, hidden ones included, so a caption can be
    /// read whether or not it is showing.
    /// </summary>
    private string Caption(string node) => Settings.root.FindDescendant(node)!.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    [Fact]
    public void The_three_languages_are_offered_each_by_its_own_name_and_the_designed_one_is_chosen()
    {
        BootLobby();
        OpenSettings();
        // The names are fixed and do not follow the current language, so a player can find their
        // own. The order matters too, as the designed one is expected at index 0 below.
        Assert.Equal(["As designed", "English", "简体中文"], Settings.languageButtons.Select(b => b.Node.GetChild(0).GetComponent<TextLabel>()!.Text));
        Assert.Same(GameArt.ButtonPrimary, Settings.languageButtons[0].GetComponent<Image>()!.Picture);
    }

    [Fact]
    public void A_language_picked_in_the_panel_is_saved_and_relabels_the_panel_and_the_lobby_at_once()
    {
        // The lobby names the level after the progress, so 2 makes it read Level 3 and gives the
        // test a text that contains a value.
        SavePlayer(p => p.levelProgress = 2);
        BootLobby();
        OpenSettings();

        Press("Language-zh-Hans");

        Assert.Equal(GameLanguages.SimplifiedChinese, SavedSettings().language);
        Assert.Equal("设置", Caption("Title"));
        Assert.Equal("音乐音量", Caption("MusicCaption"));
        Assert.Equal("不限", Caption("FrameCapNone"));
        Assert.Equal("原版", Caption("Language-designed"));
        Assert.Equal("下一场战斗显示", Settings.coachState.Text);
        Assert.Same(GameArt.ButtonPrimary, Find("Language-zh-Hans").GetComponent<Image>()!.Picture);
        // Behind the panel: a fixed caption and one the lobby writes itself.
        Assert.Equal("猫爪", Find("WeaponCaption").GetComponent<TextLabel>()!.Text);
        Assert.Equal("第3关", Panel.nextLevel!.Text);

        // Switching back in the same run shows that relabelling works in both directions, without
        // a restart or a reopened panel.
        Press("Language-designed");
        Assert.Equal("Settings", Caption("Title"));
        Assert.Equal("Level 3", Panel.nextLevel!.Text);
    }

    [Fact]
    public void The_saved_language_is_the_one_the_lobby_opens_in()
    {
        File.WriteAllText(FilePath, """{"language":"en"}""");
        // No stamina makes the level entry answer with a tip, which gives a text to read. Its
        // plain exclamation mark tells English from the designed text, which has a full-width one.
        SavePlayer(p => p.stanimaCount = 0);
        BootLobby();

        Tap(Find("LevelEntry"));
        Assert.Equal("Lack of stamina!", Tip);
        Assert.Equal("Endless", Find("EndlessEntry").GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void The_controls_page_lists_every_binding_and_esc_closes_the_panel_without_asking_to_quit()
    {
        BootLobby();
        OpenSettings();

        Press("ControlsTab");
        Assert.True(Settings.ShowsControls);
        var rows = Settings.controlsPage.Children.Where(c => c.Name.StartsWith("Row")).ToList();
        // The rows on screen must match the controls table in number, so a binding added there has
        // to appear on the page.
        Assert.Equal(ControlsTable.Rows.Count, rows.Count);
        // Index 6 is tied to the order of the table: moving rows or inserting one before it means
        // changing this line.
        Assert.Equal("Tab", rows[6].FindChild("Keys")!.GetComponent<TextLabel>()!.Text);

        Pointer.PressKey(Key.Escape);
        Assert.False(Settings.IsOpen);
        // The panel has used up the first Esc; if the lobby saw the same press, its quit question
        // would be open now.
        Assert.Null(Question);
        // With the panel gone, Esc is the lobby's quit question again.
        Pointer.PressKey(Key.Escape);
        Assert.Equal(MainPanel.QuitQuestion, Question);
    }

    [Fact]
    public void The_panel_covers_the_lobby_so_its_entries_cannot_be_started_behind_it()
    {
        // The player is given stamina so that a lack of it is not what keeps the battle from
        // loading.
        SavePlayer(p => p.stanimaCount = 5);
        BootLobby();
        OpenSettings();
        Tap(Find("LevelEntry"));
        // Enter is tried as well as the tap, since keyboard input could reach the lobby even where
        // the panel blocks the pointer.
        Pointer.PressKey(Key.Enter);
        Step(2);
        Assert.Equal(0, BattleLoads);
    }
}
