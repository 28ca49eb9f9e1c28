/*
 * Runs rewarded adverts and the banner through the booted lobby. A tap and a yes start a request
 * for stamina or a cat, and simulated time then carries the advert through watching, reward and
 * close, with the house mode choosing how it ends. The tests compare the tip, the panel's pending
 * flags and the saved player. Saves and settings files have to be written before BootLobby, and
 * flags of a failed request are expected to clear only once its tip is dismissed.
 */
using Brawlkit.Engine.Ads;
using Brawlkit.Engine.Audio;
using ClawArena.Ads;
using ClawArena.Framework;

namespace ClawArena.Tests.Lobby;

public class AdvertFlowTests : LobbyTest
{
    private AudioSource Music => Panel.GetComponent<AudioSource>()!;

    /// <summary>
    /// Only starts the request; the caller must run time forward to see how the advert ends.
    /// </summary>
    private void AskForStamina()
    {
        Tap(Find("GetStamina"));
        Answer(yes: true);
    }

    [Theory]
    [InlineData("nofill", "Ad loading failed, please try again later!")]
    [InlineData("failshow", "Ad plays failed!")]
    [InlineData("closeearly", "Failed to get rewards!")]
    public void An_advert_that_does_not_pay_tells_why_and_grants_nothing(string mode, string tip)
    {
        SavePlayer(p => p.stanimaCount = 10);
        BootLobby(ads: mode);
        // Paused by hand, so that music playing at the end can only mean the advert's handling
        // resumed it.
        Music.Pause();

        AskForStamina();
        Runner.RunFor(House.WatchSeconds + 1f);

        Assert.Equal(tip, Tip);
        // The request stays pending while the tip is open; dismissing the tip is what clears it.
        Assert.True(Panel.getStamina);
        DismissTip();
        Assert.False(Panel.getStamina);
        Assert.Equal(10, SavedPlayer().stanimaCount);
        Assert.Null(Tip);
        // Only a request that reached the screen gives the music back.
        Assert.Equal(mode != "nofill", Music.IsPlaying);
    }

