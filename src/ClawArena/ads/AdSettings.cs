using Brawlkit.Engine;
using Brawlkit.Engine.Ads;
using ClawArena.Art;
using ClawArena.Framework;
using ClawArena.Settings;

namespace ClawArena.Ads;

/// <summary>
/// How the offline house adverts behave and look. The behaviour comes from the boot options (a host may ask for
/// one) or else from the "houseAds" key of the advert settings file.
/// </summary>
public static class AdSettings
{
    public const string SettingsKey = "houseAds";

    /// <summary>The behaviour asked for, and where the answer came from (for the log).</summary>
    public static HouseAdMode ReadMode(World world, out string source)
    {
        if (GameBoot.Options.HouseAds is HouseAdMode asked)
        {
            source = "the boot options";
            return asked;
        }
        source = ConfigureUtil.AdSettingsFile;
        var settings = AdSettingsFile.Read(world.Storage, out var error);
        if (error != null)
        {
            world.Log.Error(ConfigureUtil.AdSettingsFile, " could not be read: ", error);
            return HouseAdMode.Normal;
        }
        var text = settings[SettingsKey];
        if (text == null) return HouseAdMode.Normal;
        if (HouseAdModes.TryParse(text, out var m)) return m;
        world.Log.Error("unknown advert behaviour '", text, "' in ", ConfigureUtil.AdSettingsFile, "; using normal");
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
            Caption = Texts.Get("ad.caption"),
            WatchHint = Texts.Get("ad.watchHint"),
            RewardedText = Texts.Get("ad.rewarded"),
            BannerBadge = Texts.Get("ad.badge"),
            BannerMessages = BannerWords.ForLoaded(),
        };
    }
}
