namespace Brawlkit.Engine.Ads;

/// <summary>A strip along one edge of the screen; it appears once loaded and stays until destroyed.</summary>
public abstract class BannerAdvert
{
    protected BannerAdvert(AdService service, string unitId, BannerSize size, BannerPlace place)
    {
        Service = service;
        UnitId = unitId;
        Size = size;
        Place = place;
    }

    public AdService Service { get; }
    public string UnitId { get; }
    public BannerSize Size { get; }
    public BannerPlace Place { get; }

    public abstract bool IsLoaded { get; }
    public abstract bool IsDestroyed { get; }

    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? LoadFailed;

    public abstract void Load(AdRequest request);

    /// <summary>Takes the banner off the screen for good; destroying it again does nothing.</summary>
    public abstract void Destroy();

    protected void RaiseLoaded() => Service.Post(() => Loaded?.Invoke(this, EventArgs.Empty));
    protected void RaiseLoadFailed(string message) => Service.Post(() => LoadFailed?.Invoke(this, new AdErrorEventArgs(message)));
}
