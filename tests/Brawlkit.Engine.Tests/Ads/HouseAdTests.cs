/*
 * Checks the house advert service through World.Ads: rewarded adverts, banners, the event queue,
 * mode names and requests. Time moves by Runner.RunFor and Step, and events are queued when raised
 * and reach handlers on a later step, so tests step before they read results. Most rewarded tests
 * start from NewRewarded, which logs events as text, or LoadedRewarded, which also runs the load
 * to its end and clears the log. Comparing that log as a list checks the order of events as well
 * as their presence.
 */
using System.Numerics;
using Brawlkit.Engine.Ads;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.Tests.UI;
using Brawlkit.Engine.UI;

namespace Brawlkit.Engine.Tests.Ads;

public class HouseAdTests : UiTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the log starts empty every
    /// time.
    /// </summary>
    private readonly List<string> events = new();

    /// <summary>
    /// The cast reaches the house-only controls, such as Mode, RewardAfterClose and Showing; it
    /// throws if the world holds another ad service.
    /// </summary>
    private HouseAdService House => (HouseAdService)World.Ads;

    /// <summary>
    /// Sets the mode before Initialize and attaches the handlers before Load, so the log covers the
    /// load too. The advert comes back with its load still pending.
    /// </summary>
    private RewardedAdvert NewRewarded(HouseAdMode mode = HouseAdMode.Normal)
    {
        House.Mode = mode;
        House.Initialize("app");
        var ad = World.Ads.CreateRewarded("unit");
        ad.Loaded += (_, _) => events.Add("loaded");
        ad.LoadFailed += (_, e) => events.Add("load failed: " + e.Message);
        ad.Opening += (_, _) => events.Add("opening");
        ad.ShowFailed += (_, e) => events.Add("show failed: " + e.Message);
        ad.Closed += (_, _) => events.Add("closed");
        ad.RewardEarned += (_, e) => events.Add($"reward {e.Type} {e.Amount}");
        ad.Load(new AdRequest.Builder().Build());
        return ad;
    }

    /// <summary>
    /// Runs 1.1 s, just past the load of about a second, then drops "loaded" so tests see only what
    /// follows. NoFill cannot come through here, because the IsLoaded assertion would fail.
    /// </summary>
    private RewardedAdvert LoadedRewarded(HouseAdMode mode = HouseAdMode.Normal)
    {
        var ad = NewRewarded(mode);
        Runner.RunFor(1.1f);
        Assert.True(ad.IsLoaded());
        events.Clear();
        return ad;
    }

    /// <summary>
    /// Skips a root already marked for destruction, so the screen counts as gone from that moment.
    /// </summary>
    private Node? Overlay => World.Roots.FirstOrDefault(r => r.Name == "HouseAdvert" && !r.IsDestroyPending);

    /// <summary>
    /// Brackets the load time: still pending at 0.9 s, done by 1.05 s. The gap leaves slack for
    /// step size.
    /// </summary>
    [Fact]
    public void A_rewarded_advert_loads_after_about_a_second_and_says_so_from_a_step()
    {
        var ad = NewRewarded();
        Assert.Empty(events);
        Runner.RunFor(0.9f);
        Assert.False(ad.IsLoaded());
        Assert.Empty(events);
        Runner.RunFor(0.15f);
        Assert.True(ad.IsLoaded());
        Assert.Equal(["loaded"], events);
    }

    /// <summary>
    /// IsLoaded turns false as soon as Show is called, so one load serves one showing. The reward
    /// comes before the close, and the screen stays up between the two.
    /// </summary>
    [Fact]
    public void Watching_to_the_end_pays_then_closes_and_takes_the_screen_away()
    {
        var ad = LoadedRewarded();
        ad.Show();
        Assert.NotNull(Overlay);
        Assert.False(ad.IsLoaded());
        Step();
        Assert.Equal(["opening"], events);

        // About 0.2 s of the five-second advert is left here, and the countdown still reads 1.
        Runner.RunFor(4.8f);
        Assert.Equal(["opening"], events);
        Assert.Equal("1", Overlay!.FindDescendant("Seconds")!.GetComponent<TextLabel>()!.Text);
        Runner.RunFor(0.3f);
        Assert.Equal(["opening", "reward reward 1"], events);
        Assert.NotNull(Overlay);

        Runner.RunFor(1f);
        Assert.Equal(["opening", "reward reward 1", "closed"], events);
        // One more step after "closed" lets the screen's removal take effect.
        Step();
        Assert.Null(Overlay);
        Assert.Null(House.Showing);
    }

    /// <summary>
    /// Both rows must show only "opening" before the close. For the watched row that is the point:
    /// at 5.1 s the advert has been earned, but the reward waits for the close. The other row
    /// closes at 2 s and must never be paid.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "opening", "closed" })]
    [InlineData(true, new[] { "opening", "closed", "reward reward 1" })]
    public void Told_to_pay_after_the_close_a_watched_advert_closes_first_and_one_closed_early_never_pays(bool watched, string[] expected)
    {
        House.RewardAfterClose = true;
        var ad = LoadedRewarded();
        ad.Show();
        Runner.RunFor(watched ? 5.1f : 2f);
        Assert.Equal(["opening"], events);

        if (watched) Runner.RunFor(1f);
        else ((HouseRewardedAdvert)ad).Close();
        // Gives the events posted by the close time to be delivered.
        Runner.RunFor(0.1f);

        Assert.Equal(expected, events);
        Assert.Null(House.Showing);
    }

    /// <summary>
    /// The button behind fills the 1280 by 720 view, so a tap that leaked through the advert would
    /// be logged in its list. This covers both a tap on the advert and the tap on Close itself.
    /// </summary>
    [Fact]
    public void The_close_button_ends_the_advert_unpaid_and_the_screen_blocks_touches_behind_it()
    {
        var behind = new List<string>();
        MakeButton(Canvas.Node, "behind", Vector2.Zero, new Vector2(1280, 720), behind);
        var ad = LoadedRewarded();
        ad.Show();
        Runner.RunFor(2f);

        Pointer.Tap(new Vector2(0, 0));
        Assert.Empty(behind);
        Pointer.Tap(Overlay!.FindChild("Close")!.GetComponent<Image>()!);
        Step();
        Assert.Equal(["opening", "closed"], events);
        Assert.Empty(behind);
        // Runs well past the five-second mark to show that closing also stops the countdown to the
        // reward.
        Runner.RunFor(6f);
        Assert.DoesNotContain(events, e => e.StartsWith("reward"));
    }

    /// <summary>
    /// The step before the key press lets the advert open first; the key is then acted on in the
    /// following step.
    /// </summary>
    [Fact]
    public void Escape_closes_the_advert_early()
    {
        var ad = LoadedRewarded();
        ad.Show();
        Step();
        Pointer.PressKey(Key.Escape);
        Step();
        Assert.Equal(["opening", "closed"], events);
    }

    /// <summary>
    /// NoFill never loads, so the later Show fails as not loaded. FailShow loads and refuses to
    /// show, yet stays loaded. CloseEarly opens and closes by itself without paying, even though
    /// the run goes on for 6 s.
    /// </summary>
    [Theory]
    [InlineData(HouseAdMode.NoFill, false, new[] { "load failed: " + HouseAdService.NoFillMessage, "show failed: " + HouseAdService.NotLoadedMessage })]
    [InlineData(HouseAdMode.FailShow, true, new[] { "loaded", "show failed: " + HouseAdService.FailShowMessage })]
    [InlineData(HouseAdMode.CloseEarly, false, new[] { "loaded", "opening", "closed" })]
    public void Each_mode_answers_as_its_name_says(HouseAdMode mode, bool loadedAfter, string[] expected)
    {
        var ad = NewRewarded(mode);
        Runner.RunFor(1.1f);
        ad.Show();
        Runner.RunFor(6f);
        Assert.Equal(expected, events);
        Assert.Equal(loadedAfter, ad.IsLoaded());
        Assert.Null(Overlay);
    }

    /// <summary>
    /// A refused Show must not cancel the pending load, which still completes about a second after
    /// it began.
    /// </summary>
    [Fact]
    public void Showing_before_the_load_ends_fails_with_a_message_and_the_load_goes_on()
    {
        var ad = NewRewarded();
        ad.Show();
        Step();
        Assert.Equal(["show failed: " + HouseAdService.NotLoadedMessage], events);
        Runner.RunFor(1f);
        Assert.True(ad.IsLoaded());
    }

    /// <summary>
    /// The second advert is loaded as well, so the busy message can only come from the first one
    /// being on screen. Its failures go to a separate list because the shared log listens to the
    /// first advert only.
    /// </summary>
    [Fact]
    public void A_second_advert_cannot_show_over_the_first()
    {
        var first = LoadedRewarded();
        var second = World.Ads.CreateRewarded("other");
        var failures = new List<string>();
        second.ShowFailed += (_, e) => failures.Add(e.Message);
        second.Load(new AdRequest.Builder().Build());
        Runner.RunFor(1.1f);
        first.Show();
        second.Show();
        Step();
        Assert.Equal([HouseAdService.BusyMessage], failures);
        Assert.Same(first, House.Showing);
    }

    /// <summary>
    /// The 6 s run passes the point where the reward would have been paid, so the log proves that
    /// the scene load ended the advert for good.
    /// </summary>
    [Fact]
    public void A_scene_load_under_a_showing_advert_ends_it_unpaid()
    {
        World.Scenes.Register("Next", () => { });
        var ad = LoadedRewarded();
        ad.Show();
        Step();
        World.Scenes.LoadNow("Next");
        Runner.RunFor(6f);
        Assert.Equal(["opening", "closed"], events);
        Assert.Null(House.Showing);
    }

    /// <summary>
    /// Handlers are looked up at delivery, not when the event is posted. The queued entry is still
    /// consumed, so the pending count goes from 1 to 0 although nothing is called.
    /// </summary>
    [Fact]
    public void A_handler_removed_after_the_event_was_posted_and_before_its_delivery_is_not_called()
    {
        House.Initialize("app");
        var ad = World.Ads.CreateRewarded("unit");
        int calls = 0;
        EventHandler<AdErrorEventArgs> handler = (_, _) => calls++;
        ad.ShowFailed += handler;
        ad.Show();                       // not loaded: the failure is posted now, delivered in the next step
        Assert.Equal(1, World.Ads.PendingEvents);
        ad.ShowFailed -= handler;
        Step();
        Assert.Equal(0, calls);
        Assert.Equal(0, World.Ads.PendingEvents);
    }

    [Fact]
    public async Task Events_posted_from_other_threads_arrive_in_order_on_the_step()
    {
        House.Initialize("app");
        var seen = new List<(int value, int thread)>();
        await Task.Run(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                // Copies the counter because closures share a for loop's variable; without it,
                // posts run later would all see 5.
                int v = i;
                World.Ads.Post(() => seen.Add((v, Environment.CurrentManagedThreadId)));
            }
        });
        Assert.Empty(seen);
        Step();
        Assert.Equal([0, 1, 2, 3, 4], seen.Select(s => s.value));
        // Nothing is awaited between Step and this check, so the current thread is the one that
        // ran the step.
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.thread));
    }

    /// <summary>
    /// Messages are dealt in turn and wrap round, so with two messages the third banner gets "one"
    /// again.
    /// </summary>
    [Fact]
    public void Banners_load_on_the_next_step_each_with_the_next_message_and_go_when_destroyed()
    {
        House.Look.BannerMessages = ["one", "two"];
        House.Initialize("app");
        var banners = new List<HouseBanner>();
        for (int i = 0; i < 3; i++)
        {
            var b = (HouseBanner)World.Ads.CreateBanner("banner", BannerSize.FullWidth, BannerPlace.Bottom);
            b.Load(new AdRequest.Builder().Build());
            Step();
            Assert.True(b.IsLoaded);
            banners.Add(b);
        }
        Assert.Equal(["one", "two", "one"], banners.Select(b => b.Message));

        // The second Destroy must do nothing: the visible count drops from 3 to 2, not to 1.
        banners[0].Destroy();
        banners[0].Destroy();
        Step();
        Assert.True(banners[0].IsDestroyed);
        Assert.Equal(2, House.VisibleBanners);
        Assert.Null(banners[0].Root);
    }

    /// <summary>
    /// The origin is the centre of the view, so the bottom edge of a 720-high view is at -360 and a
    /// strip 56 high is centred 28 above it, at -332. At a height of 800 the centre moves to -372.
    /// </summary>
    [Fact]
    public void A_full_width_banner_spans_the_view_along_its_bottom_edge_and_follows_a_resize()
    {
        House.Initialize("app");
        var b = (HouseBanner)World.Ads.CreateBanner("banner", BannerSize.FullWidth, BannerPlace.Bottom);
        b.Load(new AdRequest.Builder().Build());
        Step();
        var strip = b.Root!.FindChild("Strip")!.GetComponent<Image>()!;
        Approx.Equal(new Vector2(1280, 56), strip.Size);
        Approx.Equal(-360 + 28, strip.Node.LocalPosition.Y);

        World.Input.ViewSize = new Vector2(1280, 800);   // taller window: the canvas keeps its scale
        Step();
        Approx.Equal(-400 + 28, strip.Node.LocalPosition.Y);
    }

    [Fact]
    public void Without_fill_a_banner_never_shows_and_a_scene_load_takes_a_shown_one_away()
    {
        House.Mode = HouseAdMode.NoFill;
        House.Initialize("app");
        var failures = new List<string>();
        var empty = World.Ads.CreateBanner("banner", BannerSize.FullWidth, BannerPlace.Bottom);
        empty.LoadFailed += (_, e) => failures.Add(e.Message);
        empty.Load(new AdRequest.Builder().Build());
        Step(2);
        Assert.False(empty.IsLoaded);
        Assert.Equal([HouseAdService.NoFillMessage], failures);

        // The mode is changed without another Initialize and still applies to the banner made
        // next.
        House.Mode = HouseAdMode.Normal;
        World.Scenes.Register("Next", () => { });
        var shown = World.Ads.CreateBanner("banner", BannerSize.FullWidth, BannerPlace.Bottom);
        shown.Load(new AdRequest.Builder().Build());
        Step();
        World.Scenes.LoadNow("Next");
        Step();
        Assert.True(shown.IsDestroyed);
        Assert.Equal(0, House.VisibleBanners);
    }

    /// <summary>
    /// Parsing ignores case and surrounding spaces. Unknown or null text returns false and leaves
    /// Normal in the out value, so a caller that ignores the result gets ordinary behaviour.
    /// </summary>
    [Theory]
    [InlineData("normal", true, HouseAdMode.Normal)]
    [InlineData(" NoFill ", true, HouseAdMode.NoFill)]
    [InlineData("failshow", true, HouseAdMode.FailShow)]
    [InlineData("closeEarly", true, HouseAdMode.CloseEarly)]
    [InlineData("sometimes", false, HouseAdMode.Normal)]
    [InlineData(null, false, HouseAdMode.Normal)]
    public void Mode_names_parse(string? text, bool ok, HouseAdMode expected)
    {
        Assert.Equal(ok, HouseAdModes.TryParse(text, out var mode));
        Assert.Equal(expected, mode);
    }

    /// <summary>
    /// A single keyword is enough to stop a request being plain.
    /// </summary>
    [Fact]
    public void The_plain_request_has_no_keywords_or_extras()
    {
        Assert.True(new AdRequest.Builder().Build().IsPlain);
        Assert.False(new AdRequest.Builder().AddKeyword("cats").Build().IsPlain);
    }
}
