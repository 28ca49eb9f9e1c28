using Brawlkit.Engine.Audio;
using Brawlkit.MonoSingleton;
using ClawArena.Sound;

namespace ClawArena.Lobby;

/// <summary>The button click sound. A scene that sets nothing up still clicks with the game's own click.</summary>
public sealed class AudioMgr : MonoSingleton<AudioMgr>
{
    public AudioClip button = null!;
    public AudioSource source = null!;

    protected override void Awake()
    {
        button ??= GameSounds.Click;
        source ??= Node.GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
    }

    /// <summary>Plays the click; a new click restarts it.</summary>
    public void PlayButtonClip()
    {
        source.Clip = button;
        source.Play();
    }
}
