/*
 * Checks how the settings manager loads, applies, repairs and saves its JSON file. A test usually
 * writes the file first, boots through BootWith, and then compares three places that can differ:
 * the manager's values, the mixer and display they are applied to, and the file on disk. Damaged
 * files are looked for under a separate name beside the original. Booting twice in one test stands
 * for two runs over the same data folder, which is how persistence is shown.
 */
using Brawlkit.Engine.Services;
using ClawArena.Data;
using ClawArena.Settings;

namespace ClawArena.Tests.Settings;

/// <summary>The settings file: what is read, what is written, and what a damaged file leaves behind.</summary>
public class SettingsFileTests : DataTest
{
    private string FilePath => SavePath(SettingsManager.SettingsFile);
    private SettingsManager Settings => SettingsManager.My;
    private HeadlessDisplay Display => (HeadlessDisplay)World.Display;

    /// <summary>
    /// Parses the file afresh on each call, so a test sees what was really written and not what the
    /// manager holds in memory.
    /// </summary>
    private GameSettings SavedSettings() => GameJson.Deserialize<GameSettings>(File.ReadAllText(FilePath));

    private string[] SetAside() => Directory.GetFiles(DataDir, "settings.json.bad-*");

    /// <summary>
    /// Command-line overrides belong to one boot: a later call without them starts from the file
    /// alone.
    /// </summary>
    private void BootWith(Action<SettingsOverrides>? overrides = null) => Boot(configure: o => overrides?.Invoke(o.SettingsOverrides));

