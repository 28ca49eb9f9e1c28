using System.Text.Json;
using Brawlkit.Engine.Input;
using Brawlkit.MonoSingleton;
using ClawArena.Data;
using ClawArena.Framework;

namespace ClawArena.Settings;

/// <summary>
/// The player's settings for the whole run: read from "/settings.json" at boot, each change saved at once and
/// put into effect at once (the mixer's volumes, the window's full screen and frame cap). Command-line
/// overrides change what is in effect, never what is saved.
/// </summary>
public sealed class SettingsManager : MonoSingletonDontDestroy<SettingsManager>
{
    public const string SettingsFile = "/settings.json";

    /// <summary>The settings as saved; what is in effect may differ by the overrides.</summary>
    public GameSettings saved = new();
    public SettingsOverrides overrides = new();

    /// <summary>Raised after any change has been saved and applied; panels and the music button follow it.</summary>
    public event Action? Changed;

    /// <summary>The music is heard: on, above zero, and not muted for this run.</summary>
    public bool MusicOn => !overrides.Mute && saved.musicOn && saved.musicVolume > 0;

    /// <summary>The music's loudness as the player set it, 0 to 100 (0 while it is off).</summary>
    public int MusicLevel => saved.musicOn ? saved.musicVolume : 0;

    /// <summary>The level the music comes back at when it is turned on again; kept while it is off.</summary>
    public int RememberedMusicLevel => saved.musicVolume;

    /// <summary>The player has the music on (whatever a muted run does to it).</summary>
    public bool MusicSwitchedOn => saved.musicOn && saved.musicVolume > 0;

    public int EffectsLevel => saved.effectsVolume;

    /// <summary>What is heard: the levels, unless the run is muted.</summary>
    public int MusicVolume => overrides.Mute ? 0 : MusicLevel;

    public int EffectsVolume => overrides.Mute ? 0 : EffectsLevel;

    public bool MutedForRun => overrides.Mute;

    public bool FullScreen => overrides.FullScreen ?? saved.fullScreen;

    public int FrameCap => overrides.FrameCap ?? saved.frameCap;

    public string Language => saved.language;

    public bool CoachSeen => saved.coachSeen;

    /// <summary>
    /// Reads the saved settings and puts them into effect with the overrides on top. A file that cannot be
    /// read is kept aside and the defaults are used; one with values out of range is kept aside too and its
    /// values are brought into range and saved.
    /// </summary>
    public void Load(SettingsOverrides? runOverrides)
    {
        overrides = runOverrides ?? new SettingsOverrides();
        saved = ReadSaved();
        Apply();
    }

    private GameSettings ReadSaved()
    {
        var path = FileHandler.GetWritePathInRunTime(SettingsFile);
        if (!World.Storage.Exists(path)) return new GameSettings();
        GameSettings read;
        try
        {
            read = GameJson.Deserialize<GameSettings>(World.Storage.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = FileHandler.SetAsideWritableCopy(SettingsFile);
            World.Log.Error(SettingsFile, " could not be read (", e.Message, "); kept it as ", AsideName(aside), " and went on with the defaults");
            return new GameSettings();
        }
        var repairs = read.Repair();
        if (repairs.Count > 0)
        {
            var aside = FileHandler.SetAsideWritableCopy(SettingsFile);
            World.Log.Error(SettingsFile, " held values out of range (", string.Join(", ", repairs), "); kept it as ", AsideName(aside),
                " and went on with them brought into range");
            Write(read);
        }
        return read;
    }

    private static string AsideName(string? aside) => aside == null ? "nothing (it could not be moved)" : Path.GetFileName(aside);

    // ------------------------------------------------------------ changes

    public void SetMusicVolume(int volume)
    {
        volume = Math.Clamp(volume, 0, GameSettings.MaxVolume);
        // Down to zero is the music turned off; the level it had stays for when it comes back on.
        if (volume == 0) saved.musicOn = false;
        else
        {
            saved.musicVolume = volume;
            saved.musicOn = true;
        }
        Commit();
    }

    /// <summary>The music button: off mutes the music, on brings back the saved level.</summary>
    public void SetMusicOn(bool on)
    {
        saved.musicOn = on;
        if (on && saved.musicVolume == 0) saved.musicVolume = GameSettings.DefaultMusicVolume;
        Commit();
    }

    public void SetEffectsVolume(int volume)
    {
        saved.effectsVolume = Math.Clamp(volume, 0, GameSettings.MaxVolume);
        Commit();
    }

    public void SetFullScreen(bool on)
    {
        overrides.FullScreen = null;
        saved.fullScreen = on;
        Commit();
    }

    /// <summary>One of <see cref="GameSettings.FrameCaps"/>; anything else is ignored.</summary>
    public void SetFrameCap(int framesPerSecond)
    {
        if (!GameSettings.IsFrameCap(framesPerSecond)) return;
        overrides.FrameCap = null;
        saved.frameCap = framesPerSecond;
        Commit();
    }

    public void SetLanguage(string id)
    {
        if (!GameLanguages.IsKnown(id)) return;
        saved.language = id;
        Commit();
    }

    /// <summary>The next first battle shows its coach again.</summary>
    public void ShowCoachAgain()
    {
        saved.coachSeen = false;
        Commit();
    }

    public void MarkCoachSeen()
    {
        if (saved.coachSeen) return;
        saved.coachSeen = true;
        Commit();
    }

    private void Commit()
    {
        Write(saved);
        Apply();
    }

    private static void Write(GameSettings settings) => FileHandler.UpdateFile(SettingsFile, GameJson.Serialize(settings));

    /// <summary>Puts what is in effect into the mixer and the window, then tells whoever follows the settings.</summary>
    private void Apply()
    {
        World.Mixer.MusicVolume = MusicVolume / (float)GameSettings.MaxVolume;
        World.Mixer.EffectsVolume = EffectsVolume / (float)GameSettings.MaxVolume;
        // Only a change is passed on, so the window is not asked again for what it already does.
        var display = World.Display;
        if (display.FullScreen != FullScreen) display.SetFullScreen(FullScreen);
        if (display.FrameCap != FrameCap) display.SetFrameCap(FrameCap);
        Changed?.Invoke();
    }

    /// <summary>F11, in every scene, is the panel's full-screen switch.</summary>
    protected override void Update()
    {
        if (World.Input.AnyPressThisStep && World.Input.WasKeyPressed(Key.F11)) SetFullScreen(!FullScreen);
    }
}
