using System.Collections.Concurrent;

namespace Brawlkit.Engine.Ads;

/// <summary>Width of a banner: the whole width of the screen, or the classic fixed strip.</summary>
public enum BannerSize { FullWidth, Standard }

/// <summary>The screen edge a banner sits on.</summary>
public enum BannerPlace { Top, Bottom }

/// <summary>
/// An advertising network as the game sees it: initialised once with the application identifier, it makes
/// rewarded adverts and banners for ad-unit identifiers. Whatever thread a network answers on, every advert
/// event is handed to the game from the world's step, one at a time, in the order it was posted.
/// </summary>
public abstract class AdService
{
    private readonly ConcurrentQueue<Action> pending = new();
    private World? world;
    private AdPump? pump;

    /// <summary>The world whose step delivers the events.</summary>
    public World World => world ?? throw new InvalidOperationException("The advert service has not been given a world.");

    public string? ApplicationId { get; private set; }
    public bool IsInitialized => ApplicationId != null;

    /// <summary>Events posted and not yet delivered.</summary>
    public int PendingEvents => pending.Count;

    internal void Attach(World w) => world = w;

    public virtual void Initialize(string applicationId)
    {
        ApplicationId = applicationId;
        EnsurePump();
    }

    public RewardedAdvert CreateRewarded(string unitId)
    {
        EnsurePump();
        return MakeRewarded(unitId);
    }

    public BannerAdvert CreateBanner(string unitId, BannerSize size, BannerPlace place)
    {
        EnsurePump();
        return MakeBanner(unitId, size, place);
    }

    protected abstract RewardedAdvert MakeRewarded(string unitId);
    protected abstract BannerAdvert MakeBanner(string unitId, BannerSize size, BannerPlace place);

    /// <summary>Queues an event for the next delivery; safe from any thread.</summary>
    public void Post(Action raise) => pending.Enqueue(raise);

    /// <summary>The service's own work for one step (house adverts count down here), before delivery.</summary>
    protected virtual void Tick(float unscaledDeltaTime) { }

    /// <summary>One step on the game thread: the service's work, then every event posted before it began.</summary>
    internal void Step(float unscaledDeltaTime, Component owner)
    {
        Tick(unscaledDeltaTime);
        // Events posted by a handler wait for the next step, so one delivery always ends.
        for (int n = pending.Count; n > 0 && pending.TryDequeue(out var raise); n--)
            World.Invoke(raise, owner);
    }

    // The pump lives on a node of its own that outlasts scene loads, like the network it stands for.
    private void EnsurePump()
    {
        if (pump != null && !pump.IsDestroyed) return;
        var node = new Node("_AdService");
        node.MarkSurviveSceneLoads();
        pump = node.AddComponent<AdPump>();
        pump.Service = this;
    }
}

/// <summary>Runs the advert service once per step.</summary>
internal sealed class AdPump : Component
{
    public AdService? Service;

    protected internal override void Update() => Service?.Step(World.Time.UnscaledDeltaTime, this);
}
