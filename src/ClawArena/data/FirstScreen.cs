using Brawlkit.Engine;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;

namespace ClawArena.Data;

/// <summary>
/// The splash: starts the data load, fades the splash picture (its first child, with everything drawn on
/// it) out over 1.3 s, then opens the lobby. The lobby needs the data, so it opens only once the load is done.
/// </summary>
public sealed class FirstScreen : Component
{
    public const string LobbyScene = "Main";
    public const float FadeSeconds = 1.3f;

    private readonly List<Image> faded = new();
    private bool fadeDone;
    private bool lobbyRequested;
    private bool reportedMissingLobby;

    protected override void Start()
    {
        JsonRead.My.ReadJsonDatas();
        if (Node.ChildCount > 0) Node.GetChild(0).GetComponentsInChildren(faded, includeInactive: true);
        if (faded.Count == 0) { fadeDone = true; return; }
        // The picture and everything drawn on it fade together; the first one's end marks the fade done.
        faded[0].TweenAlpha(0f, FadeSeconds).OnComplete(() => { fadeDone = true; TryOpenLobby(); });
        for (int i = 1; i < faded.Count; i++) faded[i].TweenAlpha(0f, FadeSeconds);
    }

    protected override void Update()
    {
        if (fadeDone && !lobbyRequested) TryOpenLobby();
    }

    private void TryOpenLobby()
    {
        var data = JsonRead.My;
        if (!data.IsLoadSettled) return;
        if (!World.Scenes.IsRegistered(LobbyScene))
        {
            if (!reportedMissingLobby) World.Log.Error("no scene named ", LobbyScene, " to open after the splash");
            reportedMissingLobby = true;
            return;
        }
        if (!data.IsDataReady) World.Log.Error("some game data could not be read; opening the lobby with what there is");
        lobbyRequested = true;
        World.Scenes.Load(LobbyScene);
    }
}
