using System.Text.Json;
using Brawlkit.Engine;
using Brawlkit.Engine.Ads;
using ClawArena.Art;
using ClawArena.Framework;

namespace ClawArena.Ads;

/// <summary>
/// How the offline house adverts behave and look. The behaviour comes from the command line
/// ("--ads normal|nofill|failshow|closeearly") or else from the "houseAds" key of the advert settings file.
/// </summary>
public static class AdSettings
{
    public const string ExtraKey = "ads";
    public const string SettingsKey = "houseAds";

    /// <summary>The behaviour asked for, and where the answer came from (for the log).</summary>
    public static HouseAdMode ReadMode(World world, out string source)
    {
        if (GameBoot.Options.Extras.TryGetValue(ExtraKey, out var extra))
        {
            source = "--" + ExtraKey;
            if (HouseAdModes.TryParse(extra, out var m)) return m;
            world.Log.Error("unknown advert behaviour '", extra, "'; using normal");
            return HouseAdMode.Normal;
        }
        source = ConfigureUtil.AdSettingsFile;
        var path = Path.Combine(world.Storage.ShippedFolder, ConfigureUtil.AdSettingsFile);
        try
        {
            if (!File.Exists(path)) return HouseAdMode.Normal;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(SettingsKey, out var v) && v.ValueKind == JsonValueKind.String)
            {
                if (HouseAdModes.TryParse(v.GetString(), out var m)) return m;
                world.Log.Error("unknown advert behaviour '", v.GetString() ?? "", "' in ", ConfigureUtil.AdSettingsFile, "; using normal");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            world.Log.Error(ConfigureUtil.AdSettingsFile, " could not be read: ", e.Message);
        }
        return HouseAdMode.Normal;
    }

    /// <summary>Brings the banner's messages up to date with the player's progress.</summary>
    public static void RefreshBannerMessages(World world)
    {
        if (world.Ads is HouseAdService house) house.Look.BannerMessages = BannerWords.ForLoaded();
    }

    /// <summary>Gives the house adverts the game's pictures, words and the behaviour asked for.</summary>
    public static void Apply(World world)
    {
        if (world.Ads is not HouseAdService house) return;
        house.Mode = ReadMode(world, out _);
        house.Look = new HouseAdLook
        {
            Poster = GameArt.HouseAd,
            CloseIcon = GameArt.CloseIcon,
            Badge = GameArt.ButtonRound,
            Accent = Palette.Of(Palette.Sun),
            Text = Palette.Of(Palette.White),
            BadgeText = Palette.Of(Palette.Ink),
            Backdrop = Palette.Of(Palette.Night, 0.97f),
            BannerColor = Palette.Of(Palette.Ink, 0.95f),
            BannerText = Palette.Of(Palette.Cream),
            Caption = "House advert",
            WatchHint = "Watch to the end to earn your reward",
            RewardedText = "Reward earned!",
            BannerMessages = BannerWords.ForLoaded(),
        };
    }
}
