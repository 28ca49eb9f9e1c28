using Brawlkit.Engine.Audio;

namespace ClawArena.Sound;

/// <summary>Every sound the game plays, synthesised in code on first use.</summary>
public static class GameSounds
{
    public const int SampleRate = 44100;

    private static AudioClip? click, win, lose, lobby;

    public static AudioClip Click => click ??= Silent("click", 0.08f);
    public static AudioClip WinSting => win ??= Silent("win", 1.2f);
    public static AudioClip LoseSting => lose ??= Silent("lose", 1.2f);
    public static AudioClip LobbyTune => lobby ??= Silent("lobbyTune", 8f);

    private static AudioClip Silent(string name, float seconds)
        => new(name, SampleRate, 1, seconds, () => new float[(int)(SampleRate * seconds)]);
}
