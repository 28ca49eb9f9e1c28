using Brawlkit.Engine;
using Brawlkit.Engine.UI;

namespace ClawArena.Lobby;

/// <summary>The endless-battle entry: a touch on the painted part of its picture starts an endless battle.</summary>
public sealed class ClickEndless : Component, IPointerClickHandler
{
    protected override void Start()
    {
        var image = Node.GetComponent<Image>();
        if (image != null) image.AlphaHitTestMinimumThreshold = ClickNormalBattle.AlphaThreshold;
    }

    public void OnPointerClick() => MainPanel.My.EndlessBattle();
}
