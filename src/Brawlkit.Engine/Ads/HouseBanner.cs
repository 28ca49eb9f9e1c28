/*
 * Shows one banner strip and carries it from request to removal. Load only marks the request and
 * registers the banner with the service, whose tick later calls Tick here to settle it: either a
 * no-fill failure or a built strip and a loaded event. After that each tick refits the strip to
 * the view. Once destroyed is set, by Destroy or because the scene took the root away, the banner
 * leaves the service's list and cannot be loaded again.
 */
using System.Numerics;
using Brawlkit.Engine.UI;

namespace Brawlkit.Engine.Ads;

/// <summary>
/// A house banner: a strip with one house message along the top or bottom of the screen, on a canvas of
/// its own. It belongs to the scene it was loaded in and goes with it.
/// </summary>
public sealed class HouseBanner : BannerAdvert
{
    private readonly HouseAdService house;
    private bool loading;
    private bool loaded;
    private bool destroyed;
    private Node? root;
    private Canvas? canvas;
    private Image? strip;
    private Node? badge;

    internal HouseBanner(HouseAdService service, string unitId, BannerSize size, BannerPlace place)
        : base(service, unitId, size, place) => house = service;

    public override bool IsLoaded => loaded && !destroyed;
    public override bool IsDestroyed => destroyed;
    /// <summary>The house message shown; empty until loaded.</summary>
    public string Message { get; private set; } = "";
    /// <summary>The strip's canvas node while it is on the screen.</summary>
    public Node? Root => destroyed ? null : root;

    public override void Load(AdRequest request)
    {
        // A loaded banner ignores further requests and so keeps its message. After a no-fill,
        // loaded is still false, so the same banner may try again.
        if (destroyed || loaded) return;
        loading = true;
        house.Track(this);
    }

    public override void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        // A request that no tick has settled ends here with neither a loaded nor a failed event.
        loading = false;
        root?.Destroy();
        house.Forget(this);
    }

    internal void Tick()
    {
        if (destroyed) return;
        if (loading)
        {
            // Cleared first so that one request gets one answer.
            loading = false;
            if (house.Mode == HouseAdMode.NoFill)
            {
                house.Forget(this);
                RaiseLoadFailed(HouseAdService.NoFillMessage);
                return;
            }
            Build();
            loaded = true;
            RaiseLoaded();
        }
        if (root == null) return;
        if (root.IsDestroyed)
        {
            // Gone with its scene.
            destroyed = true;
            house.Forget(this);
            return;
        }
        Fit();
    }

    private void Build()
    {
        var look = house.Look;
        // Drawn here and not in Load, so a no-fill does not use up a message in the rotation.
        Message = house.NextBannerMessage();
        root = new Node("HouseBanner");
        canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = house.BannerSortingOrder;

        var stripNode = new Node("Strip");
        stripNode.SetParent(root, false);
        strip = stripNode.AddComponent<Image>();
        strip.Color = look.BannerColor;

        badge = new Node("Badge");
        badge.SetParent(stripNode, false);
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Color = look.Accent;
        badgeImage.Size = new Vector2(44, 26);
        badgeImage.RaycastTarget = false;
        var badgeLabel = badge.AddComponent<TextLabel>();
        badgeLabel.Text = look.BannerBadge;
        badgeLabel.FontSize = 16;
        badgeLabel.Size = badgeImage.Size;
        badgeLabel.Color = look.BannerColor with { A = 1f };

        var messageNode = new Node("Message");
        messageNode.SetParent(stripNode, false);
        var label = messageNode.AddComponent<TextLabel>();
        label.Text = Message;
        label.FontSize = 22;
        label.Color = look.BannerText;
        label.Size = new Vector2(1000, look.BannerHeight);
        // Places the strip at once, before the loaded event is raised.
        Fit();
    }

    // Sized to the view every step, so a resized window keeps the strip on its edge.
    private void Fit()
    {
        if (strip == null || canvas == null || badge == null) return;
        var world = house.World;
        float scale = world.Ui.CanvasScale(canvas);
        var view = world.Input.ViewSize / scale;
        float h = house.Look.BannerHeight;
        float w = Size == BannerSize.FullWidth ? view.X : MathF.Min(view.X, 640f);
        var size = new Vector2(w, h);
        if (strip.Size != size) strip.Size = size;
        // Half the gap between view and strip puts their edges together: a view 720 high and a
        // strip of 56 give 332 up or down, and 332 plus half the strip is 360.
        float y = (view.Y - h) * 0.5f * (Place == BannerPlace.Top ? 1f : -1f);
        var at = new Vector3(0, y, 0);
        if (strip.Node.LocalPosition != at) strip.Node.LocalPosition = at;
        // Sits 40 in from the strip's left edge, or from that of the 1000-wide message box when
        // the strip is wider: -280 for a width of 640, -460 for 1280.
        var badgeAt = new Vector3(-MathF.Min(w, 1000f) * 0.5f + 40f, 0, 0);
        if (badge.LocalPosition != badgeAt) badge.LocalPosition = badgeAt;
    }
}
