using System.Collections;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Lobby;
using ClawArena.Opponents;
using ClawArena.Scenes;

namespace ClawArena.Dev;

/// <summary>
/// A scripted visit for checking the game end to end in its window: splash, lobby, a level battle fought by the
/// autopilot, the result, and the lobby again, with a screenshot of every screen and a summary of what the lobby
/// showed before and after in the log. It plays like a player: taps go through the input seam at the spot a
/// finger would aim at, keys are pressed and let go. Started straight into the lobby it only reads the lobby.
/// Never part of normal play: only the development module (the host's --tour DIR) places it.
/// </summary>
public sealed class Tour : Component
{
    /// <summary>Every log line of the visit starts with this.</summary>
    public const string LogPrefix = "tour: ";

    /// <summary>Game seconds given to screens to finish their opening animations before they are read or shown.</summary>
    public float SettleSeconds = 1f;
    /// <summary>How long into the fight the mid-battle picture is taken.</summary>
    public float FightPictureSeconds = 6f;

    private readonly List<string> shots = new();
    private string stage = "";
    private double deadline = double.MaxValue;
    private bool ended;

    /// <summary>Where the screenshots go.</summary>
    public string Folder { get; private set; } = "";
    /// <summary>Only read the lobby, then quit (a run started straight into the lobby).</summary>
    public bool LobbyOnly { get; private set; }
    /// <summary>The screenshots asked for so far, by file name without the folder.</summary>
    public IReadOnlyList<string> Shots => shots;
    /// <summary>Set once the visit ended, well or not; <see cref="Failure"/> says which.</summary>
    public bool Ended => ended;
    public string? Failure { get; private set; }

    /// <summary>Places the tour, saving into <paramref name="folder"/>; it survives every scene load.</summary>
    public static Tour Attach(string folder, bool lobbyOnly)
    {
        var node = new Node(nameof(Tour));
        node.MarkSurviveSceneLoads();
        var tour = node.AddComponent<Tour>();
        tour.Folder = Path.GetFullPath(folder);
        tour.LobbyOnly = lobbyOnly;
        return tour;
    }

