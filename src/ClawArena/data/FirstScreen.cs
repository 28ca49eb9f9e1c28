using Brawlkit.Engine;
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
    private double elapsed;
    private bool fadeDone;
    private bool lobbyRequested;
    private bool reportedMissingLobby;

    protected override void Start()
    {
        JsonRead.My.ReadJsonDatas();
        if (Node.ChildCount > 0) Node.GetChild(0).GetComponentsInChildren(faded, includeInactive: true);
    }

    protected override void Update()
    {
        if (!fadeDone) StepFade(DeltaTime);
        if (fadeDone && !lobbyRequested) TryOpenLobby();
    }

    // Driven by the frame time; one fade-out tween on the picture's alpha can take its place.
    private void StepFade(float dt)
    {
        elapsed += dt;
        float alpha = (float)Math.Max(0.0, 1.0 - elapsed / FadeSeconds);
        foreach (var image in faded) image.Alpha = alpha;
        if (elapsed + EngineTime.Epsilon >= FadeSeconds) fadeDone = true;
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
