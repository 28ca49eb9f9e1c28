namespace Brawlkit.Engine.Ads;

/// <summary>
/// The offline advert service: it shows the game's own house adverts. A rewarded advert loads after
/// <see cref="LoadSeconds"/>, shows full screen over everything with a countdown and a close button, and pays
/// when the countdown ends; closing it before then ends it unpaid. Banners are strips with a house message.
/// <see cref="Mode"/> makes it answer "no fill", "fails to show" or "closed early" instead.
/// </summary>
public sealed class HouseAdService : AdService
{
    public const string RewardType = "reward";
    public const string NoFillMessage = "No fill: there is no advert to show right now.";
    public const string FailShowMessage = "The advert could not be played.";
    public const string NotLoadedMessage = "The advert is not loaded.";
    public const string BusyMessage = "Another advert is already on the screen.";

    private readonly List<HouseRewardedAdvert> busy = new(2);
    private readonly List<HouseBanner> banners = new(2);
    private int nextMessage;

    public HouseAdMode Mode { get; set; }
    /// <summary>A watched advert reports its reward after it has closed, as some networks do, not before.</summary>
    public bool RewardAfterClose { get; set; }
    public float LoadSeconds { get; set; } = 1f;
    /// <summary>Seconds of watching that earn the reward.</summary>
    public float WatchSeconds { get; set; } = 5f;
    /// <summary>In the closed-early mode, when the viewer gives up.</summary>
    public float CloseEarlySeconds { get; set; } = 1.5f;
    /// <summary>How long "reward earned" stays up before the advert closes by itself.</summary>
    public float RewardHoldSeconds { get; set; } = 0.8f;
    public HouseAdLook Look { get; set; } = new();
    public int AdvertSortingOrder { get; set; } = 1000;
    public int BannerSortingOrder { get; set; } = 50;

    /// <summary>The rewarded advert on the screen, if any.</summary>
    public HouseRewardedAdvert? Showing { get; internal set; }

    /// <summary>Banners that are loaded and not destroyed.</summary>
    public int VisibleBanners
    {
        get
        {
            int n = 0;
            foreach (var b in banners)
                if (b.IsLoaded && !b.IsDestroyed) n++;
            return n;
        }
    }

    protected override RewardedAdvert MakeRewarded(string unitId) => new HouseRewardedAdvert(this, unitId);

    protected override BannerAdvert MakeBanner(string unitId, BannerSize size, BannerPlace place) => new HouseBanner(this, unitId, size, place);

    internal void Track(HouseRewardedAdvert advert)
    {
        if (!busy.Contains(advert)) busy.Add(advert);
    }

    internal void Track(HouseBanner banner)
    {
        if (!banners.Contains(banner)) banners.Add(banner);
    }

    internal void Forget(HouseBanner banner) => banners.Remove(banner);

    /// <summary>The next house message; each banner gets the one after the last banner's.</summary>
    internal string NextBannerMessage()
    {
        var messages = Look.BannerMessages;
        if (messages.Count == 0) return "";
        var m = messages[nextMessage % messages.Count];
        nextMessage = (nextMessage + 1) % messages.Count;
        return m;
    }

    protected override void Tick(float unscaledDeltaTime)
    {
        for (int i = busy.Count - 1; i >= 0; i--)
        {
            if (i >= busy.Count) continue;
            var a = busy[i];
            if (!a.Tick(unscaledDeltaTime)) busy.Remove(a);
        }
        for (int i = banners.Count - 1; i >= 0; i--)
        {
            if (i >= banners.Count) continue;
            banners[i].Tick();
        }
    }
}
