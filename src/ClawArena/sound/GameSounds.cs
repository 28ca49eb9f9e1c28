using Brawlkit.Engine.Audio;

namespace ClawArena.Sound;

/// <summary>Every sound the game plays, synthesised in code the first time its samples are asked for.</summary>
public static class GameSounds
{
    public const int SampleRate = 44100;

    private static AudioClip? click, soft, win, lose, lobby;

    /// <summary>The crisp tick of a main button.</summary>
    public static AudioClip Click => click ??= CreateClick();
    /// <summary>A rounder pop for secondary buttons (close, back, tabs).</summary>
    public static AudioClip ButtonSoft => soft ??= CreateButtonSoft();
    public static AudioClip WinSting => win ??= CreateWinSting();
    public static AudioClip LoseSting => lose ??= CreateLoseSting();
    /// <summary>Meant to be played looping; its end runs straight into its start.</summary>
    public static AudioClip LobbyTune => lobby ??= CreateLobbyTune();

    // Fresh, ungenerated clips; the properties above cache one of each.
    internal static AudioClip CreateClick() => Make("click", SoundMath.Samples(UiClicks.ClickSeconds, SampleRate), UiClicks.Click);
    internal static AudioClip CreateButtonSoft() => Make("buttonSoft", SoundMath.Samples(UiClicks.SoftSeconds, SampleRate), UiClicks.ButtonSoft);
    internal static AudioClip CreateWinSting() => Make("win", SoundMath.Samples(Stings.Seconds, SampleRate), Stings.Win);
    internal static AudioClip CreateLoseSting() => Make("lose", SoundMath.Samples(Stings.Seconds, SampleRate), Stings.Lose);
    internal static AudioClip CreateLobbyTune() => Make("lobbyTune", Sound.LobbyTune.Samples, Sound.LobbyTune.Render);

    /// <summary>Every clip, for tools that list or export them.</summary>
    public static IReadOnlyList<AudioClip> All => new[] { Click, ButtonSoft, WinSting, LoseSting, LobbyTune };

    private static AudioClip Make(string name, int samples, Func<int, float[]> render)
        => new(name, SampleRate, 1, samples / (float)SampleRate, () => render(SampleRate));
}
