namespace Brawlkit.Engine.Ads;

/// <summary>
/// A full-screen advert that pays the viewer for watching to the end. It loads, says whether it is loaded,
/// shows once, and reports what happened through its events (always from the world's step).
/// </summary>
public abstract class RewardedAdvert
{
    protected RewardedAdvert(AdService service, string unitId)
    {
        Service = service;
        UnitId = unitId;
    }

    public AdService Service { get; }
    public string UnitId { get; }

    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? LoadFailed;
    public event EventHandler? Opening;
    public event EventHandler<AdErrorEventArgs>? ShowFailed;
    public event EventHandler? Closed;
    public event EventHandler<AdRewardEventArgs>? RewardEarned;

    public abstract void Load(AdRequest request);
    public abstract bool IsLoaded();
    public abstract void Show();

    // Handlers are looked up when the event is delivered, so one removed in the meantime is not called.
    protected void RaiseLoaded() => Service.Post(() => Loaded?.Invoke(this, EventArgs.Empty));
    protected void RaiseLoadFailed(string message) => Service.Post(() => LoadFailed?.Invoke(this, new AdErrorEventArgs(message)));
    protected void RaiseOpening() => Service.Post(() => Opening?.Invoke(this, EventArgs.Empty));
    protected void RaiseShowFailed(string message) => Service.Post(() => ShowFailed?.Invoke(this, new AdErrorEventArgs(message)));
    protected void RaiseClosed() => Service.Post(() => Closed?.Invoke(this, EventArgs.Empty));
    protected void RaiseRewardEarned(string type, double amount) => Service.Post(() => RewardEarned?.Invoke(this, new AdRewardEventArgs(type, amount)));
}
