using Brawlkit.Engine;
using Brawlkit.Engine.UI;

namespace ClawArena.Lobby;

/// <summary>The level-battle entry: a touch on the painted part of its picture starts a level battle.</summary>
public sealed class ClickNormalBattle : Component, IPointerClickHandler
{
    public const float AlphaThreshold = 0.1f;

    protected override void Start()
    {
        var image = Node.GetComponent<Image>();
        if (image != null) image.AlphaHitTestMinimumThreshold = AlphaThreshold;
    }

    public void OnPointerClick() => MainPanel.My.NormalBattle();
}
