using System.Text.Json;
using Brawlkit.Engine;

namespace ClawArena.Framework;

/// <summary>
/// The game's settings: stamina rules, the result words and the advertising identifiers. The identifiers are
/// deployment settings read from "adsettings.json" in the shipped folder; a missing file or key keeps the
/// placeholder below.
/// </summary>
public static class ConfigureUtil
{
    public const string AdSettingsFile = "adsettings.json";

    public static readonly int staminaLimit = 30;
    /// <summary>Seconds per stamina point.</summary>
    public static readonly int staminaResumeTime = 600;
    public static readonly int normalBattleStaminaConsume = 1;
    public static readonly int specialBattleStaminaConsume = 1;
    public static readonly int getStaminaByAds = 5;
    public static readonly string winWords = "Great!";
    public static readonly string loseWords = "Lose!";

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
        => LoadAdSettings(World.HasCurrent ? World.Current.Storage.ShippedFolder : GamePaths.ShippedFolder());

    /// <summary>Reads the identifiers from the settings file in <paramref name="folder"/>.</summary>
    public static void LoadAdSettings(string folder)
    {
        appID = DefaultAppID;
        appIDTest = DefaultAppIDTest;
        bannerID = DefaultBannerID;
        interstitialID = DefaultInterstitialID;
        rewardID = DefaultRewardID;
        rewardIDTest = DefaultRewardIDTest;

        var path = Path.Combine(folder, AdSettingsFile);
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            var root = doc.RootElement;
            appID = Read(root, nameof(appID), appID);
            appIDTest = Read(root, nameof(appIDTest), appIDTest);
            bannerID = Read(root, nameof(bannerID), bannerID);
            interstitialID = Read(root, nameof(interstitialID), interstitialID);
            rewardID = Read(root, nameof(rewardID), rewardID);
            rewardIDTest = Read(root, nameof(rewardIDTest), rewardIDTest);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            if (World.HasCurrent) World.Current.Log.Error(AdSettingsFile, " could not be read, using the defaults: ", e.Message);
        }
    }

    private static string Read(JsonElement root, string key, string fallback)
        => root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;
}
