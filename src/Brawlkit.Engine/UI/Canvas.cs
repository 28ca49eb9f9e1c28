using System.Numerics;

namespace Brawlkit.Engine.UI;

/// <summary>
/// Root of a user-interface tree. Its children are laid out in reference pixels (1280 x 720 by default)
/// with the origin at the centre of the view and y up; the host scales the whole canvas to the window.
/// The canvas's own node stays at the origin, unrotated and unscaled, so canvas space is the space the
/// nodes under it are placed in. Canvases with a higher sorting order draw (and take the pointer) above
/// lower ones; equal orders stack in the order the canvases were made. A canvas below another canvas is
/// drawn and hit as a canvas of its own, by its own sorting order.
/// </summary>
public sealed class Canvas : Component
{
    private static long nextSequence;

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    public int SortingOrder { get; set; }

    /// <summary>Stable stacking among equal sorting orders.</summary>
    public long Sequence { get; } = Interlocked.Increment(ref nextSequence);

    protected internal override void OnEnable() => World.Ui.AddCanvas(this);
    protected internal override void OnDisable() => World.Ui.RemoveCanvas(this);
}
