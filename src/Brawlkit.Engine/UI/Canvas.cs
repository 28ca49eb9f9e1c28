using System.Numerics;

namespace Brawlkit.Engine.UI;

/// <summary>
/// Root of a user-interface tree. Its children are laid out in reference pixels (1280 x 720 by default)
/// with the origin at the centre of the view and y up; the host scales the whole canvas to the window.
/// Canvases with a higher sorting order draw (and take the pointer) above lower ones.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    public int SortingOrder { get; set; }
}
