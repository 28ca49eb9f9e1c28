/*
 * Carries command-line choices into the game through one shared DevOptions object. The option
 * callbacks write to it, and the boot hooks and OpenStart read it later, so parsing has to come
 * before them. BeforeBoot passes on the advert mode, AfterBoot hooks up the autopilot and the
 * tour, and OpenStart uses the mode and level to start a battle directly.
 */
using Brawlkit.Engine;
using Brawlkit.Engine.Ads;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Dev.Scenes;
using ClawArena.Scenes;

namespace ClawArena.Dev;

/// <summary>
/// The development tools as one extension of the game: the sandbox, gallery and check scenes, direct battle
/// starts, the autopilot, the house adverts' behaviour and the scripted visit, with their command-line options.
/// </summary>
public sealed class DevModule : IGameExtension
{
    private static readonly string[] Modes = ["level", "endless"];
    private static readonly string[] AdBehaviours = ["normal", "nofill", "failshow", "closeearly"];

    public DevModule(DevOptions? options = null)
    {
        // The caller's object is kept, not copied, so parsed options show up in it too.
        Settings = options ?? new DevOptions();
        Options =
        [
            ExtensionOption.Choice("--mode", "MODE", "battle mode for development starts: level or endless", Modes,
                v => Settings.Mode = v == "endless" ? BattleMode.Endless : BattleMode.Level),
            ExtensionOption.Whole("--level", "N", "level for development starts (1 to the ladder's last level, 60)", 1, int.MaxValue, v => Settings.Level = v),
            ExtensionOption.Choice("--ads", "BEHAVIOUR", "advert behaviour: normal, nofill, failshow or closeearly", AdBehaviours,
                v => Settings.Ads = HouseAdModes.TryParse(v, out var m) ? m : HouseAdMode.Normal),
            ExtensionOption.Flag("--autopilot", "let the computer steer the player's cat", () => Settings.Autopilot = true),
            ExtensionOption.Text("--tour", "DIR",
                "play a scripted visit (lobby, a level, the result, back) and save screenshots in DIR\n(with --scene Main it only reads the lobby)",
                v => Settings.TourFolder = v),
        ];
    }

    public DevOptions Settings { get; }

    public IReadOnlyList<ExtensionOption> Options { get; }

    /// <summary>
    /// Every read creates new builders, so two reads never give the same instances.
    /// </summary>
    public IEnumerable<ISceneBuilder> Scenes => [new GalleryScene(), new CombatSandboxScene(), new HostCheckScene()];

    public void BeforeBoot(BootOptions options)
    {
        // With no advert mode set, the pattern fails and HouseAds keeps its value.
        if (Settings.Ads is HouseAdMode ads) options.HouseAds = ads;
    }

    public void AfterBoot(World world, BootOptions options)
    {
        if (Settings.Autopilot) world.Scenes.SceneLoaded += AttachAutopilot;
        if (!string.IsNullOrWhiteSpace(Settings.TourFolder))
            Tour.Attach(Settings.TourFolder, lobbyOnly: options.StartScene == FirstScreen.LobbyScene);
    }

    public bool OpenStart(World world, string scene)
    {
        // Other scenes are refused before anything is loaded, leaving the world as it was.
        if (scene != BattlefieldScene.SceneName && scene != BattlefieldLoadScene.SceneName) return false;
        // The battle and its loading screen need the data and a roster; an empty scene waits while they load.
        world.Scenes.LoadNow(EmptyScene.SceneName);
        DirectBattle.Place(scene, Settings.Mode, Settings.Level);
        return true;
    }

    private static void AttachAutopilot(string scene)
    {
        // Autopilot reads KnifeManager.My on its updates, so it is attached only once that
        // instance exists.
        if (scene != BattlefieldScene.SceneName || !KnifeManager.HasInstance) return;
        // A second autopilot would work the same stick and skill key, so one already present is
        // kept.
        if (World.Current.FindFirst<Autopilot>() == null) Autopilot.Attach();
    }
}