    protected override void Start()
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nowhere to put the pictures: say so and end the run rather than play a visit nobody can check.
            ended = true;
            Failure = "cannot make the screenshot folder " + Folder + ": " + e.Message;
            World.Log.Error(LogPrefix, "failed: ", Failure);
            World.ReportRunFailure("the scripted visit failed: " + Failure);
            World.RequestQuit();
            return;
        }
        StartRoutine(LobbyOnly ? Look() : Visit());
    }

    protected override void Update()
    {
        if (!ended && World.Time.UnscaledTime > deadline)
            Fail("waited too long for " + stage + " (in " + World.Scenes.ActiveSceneName + ")");
    }

    private string Scene => World.Scenes.ActiveSceneName;

    private void Stage(string what, float seconds)
    {
        stage = what;
        deadline = World.Time.UnscaledTime + seconds;
    }

    private IEnumerator Visit()
    {
        Stage("the splash", 10f);
        while (Scene != GameBoot.SplashScene) yield return null;
        yield return Shot("01-splash");

        var before = new LobbyReading();
        yield return ReadLobby(before, "02-lobby", "03-tasks");
        if (ended) yield break;
        Note("lobby before: " + before);

        Stage("the level entry", 5f);
        var entry = World.FindFirst<ClickNormalBattle>()?.GetComponent<Image>();
        if (entry == null) { Fail("the lobby has no level entry"); yield break; }
        if (!Tap(entry, "the level entry")) yield break;

        Stage("the loading screen", 10f);
        while (Scene != BattlefieldLoadScene.SceneName) yield return null;
        yield return Settle(3f);
        yield return Shot("04-loading");

        Stage("the battle", 15f);
        while (Scene != BattlefieldScene.SceneName || !KnifeManager.HasInstance || !KnifeManager.My.HasStarted) yield return null;
        var director = KnifeManager.My;
        if (World.FindFirst<Autopilot>() == null) Autopilot.Attach();
        yield return Settle(1.5f);
        yield return Shot("05-countdown");

        Stage("the fight to start", 10f);
        while (!director.isStart) yield return null;
        var result = director.Panel_settleAccount;
        Stage("the result panel", BattlefieldScene.BattleSeconds + 30f);
        double pictureAt = World.Time.UnscaledTime + FightPictureSeconds;
        while (!result.ActiveInHierarchy && World.Time.UnscaledTime < pictureAt) yield return null;
        if (!result.ActiveInHierarchy) yield return Shot("06-battle");
        else Note("the fight was over before its picture");
        while (!result.ActiveInHierarchy) yield return null;

        yield return Settle(SettleSeconds + KnifeManager.HeadingDropSeconds);
        bool won = JsonRead.My.isWin;
        var panel = SettlePanel.My;
        Note("result: " + (won ? "won" : "lost") + ", award " + panel.winAward.Text + ", words " + panel.winWords.Text
             + ", kills " + director.player.killNum);
        yield return Shot("07-result");

        Stage("the confirm button", 5f);
        if (!Tap(director.affirmButton, "the confirm button")) yield break;

        var after = new LobbyReading();
        yield return ReadLobby(after, "08-lobby-after", "09-tasks-after");
        if (ended) yield break;
        Note("lobby after: " + after);
        yield return Finish();
    }

    private IEnumerator Look()
    {
        var seen = new LobbyReading();
        yield return ReadLobby(seen, "lobby", "tasks");
        if (ended) yield break;
        Note("lobby: " + seen);
        yield return Finish();
    }

    /// <summary>Waits for the lobby, reads it, and opens the task panel (Tab) to read its rows and closes it (Escape).</summary>
    private IEnumerator ReadLobby(LobbyReading reading, string lobbyShot, string tasksShot)
    {
        Stage("the lobby", 30f);
        while (Scene != FirstScreen.LobbyScene || !MainPanel.HasInstance || !MainPanel.My.HasStarted) yield return null;
        yield return Settle(SettleSeconds);
        var panel = MainPanel.My;
        var seen = LobbyReading.Read(panel);
        reading.Fish = seen.Fish;
        reading.Stamina = seen.Stamina;
        reading.Levels = seen.Levels;
        reading.Cats = seen.Cats;
        reading.CatsUnlocked = seen.CatsUnlocked;
        yield return Shot(lobbyShot);

        Stage("the task panel to open", 5f);
        PressKey(Key.Tab);
        while (!panel.taskPanel.ActiveSelf) yield return null;
        yield return Settle(MainPanel.TaskOpenSeconds + 0.3f);
        reading.ReadTasks(panel);
        yield return Shot(tasksShot);

        Stage("the task panel to close", 5f);
        PressKey(Key.Escape);
        while (panel.taskPanel.ActiveSelf) yield return null;
        yield return Settle(0.2f);
    }

    /// <summary>Asks the host for a picture of the next drawn frame and waits until it has been taken.</summary>
    private IEnumerator Shot(string name)
    {
        var file = name + ".png";
        shots.Add(file);
        World.RequestScreenshot(Path.Combine(Folder, file));
        // The screenshot has a deadline of its own; the stage's own resumes afterwards.
        var (wasStage, wasDeadline) = (stage, deadline);
        Stage("the screenshot " + file, 10f);
        while (World.PendingScreenshots > 0) yield return null;
        (stage, deadline) = (wasStage, wasDeadline);
    }

    private IEnumerator Settle(float seconds)
    {
        double until = World.Time.UnscaledTime + seconds;
        while (World.Time.UnscaledTime < until) yield return null;
    }

    /// <summary>
    /// A finger's tap at the spot a player aims at, written into the input seam as a press and a release between
    /// two steps; false (and the visit fails) when something else would take it.
    /// </summary>
    private bool Tap(UIElement target, string what)
    {
        var at = World.Ui.TapPointInView(target);
        var hit = World.Ui.Raycast(at);
        if (hit == null || hit.Node != target.Node && !hit.Node.IsDescendantOf(target.Node))
        {
            Fail(what + " cannot be reached: " + (hit == null ? "nothing" : hit.Node.Name) + " takes the tap");
            return false;
        }
        World.Input.SetPointer(at, true);
        World.Input.SetPointer(at, false);
        return true;
    }

    private void PressKey(Key key)
    {
        World.Input.SetKey(key, true);
        World.Input.SetKey(key, false);
    }

    private void Note(string line) => World.Log.Write(LogPrefix, line);

    private IEnumerator Finish()
    {
        Note("done: " + shots.Count + " screenshots in " + Folder);
        ended = true;
        World.RequestQuit();
        yield break;
    }

    /// <summary>Ends the visit: says why in the log, keeps a picture of where it stood, and quits.</summary>
    private void Fail(string why)
    {
        if (ended) return;
        ended = true;
        Failure = why;
        StopAllRoutines();
        World.Log.Error(LogPrefix, "failed: ", why);
        World.ReportRunFailure("the scripted visit failed: " + why);
        shots.Add("failed.png");
        World.RequestScreenshot(Path.Combine(Folder, "failed.png"));
        StartRoutine(QuitAfterShot());
    }

    private IEnumerator QuitAfterShot()
    {
        double until = World.Time.UnscaledTime + 5.0;
        while (World.PendingScreenshots > 0 && World.Time.UnscaledTime < until) yield return null;
        World.RequestQuit();
    }
}
