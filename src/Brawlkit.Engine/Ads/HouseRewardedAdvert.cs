namespace Brawlkit.Engine.Ads;

/// <summary>One house rewarded advert: loads, shows once with a countdown, and pays at the end of it.</summary>
public sealed class HouseRewardedAdvert : RewardedAdvert
{
    public enum State { Idle, Loading, Loaded, LoadFailed, Showing, Closed }

    private readonly HouseAdService house;
    private float loadLeft;
    private HouseAdOverlay? overlay;

    internal HouseRewardedAdvert(HouseAdService service, string unitId) : base(service, unitId) => house = service;

    public State Status { get; private set; }
    /// <summary>Seconds the advert has been on the screen.</summary>
    public float Watched { get; private set; }
    public bool Rewarded { get; private set; }
    public float SecondsLeft => MathF.Max(0f, house.WatchSeconds - Watched);
    internal HouseAdOverlay? Overlay => overlay;

    public override void Load(AdRequest request)
    {
        if (Status is State.Showing) return;
        Status = State.Loading;
        loadLeft = house.LoadSeconds;
        house.Track(this);
    }

    public override bool IsLoaded() => Status == State.Loaded;

    public override void Show()
    {
        if (house.Showing != null) { RaiseShowFailed(HouseAdService.BusyMessage); return; }
        if (Status != State.Loaded) { RaiseShowFailed(HouseAdService.NotLoadedMessage); return; }
        // A failed show leaves the advert loaded, as a network does: the next show tries it again.
        if (house.Mode == HouseAdMode.FailShow) { RaiseShowFailed(HouseAdService.FailShowMessage); return; }

        Status = State.Showing;
        Watched = 0f;
        Rewarded = false;
        house.Showing = this;
        overlay = new HouseAdOverlay(house, this);
        house.Track(this);
        RaiseOpening();
    }

    /// <summary>The close button: before the end the advert closes unpaid.</summary>
    public void Close()
    {
        if (Status == State.Showing) Finish();
    }

    /// <summary>One step; false once the advert has nothing left to do.</summary>
    internal bool Tick(float dt)
    {
        switch (Status)
        {
            case State.Loading:
                loadLeft -= dt;
                if (loadLeft > 1e-6f) return true;
                if (house.Mode == HouseAdMode.NoFill)
                {
                    Status = State.LoadFailed;
                    RaiseLoadFailed(HouseAdService.NoFillMessage);
                }
                else
                {
                    Status = State.Loaded;
                    RaiseLoaded();
                }
                return false;

            case State.Showing:
                // Its screen went with a scene load: the advert is over, unpaid.
                if (overlay == null || overlay.IsGone) { Finish(); return false; }
                Watched += dt;
                if (!Rewarded)
                {
                    if (house.Mode == HouseAdMode.CloseEarly && Watched >= house.CloseEarlySeconds - 1e-6f) { Finish(); return false; }
                    if (Watched >= house.WatchSeconds - 1e-6f)
                    {
                        Rewarded = true;
                        if (!house.RewardAfterClose) RaiseRewardEarned(HouseAdService.RewardType, 1);
                    }
                }
                else if (Watched >= house.WatchSeconds + house.RewardHoldSeconds - 1e-6f)
                {
                    Finish();
                    return false;
                }
                overlay.Show(this);
                return true;

            default:
                return false;
        }
    }

    private void Finish()
    {
        overlay?.Destroy();
        overlay = null;
        Status = State.Closed;
        if (house.Showing == this) house.Showing = null;
        RaiseClosed();
        if (Rewarded && house.RewardAfterClose) RaiseRewardEarned(HouseAdService.RewardType, 1);
    }
}
