using Brawlkit.Engine;
using Brawlkit.Engine.Services;
using ClawArena.Settings;

namespace ClawArena.Framework;

/// <summary>
/// The game's settings: stamina rules, the result words and the advertising identifiers. The identifiers are
/// deployment settings read from "adsettings.json" in the shipped folder; a missing file or key keeps the
/// placeholder below.
/// </summary>
public static class ConfigureUtil
{
    public const string AdSettingsFile = Framework.AdSettingsFile.FileName;

    public static readonly int staminaLimit = 30;
    /// <summary>Seconds per stamina point.</summary>
    public static readonly int staminaResumeTime = 600;
    public static readonly int normalBattleStaminaConsume = 1;
    public static readonly int specialBattleStaminaConsume = 1;
    public static readonly int getStaminaByAds = 5;
    public static string winWords => Texts.Get("result.win");
    public static string loseWords => Texts.Get("result.lose");

    // Placeholders in the identifiers' own shapes: account~application and account/unit.
    public const string DefaultAppID = "0000000000000000~0000000001";
    public const string DefaultAppIDTest = "0000000000000000~0000000000";
    public const string DefaultBannerID = "0000000000000000/0000000001";
    public const string DefaultInterstitialID = "";
    public const string DefaultRewardID = "0000000000000000/0000000002";
    public const string DefaultRewardIDTest = "0000000000000000/0000000000";

    public static string appID { get; private set; } = DefaultAppID;
    public static string appIDTest { get; private set; } = DefaultAppIDTest;
    public static string bannerID { get; private set; } = DefaultBannerID;
    public static string interstitialID { get; private set; } = DefaultInterstitialID;
    public static string rewardID { get; private set; } = DefaultRewardID;
    public static string rewardIDTest { get; private set; } = DefaultRewardIDTest;

    static ConfigureUtil()
    {
        LoadAdSettings();
        // Each run (and each test world) reads the settings of its own shipped folder.
        GameReset.Register(LoadAdSettings);
    }

    private static void LoadAdSettings()
    {
        if (World.HasCurrent) LoadAdSettings(World.Current.Storage, World.Current.Log);
        else LoadAdSettings(null, null);
    }

    /// <summary>Reads the identifiers from the settings file of the shipped folder; without storage, the defaults.</summary>
    public static void LoadAdSettings(Storage? storage, Log? log)
    {
        appID = DefaultAppID;
        appIDTest = DefaultAppIDTest;
        bannerID = DefaultBannerID;
        interstitialID = DefaultInterstitialID;
        rewardID = DefaultRewardID;
        rewardIDTest = DefaultRewardIDTest;
        if (storage == null) return;

        var settings = Framework.AdSettingsFile.Read(storage, out var error);
        if (error != null) log?.Error(AdSettingsFile, " could not be read, using the defaults: ", error);
        appID = settings[nameof(appID)] ?? appID;
        appIDTest = settings[nameof(appIDTest)] ?? appIDTest;
        bannerID = settings[nameof(bannerID)] ?? bannerID;
        interstitialID = settings[nameof(interstitialID)] ?? interstitialID;
        rewardID = settings[nameof(rewardID)] ?? rewardID;
        rewardIDTest = settings[nameof(rewardIDTest)] ?? rewardIDTest;
    }
}
