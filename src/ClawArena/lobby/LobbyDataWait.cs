using Brawlkit.Engine;
using ClawArena.Data;

namespace ClawArena.Lobby;

/// <summary>
/// Stands in for the lobby when it is opened before the game data has arrived (a development start straight
/// into "Main"): starts the load and opens the lobby again once it has settled.
/// </summary>
public sealed class LobbyDataWait : Component
{
    private bool requested;

    protected override void Start() => JsonRead.My.ReadJsonDatas();

    protected override void Update()
    {
        if (requested || !JsonRead.My.IsLoadSettled) return;
        requested = true;
        World.Scenes.Load(FirstScreen.LobbyScene);
    }
}
