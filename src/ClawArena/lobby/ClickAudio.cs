using Brawlkit.Engine;
using Brawlkit.Engine.Audio;
using Brawlkit.Engine.UI;
using ClawArena.Sound;

namespace ClawArena.Lobby;

/// <summary>Plays the click sound when its element is clicked.</summary>
public sealed class ClickAudio : Component, IPointerClickHandler
{
    private AudioSource? source;

    public void OnPointerClick()
    {
        if (source == null || source.IsDestroyed)
        {
            source = GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
            source.Clip = GameSounds.Click;
        }
        source.Play();
    }
}
