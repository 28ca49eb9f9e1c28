/*
 * Plays a recorded battle by building the normal battlefield scene and laying a viewer's bar over
 * it. Build takes the record from BattleReplay.Pending, checks that the game data is ready, has
 * ReplaySession.PrepareData set that data up and only then builds the battlefield, which must find
 * it prepared. Afterwards it needs BattleReplay.Current to be a watching session and hands it to
 * BuildViewer with the record. The bar's buttons call the ReplayViewer, which holds the session
 * and the controls built here.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Data;
using ClawArena.Lobby;
using ClawArena.Replay;
using ClawArena.Settings;

namespace ClawArena.Scenes;

/// <summary>
/// A recorded battle played back: the battle scene itself, fed the recording instead of the player, with the
/// viewer's bar on top (pause, 1x to 8x, the progress, leave). The player's own controls of the battle are hidden.
/// </summary>
public sealed class ReplayScene : ISceneBuilder
{
    public const string SceneName = "Replay";
    public const int SortingOrder = 40;
    /// <summary>
    /// The viewer's speedButtons are added in this order, so an index means the same speed in both.
    /// </summary>
    public static readonly int[] Speeds = [1, 2, 4, 8];

    public string Name => SceneName;

    public void Build()
    {
        var world = World.Current;
        var data = JsonRead.My;
        var record = BattleReplay.Pending;
        if (record == null || !data.IsLoadSettled || !data.IsDataReady)
        {
            world.Log.Error("the replay cannot open: ", record == null ? "no replay was chosen" : "the game data is not loaded");
            // Cleared on refusal, so a later build does not pick the same record up again.
            BattleReplay.Pending = null;
            return;
        }
        // Set up as the recorded battle found it; the session hands the data store back when the replay ends.
        if (!ReplaySession.PrepareData(data, record, out var problem))
        {
            world.Log.Error("the replay cannot open: ", problem ?? "");
            BattleReplay.Pending = null;
            ClawArena.Battle.BattleScenes.LoadLobby(world);
            return;
        }
        new BattlefieldScene().Build();
        // The pattern fails on a null Current as well as on a session that is not watching; the
        // battlefield then keeps its own controls and gets no bar.
        if (BattleReplay.Current is not { Watching: true } session) return;

        // What the player would press in a battle does nothing here; the viewer's bar takes Space and Esc.
        world.FindNode("Pause")?.Hide();
        world.FindNode("Joystick")?.Hide();
        world.FindNode("SkillKey")?.Hide();
        world.FindNode("Keys")?.Hide();
        var skill = world.FindNode("Skill")?.GetComponent<Button>();
        // The Skill node is not hidden like the others, only its shortcut is taken away, so Space
        // does not set it off along with the viewer's pause.
        if (skill != null) skill.Shortcut = Key.None;
        BuildViewer(session, record);
    }

    private static void BuildViewer(ReplaySession session, ReplayRecord record)
    {
        var layer = new Node("ReplayViewer");
        layer.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var viewer = layer.AddComponent<ReplayViewer>();
        viewer.session = session;

        var bar = UiKit.Node(layer, "Bar", new Vector2(0, -308));
        var anchor = bar.AddComponent<ScreenAnchor>();
        // Repeats the bar's own position, so the two have to be changed together.
        anchor.Reference = new Vector2(0, -308);
        anchor.Edge = new Vector2(0, -1);
        UiKit.Panel(bar, "Back", Vector2.Zero, new Vector2(820, 92), GameArt.PanelDark);

        var caption = record.IsEndless ? Texts.Get("replay.endless") : Texts.Format("replay.level", record.level);
        UiKit.Lettering(bar, "Caption", new Vector2(-300, 20), new Vector2(200, 30), caption, 20);
        viewer.time = UiKit.Lettering(bar, "Time", new Vector2(-300, -6), new Vector2(200, 26), Texts.Format("replay.clock", "0:00", "0:00"), 18);

        viewer.pauseButton = UiKit.TextButton(bar, "ViewerPause", new Vector2(-130, 8), new Vector2(110, 52), GameArt.ButtonPrimary, Texts.Get("replay.pause"));
        viewer.pauseButton.Shortcut = Key.Space;
        viewer.pauseButton.AddListener(viewer.TogglePause);
        viewer.pauseLabel = viewer.pauseButton.Node.GetChild(0).GetComponent<TextLabel>();
        if (viewer.pauseLabel != null) viewer.pauseLabel.FontSize = 22;

        for (int i = 0; i < Speeds.Length; i++)
        {
            int speed = Speeds[i];
            // Centres lie 64 apart, at x -40, 24, 88 and 152; with buttons 58 wide that leaves 6
            // between neighbours.
            var b = UiKit.TextButton(bar, "Speed" + speed, new Vector2(-40 + i * 64, 8), new Vector2(58, 48), GameArt.ButtonSecondary, Texts.Format("replay.speed", speed));
            b.Node.GetChild(0).GetComponent<TextLabel>()!.FontSize = 20;
            b.AddListener(() => viewer.SetSpeed(speed));
            viewer.speedButtons.Add(b.Node.GetComponent<Image>()!);
        }

        var track = UiKit.Decor(bar, "Progress", new Vector2(0, -32), new Vector2(780, 10), GameArt.WhitePixel, Palette.Of(Palette.Night, 0.9f));
        viewer.progress = UiKit.Decor(track.Node, "Fill", Vector2.Zero, new Vector2(780, 10), GameArt.WhitePixel, Palette.Of(Palette.Sun));
        // A filled image shows the share given by FillAmount, from 0 to 1, so progress needs no
        // change of the 780 width.
        viewer.progress.Type = ImageType.Filled;
        viewer.progress.FillMethod = FillMethod.Horizontal;
        viewer.progress.FillAmount = 0f;

        var leave = UiKit.TextButton(bar, "ViewerLeave", new Vector2(330, 8), new Vector2(130, 52), GameArt.ButtonSecondary, Texts.Get("replay.leave")).Keyed("replay.leave");
        leave.Node.GetChild(0).GetComponent<TextLabel>()!.FontSize = 22;
        leave.Shortcut = Key.Escape;
        leave.AddListener(viewer.Leave);
        // Comes after the loop, so the full list of speed buttons is there when the starting speed
        // is set.
        viewer.SetSpeed(1);
    }
}
