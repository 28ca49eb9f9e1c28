namespace ClawArena.Settings;

/// <summary>The player's settings as saved in "/settings.json". Fields are in file order.</summary>
public sealed class GameSettings
{
    public const int MaxVolume = 100;
    public const int DefaultMusicVolume = 80;
    public const int DefaultFrameCap = 60;
    /// <summary>The frame-rate caps on offer; 0 draws as fast as the machine can.</summary>
    public static readonly int[] FrameCaps = [60, 120, 0];

    /// <summary>Loudness of the music while it is on, 0 to 100. Kept while the music is off, so turning it on restores it.</summary>
    public int musicVolume = DefaultMusicVolume;
    public bool musicOn = true;
    /// <summary>Loudness of every sound but the music, 0 to 100.</summary>
    public int effectsVolume = MaxVolume;
    public bool fullScreen;
    /// <summary>One of <see cref="FrameCaps"/>.</summary>
    public int frameCap = DefaultFrameCap;
    /// <summary>An id of <see cref="GameLanguages"/>.</summary>
    public string language = GameLanguages.AsDesigned;
    /// <summary>The first-battle coach has been shown; clearing it shows the coach again.</summary>
    public bool coachSeen;

    public static bool IsFrameCap(int value) => Array.IndexOf(FrameCaps, value) >= 0;

    /// <summary>
    /// Brings every value into its range (volumes into 0..100, an unknown cap to 60, an unknown language to the
    /// designed texts) and says what had to change; an empty list means the record was sound.
    /// </summary>
    public List<string> Repair()
    {
        var repairs = new List<string>();
        if (musicVolume is < 0 or > MaxVolume)
        {
            repairs.Add("musicVolume " + musicVolume);
            musicVolume = Math.Clamp(musicVolume, 0, MaxVolume);
        }
        if (effectsVolume is < 0 or > MaxVolume)
        {
            repairs.Add("effectsVolume " + effectsVolume);
            effectsVolume = Math.Clamp(effectsVolume, 0, MaxVolume);
        }
        if (!IsFrameCap(frameCap))
        {
            repairs.Add("frameCap " + frameCap);
            frameCap = DefaultFrameCap;
        }
        if (!GameLanguages.IsKnown(language))
        {
            repairs.Add("language " + (language ?? "null"));
            language = GameLanguages.AsDesigned;
        }
        return repairs;
    }
}
