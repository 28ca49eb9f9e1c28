using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;

namespace ClawArena.Lobby;

/// <summary>
/// Keeps a full-screen element covering the whole window whatever its shape: stretched (a dim layer that
/// must take every touch), or grown keeping its picture's proportions (a background).
/// </summary>
public sealed class ScreenFit : Component
{
    public bool KeepAspect;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var element = Node.GetComponent<UIElement>();
        if (element == null) return;
        var view = ScreenAnchor.ViewSize(World, element.Canvas);
        var size = view;
        if (KeepAspect && element is Image { Picture: { } p })
        {
            float scale = MathF.Max(view.X / p.Width, view.Y / p.Height);
            size = new Vector2(p.Width * scale, p.Height * scale);
        }
        if (element.Size != size) element.Size = size;
    }
}

/// <summary>
/// Pins an element to an edge or corner of the window. Its place is given as it would be on the 1280 x 720
/// layout; on a window of another shape it moves by as much as that edge moved.
/// </summary>
public sealed class ScreenAnchor : Component
{
    /// <summary>Place on the reference layout.</summary>
    public Vector2 Reference;
    /// <summary>-1 left or bottom, 1 right or top, 0 stays centred, per axis.</summary>
    public Vector2 Edge;

    public static readonly Vector2 ReferenceSize = new(1280, 720);

    /// <summary>The window's size in the canvas's own units.</summary>
    public static Vector2 ViewSize(World world, Canvas? canvas) => world.Input.ViewSize / world.Ui.CanvasScale(canvas);

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    public void Place()
    {
        var parent = Node.Parent;
        var canvas = parent?.GetComponentInParent<Canvas>();
        var slack = (ViewSize(World, canvas) - ReferenceSize) * 0.5f;
        var at = Reference + slack * Edge;
        var p = Node.LocalPosition;
        if (p.X != at.X || p.Y != at.Y) Node.LocalPosition = new Vector3(at, p.Z);
    }
}
