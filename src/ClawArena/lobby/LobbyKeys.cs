using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;

namespace ClawArena.Lobby;

/// <summary>
/// Keyboard and pad for the two battle entries, which are pictures rather than buttons: Enter or the pad's
/// south button starts a level battle, Space or north an endless one, but only while nothing (a dialog, the
/// task panel, an advert) covers the entry.
/// </summary>
public sealed class LobbyKeys : Component
{
    public Image? levelEntry;
    public Image? endlessEntry;

    protected override void Update()
    {
        var input = World.Input;
        if (!input.AnyPressThisStep) return;
        if ((input.WasKeyPressed(Key.Enter) || input.WasPadButtonPressed(PadButton.South)) && Reachable(levelEntry))
            MainPanel.My.NormalBattle();
        else if ((input.WasKeyPressed(Key.Space) || input.WasPadButtonPressed(PadButton.North)) && Reachable(endlessEntry))
            MainPanel.My.EndlessBattle();
    }

    private bool Reachable(Image? entry)
    {
        if (entry == null || !entry.IsActiveAndEnabled) return false;
        var hit = World.Ui.Raycast(World.Ui.CanvasToView(entry.CanvasCenter, entry.Canvas));
        return hit != null && hit.Node == entry.Node;
    }
}
