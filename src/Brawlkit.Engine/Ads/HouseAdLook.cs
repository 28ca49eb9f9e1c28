using Brawlkit.Engine.Rendering;

namespace Brawlkit.Engine.Ads;

/// <summary>
/// Pictures, colours and words of the house adverts. The game supplies its own; without pictures the
/// adverts are drawn in plain colours.
/// </summary>
public sealed class HouseAdLook
{
    /// <summary>The full-screen advert's main picture (16:9 reads best).</summary>
    public Picture? Poster { get; set; }
    public Picture? CloseIcon { get; set; }
    /// <summary>Round badge behind the seconds left.</summary>
    public Picture? Badge { get; set; }

    public Color Backdrop { get; set; } = new(0.06f, 0.07f, 0.13f, 0.96f);
    public Color PosterColor { get; set; } = new(0.22f, 0.26f, 0.42f, 1f);
    public Color Accent { get; set; } = new(1f, 0.82f, 0.25f, 1f);
    public Color Text { get; set; } = Color.White;
    /// <summary>The seconds on the badge.</summary>
    public Color BadgeText { get; set; } = new(0.06f, 0.07f, 0.13f, 1f);
    public Color BannerColor { get; set; } = new(0.14f, 0.16f, 0.3f, 0.94f);
    public Color BannerText { get; set; } = Color.White;

    public string Caption { get; set; } = "Advert";
    public string WatchHint { get; set; } = "Watch to the end to earn your reward";
    public string RewardedText { get; set; } = "Reward earned!";
    public string BannerBadge { get; set; } = "AD";

    /// <summary>Banner strip height in reference pixels.</summary>
    public float BannerHeight { get; set; } = 56f;

    /// <summary>The banner shows these in turn, one per banner loaded.</summary>
    public IReadOnlyList<string> BannerMessages { get; set; } = ["Thanks for playing!"];
}
