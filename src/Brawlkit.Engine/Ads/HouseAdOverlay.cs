/*
 * Builds the node tree of one rewarded advert's screen and keeps it in step with that advert. The
 * constructor makes the nodes once and ends with a call to Show, which the advert repeats on later
 * ticks while it stays on the screen. Show only reads the advert's state and writes what has
 * changed. The close button calls the advert's Close, which ends by calling Destroy here; if the
 * root is removed some other way, the advert finds out through IsGone and finishes.
 */
using System.Globalization;
using System.Numerics;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;

namespace Brawlkit.Engine.Ads;

/// <summary>
/// The screen of a house rewarded advert: a backdrop over the whole view that takes every touch, the
/// poster, a bar and a badge counting the seconds down, a hint, and the close button (also Esc or the
/// pad's east button).
/// </summary>
internal sealed class HouseAdOverlay
{
    /// <summary>
    /// The track, its fill and the caption take their x from this width, but heights are fixed
    /// numbers: a poster centred at y 20 spans -232 to 272, just clear of the track at -250.
    /// </summary>
    private static readonly Vector2 PosterSize = new(896, 504);

    private readonly HouseAdService house;
    private readonly Node root;
    private readonly Canvas canvas;
    private readonly Image backdrop;
    private readonly Image progress;
    private readonly TextLabel seconds;
    private readonly Node badge;
    private readonly TextLabel hint;
    /// <summary>
    /// Below any count Show can produce, so its first call always fills in the badge.
    /// </summary>
    private int shownSeconds = -1;
    private bool shownRewarded;

    public HouseAdOverlay(HouseAdService house, HouseRewardedAdvert advert)
    {
        this.house = house;
        var look = house.Look;
        root = new Node("HouseAdvert");
        canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = house.AdvertSortingOrder;

        // The one-unit size lasts only until Show, at the end of the constructor, stretches it to
        // the view.
        backdrop = AddImage(root, "Backdrop", Vector2.Zero, Vector2.One, null, look.Backdrop);

        var poster = AddImage(root, "Poster", new Vector2(0, 20), PosterSize, look.Poster, look.Poster == null ? look.PosterColor : Color.White);
        poster.PreserveAspect = true;
        poster.RaycastTarget = false;

        var track = AddImage(root, "Track", new Vector2(0, -250), new Vector2(PosterSize.X, 10), null, look.Text with { A = 0.18f });
        track.RaycastTarget = false;
        // Grows from the left edge of the track as the seconds pass.
        progress = AddImage(track.Node, "Progress", new Vector2(-PosterSize.X / 2, 0), new Vector2(0, track.Size.Y), null, look.Accent);
        progress.RaycastTarget = false;
        // With the pivot at x 0, the position of -448 marks the bar's left end, so Show has to
        // change only the width.
        progress.Pivot = new Vector2(0, 0.5f);

        AddLabel(root, "Caption", new Vector2(-PosterSize.X / 2 + 80, 306), new Vector2(200, 40), look.Caption, 22, look.Text with { A = 0.7f });

        badge = AddImage(root, "Badge", new Vector2(520, 306), new Vector2(56, 56), look.Badge, look.Badge == null ? look.Accent : Color.White).Node;
        badge.GetComponent<Image>()!.RaycastTarget = false;
        seconds = AddLabel(badge, "Seconds", Vector2.Zero, new Vector2(56, 56), "", 28, look.BadgeText);

        var close = AddImage(root, "Close", new Vector2(596, 306), new Vector2(56, 56), look.CloseIcon, look.CloseIcon == null ? look.Text with { A = 0.85f } : Color.White);
        var closeButton = close.Node.AddComponent<Button>();
        closeButton.Shortcut = Key.Escape;
        closeButton.PadShortcut = PadButton.East;
        // Close acts only while the advert is showing, so a repeated press does nothing. A press
        // after the countdown, during the reward hold, still leaves the reward earned.
        closeButton.AddListener(advert.Close);
        if (look.CloseIcon == null) AddLabel(close.Node, "X", Vector2.Zero, close.Size, "X", 30, look.Backdrop with { A = 1f });

        hint = AddLabel(root, "Hint", new Vector2(0, -292), new Vector2(1100, 44), look.WatchHint, 26, look.Text);
        // Comes last because it writes to the nodes made above.
        Show(advert);
    }

    /// <summary>Removed with a scene load, or destroyed.</summary>
    public bool IsGone => root.IsDestroyPending;

    public Node Root => root;

    public void Show(HouseRewardedAdvert advert)
    {
        var world = house.World;
        // Input gives the view in screen units; dividing by the scale turns them into canvas
        // units, so 1920 at a scale of 1.5 becomes 1280.
        var view = world.Input.ViewSize / world.Ui.CanvasScale(canvas);
        if (backdrop.Size != view) backdrop.Size = view;
        // A watch time of zero counts as complete, which avoids the division. Two seconds of five
        // give 0.4, a bar 358.4 wide.
        float share = house.WatchSeconds > 0 ? Math.Clamp(advert.Watched / house.WatchSeconds, 0f, 1f) : 1f;
        var bar = new Vector2(PosterSize.X * share, progress.Size.Y);
        if (progress.Size != bar) progress.Size = bar;

        // Rounds up, so 3.2 seconds left reads 4 and 0 appears only at the end. The small
        // subtraction keeps float drift such as 3.00005 from reading 4.
        int left = (int)MathF.Ceiling(advert.SecondsLeft - 1e-4f);
        if (left != shownSeconds)
        {
            shownSeconds = left;
            seconds.Text = left.ToString(CultureInfo.InvariantCulture);
        }
        // The constructor already set the unrewarded hint, matching the initial false, so this
        // runs only when the state flips.
        if (advert.Rewarded != shownRewarded)
        {
            shownRewarded = advert.Rewarded;
            hint.Text = advert.Rewarded ? house.Look.RewardedText : house.Look.WatchHint;
            hint.Color = advert.Rewarded ? house.Look.Accent : house.Look.Text;
            badge.SetActive(!advert.Rewarded);
        }
    }

    public void Destroy() => root.Destroy();

    private static Image AddImage(Node parent, string name, Vector2 at, Vector2 size, Picture? picture, Color color)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        node.LocalPosition = new Vector3(at, 0);
        var image = node.AddComponent<Image>();
        image.Size = size;
        image.Picture = picture;
        image.Color = color;
        return image;
    }

    private static TextLabel AddLabel(Node parent, string name, Vector2 at, Vector2 size, string text, float fontSize, Color color)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        node.LocalPosition = new Vector3(at, 0);
        var label = node.AddComponent<TextLabel>();
        label.Size = size;
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }
}
