using Brawlkit.Engine;
using Brawlkit.Engine.UI;

namespace ClawArena.Lobby;

/// <summary>Plays the click sound when its element is clicked.</summary>
public sealed class ClickAudio : Component, IPointerClickHandler
{
    public void OnPointerClick() => AudioMgr.My.PlayButtonClip();
}
