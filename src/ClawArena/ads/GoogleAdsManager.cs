using System.Globalization;
using Brawlkit.Engine.Ads;
using Brawlkit.MonoSingleton;
using ClawArena.Data;
using ClawArena.Framework;
using ClawArena.Lobby;
using ClawArena.Settings;

namespace ClawArena.Ads;

/// <summary>
/// The adverts of a scene: a bottom banner replaced every 15 s, and in the lobby a rewarded advert loaded
/// ahead of time, shown on request, whose every outcome goes back to the lobby panel (which knows what it
/// was for) after the player has read any tip about it.
/// </summary>
public sealed class GoogleAdsManager : MonoSingleton<GoogleAdsManager>
{
    public const string BannerTimer = "CreateBanner";
    public const float BannerFirstDelay = 0.02f;
    public const float BannerPeriod = 15f;
    public static string NotReadyTip => Texts.Get("tip.adNotReady");
    public static string PlayFailedTip => Texts.Get("tip.adPlayFailed");
    public static string NoRewardTip => Texts.Get("tip.adNoReward");
    public const string AwaitRewardTimer = "AwaitReward";
    /// <summary>How long a close without a reward waits for one before it counts as unpaid.</summary>
    public const float RewardGraceSeconds = 1f;

    public BannerAdvert? bannerView;
    public RewardedAdvert? rewardedAd;

    private Action? createBanner, noReward;
    // Closed without a reward so far; some networks report the reward after the close.
    private bool awaitingReward;
    private EventHandler? onLoaded, onOpening, onClosed;
    private EventHandler<AdErrorEventArgs>? onLoadFailed, onShowFailed;
    private EventHandler<AdRewardEventArgs>? onRewarded;

    protected override void Start()
    {
        AdSettings.Apply(World);
        World.Ads.Initialize(ConfigureUtil.appID);
        // Rewarded adverts are offered only in the lobby.
        if (World.Scenes.ActiveSceneName == FirstScreen.LobbyScene) CreateRewardAd();
        StartTimer(BannerTimer, createBanner ??= CreateBanner, BannerFirstDelay, BannerPeriod);
    }

    protected override void OnDestroy() => Unsubscribe(rewardedAd);

    public AdRequest CreateAdRequest() => new AdRequest.Builder().Build();

    public void CreateBanner()
    {
        bannerView?.Destroy();
        // A cat won or a claw bought since the last banner changes what is worth saying.
        AdSettings.RefreshBannerMessages(World);
        bannerView = World.Ads.CreateBanner(ConfigureUtil.bannerID, BannerSize.FullWidth, BannerPlace.Bottom);
        bannerView.Load(CreateAdRequest());
    }

    /// <summary>Takes the banner away; it comes back with the next refresh. The reference is kept.</summary>
    public void DestroyBanner() => bannerView?.Destroy();

    public void CreateRewardAd()
    {
        // The advert replaced is left to the network; only the current one reports to the lobby.
        Unsubscribe(rewardedAd);
        var ad = World.Ads.CreateRewarded(ConfigureUtil.rewardID);
        rewardedAd = ad;
        ad.Loaded += onLoaded ??= HandleRewardedAdLoaded;
        ad.LoadFailed += onLoadFailed ??= HandleRewardedAdFailedToLoad;
        ad.ShowFailed += onShowFailed ??= HandleRewardedAdFailedToShow;
        ad.Opening += onOpening ??= HandleRewardedAdOpening;
        ad.Closed += onClosed ??= HandleRewardedAdClosed;
        ad.RewardEarned += onRewarded ??= HandleUserEarnedReward;
        ad.Load(CreateAdRequest());
    }

    private void Unsubscribe(RewardedAdvert? ad)
    {
        if (ad == null) return;
        ad.Loaded -= onLoaded;
        ad.LoadFailed -= onLoadFailed;
        ad.ShowFailed -= onShowFailed;
        ad.Opening -= onOpening;
        ad.Closed -= onClosed;
        ad.RewardEarned -= onRewarded;
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        World.Log.Write("Rewarded ad is not ready yet");
        PopManager.My.ShowTipMessage(NotReadyTip, Fail);
        // A fresh advert loads while the player reads the tip.
        CreateRewardAd();
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => World.Log.Write("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args)
        => World.Log.Write("HandleRewardedAdFailedToLoad event received with message: ", args.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => World.Log.Write("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        PopManager.My.ShowTipMessage(PlayFailedTip, FailAndResumeMusic);
        World.Log.Write("HandleRewardedAdFailedToShow event received with message: ", args.Message);
    }

    public void HandleUserEarnedReward(object? sender, AdRewardEventArgs args)
    {
        var panel = MainPanel.My;
        panel.unlockSuccess = true;
        World.Log.Write("HandleRewardedAdRewarded event received for ", args.Amount.ToString(CultureInfo.InvariantCulture), " ", args.Type);
        panel.UnlockSuccess();
        if (!awaitingReward) return;
        // The close came first and is over: nothing else will clear the flag.
        awaitingReward = false;
        CancelTimer(AwaitRewardTimer);
        panel.unlockSuccess = false;
        CreateRewardAd();
    }

    /// <summary>
    /// A close after the reward ends a paid advert. A close without one waits a moment for a reward that the
    /// network reports late, and only then tells the player it did not pay.
    /// </summary>
    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        World.Log.Write("HandleRewardedAdClosed event received");
        var panel = MainPanel.My;
        if (panel.unlockSuccess)
        {
            panel.unlockSuccess = false;
            panel.PlayBgm();
            CreateRewardAd();
            return;
        }
        panel.PlayBgm();
        awaitingReward = true;
        StartTimer(AwaitRewardTimer, noReward ??= NoReward, RewardGraceSeconds);
    }

    private void NoReward()
    {
        awaitingReward = false;
        PopManager.My.ShowTipMessage(NoRewardTip, Fail);
        // The advert that did not pay stops listening here, so a reward it reports now pays nothing.
        CreateRewardAd();
    }

    private static void Fail() => MainPanel.My.UnlockFail();

    private static void FailAndResumeMusic()
    {
        var panel = MainPanel.My;
        panel.UnlockFail();
        panel.PlayBgm();
    }
}
