using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using Brawlkit.MonoSingleton;

namespace ClawArena.Arena;

/// <summary>
/// The arena's four walls and their minimap lines. A shrink moves them towards the centre over 10 s while they
/// flash, and meanwhile keeps the player rectangle just inside the walls.
/// </summary>
public sealed class MapManager : MonoSingleton<MapManager>
{
    public const string FlashTimer = "FlishSprite";
    public const float ShrinkSeconds = 10f;
    public const float WallShrink = -0.15f;
    public const float LineShrink = -0.13f;
    public const float FlashPeriod = 1.6f;
    public const float FlashHalf = 0.8f;

    // How far inside each wall the player rectangle stays while the walls move.
    public const float BottomInset = 0.8f, TopInset = 0.8f, LeftInset = 0.9f, RightInset = 0.8f;

    public Node border_Top = null!;
    public Node border_Bottom = null!;
    public Node border_Left = null!;
    public Node border_Right = null!;
    public Node UIborder_Top = null!;
    public Node UIborder_Bottom = null!;
    public Node UIborder_Left = null!;
    public Node UIborder_Right = null!;
    public bool StartShrinkageing;

    private Action? flash;
    private Action? shrinkDone;
    private readonly Action[] toBlack = new Action[8];

    protected override void Awake()
    {
        flash = FlishSprite;
        shrinkDone = OnShrinkDone;
    }

    // The walls are wired once the scene is built; their pulses' second halves are made before the fight.
    protected override void Start()
    {
        Prepare(0, border_Top);
        Prepare(1, border_Bottom);
        Prepare(2, border_Left);
        Prepare(3, border_Right);
        Prepare(4, UIborder_Top);
        Prepare(5, UIborder_Bottom);
        Prepare(6, UIborder_Left);
        Prepare(7, UIborder_Right);
    }

    private void Prepare(int slot, Node? border)
    {
        if (border == null || border.ChildCount == 0) return;
        var flashing = border.GetChild(0);
        var r = flashing.GetComponent<PictureRenderer>();
        if (r != null) toBlack[slot] ??= ToBlack(r);
        var image = flashing.GetComponent<Image>();
        if (image != null) toBlack[slot] ??= ToBlack(image);
    }

    /// <summary>Shrinks the arena once, from wherever the walls stand: walls to 85 %, minimap lines to 87 %.</summary>
    public void Shrinkageing()
    {
        flash ??= FlishSprite;
        shrinkDone ??= OnShrinkDone;
        StartTimer(FlashTimer, flash, 0f, FlashPeriod);
        StartShrinkageing = true;

        // The bottom wall goes last so that its end, which closes the shrink, sees every wall in place.
        ShrinkY(border_Top, WallShrink);
        ShrinkX(border_Left, WallShrink);
        ShrinkX(border_Right, WallShrink);
        ShrinkY(border_Bottom, WallShrink).OnComplete(shrinkDone);

        ShrinkY(UIborder_Top, LineShrink);
        ShrinkY(UIborder_Bottom, LineShrink);
        ShrinkX(UIborder_Left, LineShrink);
        ShrinkX(UIborder_Right, LineShrink);
    }

    private static TweenHandle ShrinkY(Node n, float by)
    {
        float c = n.LocalPosition.Y;
        return n.TweenLocalY(c + c * by, ShrinkSeconds);
    }

    private static TweenHandle ShrinkX(Node n, float by)
    {
        float c = n.LocalPosition.X;
        return n.TweenLocalX(c + c * by, ShrinkSeconds);
    }

    private void OnShrinkDone()
    {
        FollowWalls();
        StartShrinkageing = false;
        CancelTimer(FlashTimer);
    }

    /// <summary>One warning pulse: every wall and minimap line goes yellow, then black, 0.8 s each.</summary>
    public void FlishSprite()
    {
        Pulse(0, border_Top.GetChild(0).GetComponent<PictureRenderer>());
        Pulse(1, border_Bottom.GetChild(0).GetComponent<PictureRenderer>());
        Pulse(2, border_Left.GetChild(0).GetComponent<PictureRenderer>());
        Pulse(3, border_Right.GetChild(0).GetComponent<PictureRenderer>());
        Pulse(4, UIborder_Top.GetChild(0).GetComponent<Image>());
        Pulse(5, UIborder_Bottom.GetChild(0).GetComponent<Image>());
        Pulse(6, UIborder_Left.GetChild(0).GetComponent<Image>());
        Pulse(7, UIborder_Right.GetChild(0).GetComponent<Image>());
    }

    private void Pulse(int slot, PictureRenderer? r)
    {
        if (r == null) return;
        r.TweenColor(Color.Yellow, FlashHalf).OnComplete(toBlack[slot] ??= ToBlack(r));
    }

    private void Pulse(int slot, Image? image)
    {
        if (image == null) return;
        image.TweenColor(Color.Yellow, FlashHalf).OnComplete(toBlack[slot] ??= ToBlack(image));
    }

    // Made once per wall: a lambda in the pulse itself would cost a closure on every pulse.
    private static Action ToBlack(PictureRenderer r) => () => r.TweenColor(Color.Black, FlashHalf);
    private static Action ToBlack(Image image) => () => image.TweenColor(Color.Black, FlashHalf);

    /// <summary>A hook the clock calls when 100 s remain; the battle scene starts its shrink elsewhere.</summary>
    public void StartStartShrink() { }

    protected override void Update()
    {
        if (StartShrinkageing) FollowWalls();
    }

    private void FollowWalls()
    {
        var bounds = StaticCommon.My;
        bounds.playerDownBrod = border_Bottom.LocalPosition.Y + BottomInset;
        bounds.playerUpBrod = border_Top.LocalPosition.Y - TopInset;
        bounds.playerLeftiBrod = border_Left.LocalPosition.X + LeftInset;
        bounds.playerRightBrod = border_Right.LocalPosition.X - RightInset;
    }
}