    [Fact]
    public void Without_a_file_the_defaults_are_in_effect_and_nothing_is_written()
    {
        BootWith();

        Assert.Equal(GameSettings.DefaultMusicVolume, Settings.MusicVolume);
        // Levels are whole numbers from 0 to 100 in the settings and fractions in the mixer, so
        // the default of 80 arrives as 0.8.
        Assert.Equal(0.8f, World.Mixer.MusicVolume, 1e-6f);
        Assert.Equal(1f, World.Mixer.EffectsVolume, 1e-6f);
        Assert.False(Display.FullScreen);
        Assert.Equal(60, Display.FrameCap);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Changes_are_saved_at_once_and_the_next_run_starts_with_them()
    {
        BootWith();
        Settings.SetMusicVolume(30);
        Settings.SetEffectsVolume(70);
        Settings.SetFullScreen(true);
        Settings.SetFrameCap(0);
        Settings.MarkCoachSeen();

        var written = SavedSettings();
        // The music switch was not touched, yet it is written as true: a save stores the whole
        // settings object, not just the changed values.
        Assert.Equal((30, true, 70, true, 0, true), (written.musicVolume, written.musicOn, written.effectsVolume, written.fullScreen, written.frameCap, written.coachSeen));

        BootWith();
        Assert.Equal(30, Settings.MusicVolume);
        Assert.Equal(0.3f, World.Mixer.MusicVolume, 1e-6f);
        Assert.Equal(0.7f, World.Mixer.EffectsVolume, 1e-6f);
        Assert.True(Display.FullScreen);
        Assert.Equal(0, Display.FrameCap);
        Assert.True(Settings.CoachSeen);
        Assert.Empty(SetAside());
    }

    [Fact]
    public void Turning_the_music_off_keeps_its_level_for_when_it_comes_back()
    {
        BootWith();
        Settings.SetMusicVolume(40);
        Settings.SetMusicOn(false);
        // MusicVolume is the level in effect, so it reads 0 while the music is off; the file still
        // holds the 40 to return to.
        Assert.Equal(0, Settings.MusicVolume);
        Assert.Equal(0f, World.Mixer.MusicVolume);
        Assert.Equal(40, SavedSettings().musicVolume);

        Settings.SetMusicOn(true);
        Assert.Equal(40, Settings.MusicVolume);

        // Down to zero is off; on again brings the last level back.
        Settings.SetMusicVolume(0);
        // Setting 0 flips the switch without storing 0 as the level, which is why 40 can come back
        // below.
        Assert.False(Settings.MusicOn);
        Settings.SetMusicOn(true);
        Assert.Equal(40, Settings.MusicVolume);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("""{"musicVolume":"loud"}""")]
    [InlineData("""{"musicVolume":12.5}""")]
    [InlineData("""{"fullScreen":1}""")]
    public void A_file_that_cannot_be_read_is_kept_aside_and_the_defaults_are_used(string text)
    {
        // The cases cover text that is no JSON, JSON of the wrong shape, and a value of the wrong
        // type: a word or a fraction for a volume, a number for a switch.
        File.WriteAllText(FilePath, text);

        BootWith();

        var aside = Assert.Single(SetAside());
        Assert.Equal(text, File.ReadAllText(aside));
        // The damaged file is moved away and no defaults are written in its place, unlike the
        // out-of-range case, where a repaired file is saved.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(GameSettings.DefaultMusicVolume, Settings.MusicVolume);
        Assert.Equal(100, Settings.EffectsVolume);
        Assert.Equal(60, Settings.FrameCap);
        Assert.Contains(Log.Lines, l => l.StartsWith("/settings.json could not be read") && l.Contains(Path.GetFileName(aside)));
    }

    /// <summary>
    /// Volumes go to the nearest limit, so 150 becomes 100 and -5 becomes 0. A frame cap of 75 is
    /// not moved to a neighbour but falls back to 60, and an unknown or null language becomes the
    /// designed one. Good values beside a bad one survive: the 120 next to language xx is kept.
    /// </summary>
    [Theory]
    [InlineData("""{"musicVolume":150,"effectsVolume":-5}""", 100, 0, 60, GameLanguages.AsDesigned)]
    [InlineData("""{"musicVolume":-1,"effectsVolume":101,"frameCap":75}""", 0, 100, 60, GameLanguages.AsDesigned)]
    [InlineData("""{"frameCap":-60}""", 80, 100, 60, GameLanguages.AsDesigned)]
    [InlineData("""{"language":"xx","frameCap":120}""", 80, 100, 120, GameLanguages.AsDesigned)]
    [InlineData("""{"language":null}""", 80, 100, 60, GameLanguages.AsDesigned)]
    public void Values_out_of_range_are_brought_in_the_file_is_kept_aside_and_the_repaired_settings_saved(
        string text, int music, int effects, int cap, string language)
    {
        File.WriteAllText(FilePath, text);

        BootWith();

        var aside = Assert.Single(SetAside());
        Assert.Equal(text, File.ReadAllText(aside));
        var s = Settings.saved;
        Assert.Equal((music, effects, cap, language), (s.musicVolume, s.effectsVolume, s.frameCap, s.language));
        var rewritten = SavedSettings();
        Assert.Equal((music, effects, cap, language), (rewritten.musicVolume, rewritten.effectsVolume, rewritten.frameCap, rewritten.language));
        Assert.Equal(cap, Display.FrameCap);
        Assert.Contains(Log.Lines, l => l.StartsWith("/settings.json held values out of range") && l.Contains(Path.GetFileName(aside)));
    }

    [Theory]
    [InlineData("""{"frameCap":0,"musicVolume":0,"effectsVolume":100}""")]
    [InlineData("""{"unknownKey":5}""")]
    public void A_sound_file_is_left_where_it_is(string text)
    {
        // The limits 0 and 100 and a cap of 0 count as valid, and an unknown key is no damage.
        // Comparing the exact text shows the file was not even rewritten.
        File.WriteAllText(FilePath, text);
        BootWith();
        Assert.Empty(SetAside());
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    [Fact]
    public void Command_line_values_hold_for_the_run_and_are_never_written_back()
    {
        File.WriteAllText(FilePath, """{"musicVolume":50,"effectsVolume":60,"fullScreen":false,"frameCap":120}""");

        BootWith(o =>
        {
            o.Mute = true;
            o.FullScreen = true;
            o.FrameCap = 144;
        });

        Assert.Equal((0f, 0f), (World.Mixer.MusicVolume, World.Mixer.EffectsVolume));
        Assert.True(Display.FullScreen);
        Assert.Equal(144, Display.FrameCap);

        // Saving writes the saved values, not the run's; a muted run stays silent while the levels change.
        Settings.SetEffectsVolume(40);
        // Only the effects level changed, from 60 to 40. The overridden full screen and cap of 144
        // are missing from the file, which keeps its own false and 120.
        var written = SavedSettings();
        Assert.Equal((50, 40, false, 120), (written.musicVolume, written.effectsVolume, written.fullScreen, written.frameCap));
        Assert.Equal((0f, 0f), (World.Mixer.MusicVolume, World.Mixer.EffectsVolume));
        // The saved switch is still on with a level of 50; MusicOn answers for this run, and mute
        // makes it false.
        Assert.False(Settings.MusicOn);
        Assert.True(Display.FullScreen);
        Assert.Equal(144, Display.FrameCap);

        BootWith();
        Assert.Equal((0.5f, 0.4f), (World.Mixer.MusicVolume, World.Mixer.EffectsVolume));
        Assert.False(Display.FullScreen);
        Assert.Equal(120, Display.FrameCap);
    }

    [Fact]
    public void A_setting_the_player_changes_stops_being_overridden()
    {
        BootWith(o =>
        {
            o.FullScreen = true;
            o.FrameCap = 0;
        });

        // False is already the saved value, so a shortcut that skips unchanged values would leave
        // the override's full screen on. The call has to drop the override even when nothing
        // changes in the file.
        Settings.SetFullScreen(false);
        Settings.SetFrameCap(120);

        Assert.False(Display.FullScreen);
        Assert.Equal(120, Display.FrameCap);
        Assert.Equal((false, 120), (SavedSettings().fullScreen, SavedSettings().frameCap));
    }

    [Theory]
    [InlineData(75)]
    [InlineData(-1)]
    public void A_cap_the_panel_does_not_offer_is_ignored(int cap)
    {
        BootWith();
        // An unoffered cap is dropped whole rather than replaced by a near one, and the missing
        // file shows that the call did not save either.
        Settings.SetFrameCap(cap);
        Assert.Equal(60, Display.FrameCap);
        Assert.False(File.Exists(FilePath));
    }
}