    [Fact]
    public void A_watched_advert_pays_once_and_shows_no_tip()
    {
        SavePlayer(p => p.stanimaCount = 10);
        BootLobby();
        AskForStamina();
        Assert.NotNull(House.Showing);

        // Covers the full watch and the hold before the reward, plus a small margin.
        Runner.RunFor(House.WatchSeconds + House.RewardHoldSeconds + 0.2f);

        // The reward is worth 5 stamina: 10 becomes 15, once.
        Assert.Equal(15, SavedPlayer().stanimaCount);
        Assert.Equal("15", Panel.stamina.Text);
        Assert.Null(Tip);
        Assert.False(Panel.unlockSuccess);
        Assert.Null(House.Showing);
        Assert.Contains("HandleRewardedAdRewarded event received for 1 reward", Log.Lines);
        // The next advert is already on its way.
        Assert.False(GoogleAdsManager.My.rewardedAd!.IsLoaded());
        // The replacement advert becomes ready only after its load time has passed.
        Runner.RunFor(House.LoadSeconds);
        Assert.True(GoogleAdsManager.My.rewardedAd!.IsLoaded());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_outcome_does_not_hang_on_whether_the_reward_or_the_close_is_reported_first(bool rewardAfterClose)
    {
        SavePlayer(p => p.stanimaCount = 10);
        BootLobby();
        House.RewardAfterClose = rewardAfterClose;

        AskForStamina();
        // The wait includes the grace period, because in one of the cases the reward is reported
        // after the close.
        Runner.RunFor(House.WatchSeconds + House.RewardHoldSeconds + GoogleAdsManager.RewardGraceSeconds + 0.5f);
        Assert.Equal(15, SavedPlayer().stanimaCount);
        Assert.Null(Tip);
        Assert.False(Panel.unlockSuccess);
        Assert.False(Panel.getStamina);

        // The next advert is closed early: nothing left over from the last one passes it off as paid.
        House.Mode = HouseAdMode.CloseEarly;
        // Without this wait the second request would meet an advert still loading and get the tip
        // for that instead.
        Runner.RunFor(House.LoadSeconds);
        AskForStamina();
        // An early close is reported as unpaid only when the grace period has run out with no
        // reward.
        Runner.RunFor(House.CloseEarlySeconds + GoogleAdsManager.RewardGraceSeconds + 0.2f);
        Assert.Equal(GoogleAdsManager.NoRewardTip, Tip);
        DismissTip();
        // Still the 15 from the first advert; the second adds nothing.
        Assert.Equal(15, SavedPlayer().stanimaCount);
        Assert.False(Panel.getStamina);
        Assert.False(Panel.unlockSuccess);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cat_watched_for_is_unlocked_whichever_event_comes_first(bool rewardAfterClose)
    {
        BootLobby();
        House.RewardAfterClose = rewardAfterClose;
        Tap(Panel.right);
        Answer(yes: true);
        Runner.RunFor(House.WatchSeconds + House.RewardHoldSeconds + GoogleAdsManager.RewardGraceSeconds + 0.5f);

        Assert.Null(Tip);
        // Unlocked cats are saved as numbers joined by underscores, so cat 2 is appended to the
        // initial 1.
        Assert.Equal("1_2", SavedPlayer().unlockHero);
        Assert.Equal((1, 1), (Panel.currentHeroIndex, Panel.lastHeroIndex));
        Assert.False(Panel.isUnlockHero);
        Assert.False(Panel.unlockSuccess);
    }

    [Fact]
    public void A_request_while_the_advert_still_loads_is_told_to_wait_and_starts_a_fresh_load()
    {
        SavePlayer(p => p.stanimaCount = 10);
        BootLobby();
        // Swaps the loaded advert for one that has just begun loading, and no time runs before the
        // request.
        GoogleAdsManager.My.CreateRewardAd();
        var loading = GoogleAdsManager.My.rewardedAd;

        AskForStamina();

        Assert.Equal(GoogleAdsManager.NotReadyTip, Tip);
        Assert.Contains("Rewarded ad is not ready yet", Log.Lines);
        // The refused request has already put another advert in place of the one that was loading.
        Assert.NotSame(loading, GoogleAdsManager.My.rewardedAd);
        DismissTip();
        Assert.False(Panel.getStamina);
        Runner.RunFor(House.LoadSeconds);
        Assert.True(GoogleAdsManager.My.rewardedAd!.IsLoaded());
    }

    [Fact]
    public void Closing_a_cat_advert_early_rolls_the_cat_list_back()
    {
        BootLobby();
        Tap(Panel.right);
        Answer(yes: true);
        // Long enough for the advert to be on screen, yet before it has been watched to its end.
        Runner.RunFor(1f);
        var close = World.FindNode("HouseAdvert")!.FindChild("Close")!;

        Tap(close);
        Runner.RunFor(GoogleAdsManager.RewardGraceSeconds + 0.1f);
        Assert.Equal(GoogleAdsManager.NoRewardTip, Tip);
        DismissTip();

        // Both indexes return from the second cat to the first, so the left button is off again
        // and the right one on.
        Assert.Equal((0, 0), (Panel.currentHeroIndex, Panel.lastHeroIndex));
        Assert.False(Panel.isUnlockHero);
        Assert.False(Panel.left.Interactable);
        Assert.True(Panel.right.Interactable);
        Assert.Equal("1", SavedPlayer().unlockHero);
    }

    [Fact]
    public void The_banner_shows_a_house_message_and_is_replaced_at_each_refresh()
    {
        BootLobby();
        var first = (HouseBanner)GoogleAdsManager.My.bannerView!;
        Assert.True(first.IsLoaded);
        Assert.Contains(first.Message, BannerWords.ForLoaded());

        Runner.RunFor(GoogleAdsManager.BannerPeriod);
        var second = (HouseBanner)GoogleAdsManager.My.bannerView!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsLoaded);
        Assert.NotEqual(first.Message, second.Message);
        // The refresh has to destroy the old banner, or two would be visible at once.
        Assert.Equal(1, House.VisibleBanners);
    }

    [Fact]
    public void The_behaviour_can_come_from_the_settings_file()
    {
        var path = Path.Combine(ContentDir, ConfigureUtil.AdSettingsFile);
        // Relies on the settings file holding "normal" in quotes; without it the replacement
        // changes nothing and the test fails.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"normal\"", "\"failshow\""));
        BootLobby();
        Assert.Equal(HouseAdMode.FailShow, House.Mode);
    }

    [Fact]
    public void The_identifiers_come_from_the_settings()
    {
        var path = Path.Combine(ContentDir, ConfigureUtil.AdSettingsFile);
        File.WriteAllText(path, """{"appID":"app~1","bannerID":"acct/banner","rewardID":"acct/reward"}""");
        // Boots without naming a mode, and the identifiers just written must each turn up in a
        // different place: the application, the rewarded advert and the banner.
        BootLobby();
        Assert.Equal("app~1", House.ApplicationId);
        Assert.Equal("acct/reward", GoogleAdsManager.My.rewardedAd!.UnitId);
        Assert.Equal("acct/banner", GoogleAdsManager.My.bannerView!.UnitId);
    }
}
