using Brawlkit.Engine;
using Brawlkit.Engine.Ads;
using Brawlkit.Engine.Audio;
using Brawlkit.Engine.UI;
using Brawlkit.Engine.UI.Testing;
using ClawArena.Data;
using ClawArena.Lobby;

namespace ClawArena.Tests.Lobby;

/// <summary>
/// Boots the game straight into the lobby with a chosen save, drives it through the input seam, and reads
/// what it saved. The battle loading scene is a stand-in that only records that it was opened.
/// </summary>
public abstract class LobbyTest : DataTest
{
    protected PointerScript Pointer { get; set; } = null!;
    protected RecordingAudio Audio { get; } = new();
    protected MainPanel Panel => MainPanel.My;
    protected PopManager Pop => PopManager.My;
    protected HouseAdService House => (HouseAdService)World.Ads;
    protected int BattleLoads { get; private set; }

    /// <summary>Writes a save made from the shipped record as <paramref name="set"/> changes it.</summary>
    protected void SavePlayer(Action<PlayerAttribute> set)
    {
        var record = Shipped<PlayerAttribute>(JsonRead.PlayerFile);
        record.lastAddStaminaTime = (Clock.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;
        set(record);
        WriteSave(JsonRead.PlayerFile, GameJson.Serialize(record));
    }

    protected void SaveTasks(Action<List<TaskInfo>> set)
    {
        var tasks = Shipped<TaskInfos>(JsonRead.TaskFile);
        set(tasks.taskInfos);
        WriteSave(JsonRead.TaskFile, GameJson.Serialize(tasks));
    }

    protected void BootLobby(string? ads = null, Action<BootOptions>? configure = null)
    {
        Boot(FirstScreen.LobbyScene, configure: o =>
        {
            o.Audio = Audio;
            if (ads != null) o.HouseAds = HouseAdModes.TryParse(ads, out var mode) ? mode : throw new ArgumentException("no advert behaviour " + ads);
            configure?.Invoke(o);
        });
        World.Scenes.Register(MainPanel.BattleLoadScene, () =>
        {
            BattleLoads++;
            new Node("BattleLoadStub");
        });
        Assert.True(Runner.RunUntil(() => MainPanel.HasInstance && MainPanel.My.HasStarted, 5f), "the lobby did not open");
        Pointer = new PointerScript(World);
        // Past the banner's first appearance and the first advert's load.
        Runner.RunFor(1.2f);
    }

    protected void Tap(Node node) => Pointer.Tap(node.GetComponent<UIElement>()!);

    protected void Tap(UIElement element) => Pointer.Tap(element);

    protected Node Find(string name) => World.FindNode(name) ?? throw new InvalidOperationException("no node " + name);

    /// <summary>The dialog on the screen: its message, or null when none is up.</summary>
    protected string? Tip => Pop.Node.ActiveSelf && Pop.tipTransform.ActiveSelf ? Pop.tipText.Text : null;

    protected string? Question => Pop.Node.ActiveSelf && Pop.selectTransform.ActiveSelf ? Pop.selectText.Text : null;

    /// <summary>Lets a dialog finish opening, as a player would, before its buttons are aimed at.</summary>
    protected void WaitForDialog() => Runner.RunFor(PopManager.OpenSeconds);

    protected void DismissTip()
    {
        Assert.NotNull(Tip);
        WaitForDialog();
        Pointer.Tap(Pop.tipButton);
        Step(2);
    }

    protected void Answer(bool yes)
    {
        Assert.NotNull(Question);
        WaitForDialog();
        Pointer.Tap(yes ? Pop.confirmButton : Pop.cancelButton);
        Step(2);
    }

    /// <summary>Taps an element and lets the step that loads a scene finish.</summary>
    protected void TapAndSettle(Node node)
    {
        Tap(node);
        Step(2);
    }

    /// <summary>Float equality within a tolerance, for glides and fills.</summary>
    protected static void Near(float expected, float actual, float tolerance = 1e-4f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Counts how often each clip started.</summary>
    protected sealed class RecordingAudio : IAudioBackend
    {
        public readonly List<string> Played = new();
        public void Play(AudioSource source) => Played.Add(source.Clip?.Name ?? "");
        public void Pause(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public int Count(string clip) => Played.Count(p => p == clip);
    }
}
