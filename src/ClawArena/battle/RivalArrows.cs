using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;

namespace ClawArena.Battle;

/// <summary>
/// Presentation only: for every living rival out of view, an arrow at the screen's edge in the rival's colour,
/// pointing at it, larger the nearer it is.
/// </summary>
public sealed class RivalArrows : Component
{
    /// <summary>Half the view in canvas pixels: the host letterboxes every window to the 1280 x 720 shape.</summary>
    public static readonly Vector2 HalfView = new(640f, 360f);
    /// <summary>Canvas pixels between the screen's edge and an arrow's centre.</summary>
    public const float Inset = 26f;
    /// <summary>World units a cat reaches from its centre: a rival still partly in view gets no arrow.</summary>
    public const float BodyReach = 0.6f;
    /// <summary>An arrow's size in canvas pixels for a rival this near (world units from the view's centre) or nearer...</summary>
    public const float NearSize = 40f, Near = 12f;
    /// <summary>... shrinking to this size for a rival this far or farther.</summary>
    public const float FarSize = 18f, Far = 40f;

    public Camera camera = null!;
    /// <summary>The rivals, each with its arrow at the same index.</summary>
    public readonly List<UserKnifeManager> rivals = new();
    public readonly List<Image> arrows = new();
    private Vector3[] places = [];

    // Nobody reads the look: a world that nobody sees never calls this.
    protected override bool OnlyShows => true;

    protected override void LateUpdate()
    {
        if (camera == null) return;
        var e = camera.Node.Position;
        var eye = new Vector2(e.X, e.Y);
        float size = MathF.Max(0.01f, camera.OrthographicSize);
        int n = Math.Min(rivals.Count, arrows.Count);
        if (places.Length < n) places = new Vector3[n];
        // Every rival's place is read before any arrow moves (see NameTags).
        for (int i = 0; i < n; i++) places[i] = rivals[i].Node.Position;
        for (int i = 0; i < n; i++)
        {
            var rival = rivals[i];
            var arrow = arrows[i];
            var p = places[i];
            Vector2 at = default;
            float degrees = 0f, px = 0f;
            bool show = !rival.isDie && rival.Node.ActiveInHierarchy && Aim(new Vector2(p.X, p.Y), eye, size, out at, out degrees, out px);
            if (arrow.Node.ActiveSelf != show) arrow.Node.SetActive(show);
            if (!show) continue;
            arrow.Node.LocalPosition = new Vector3(at, 0f);
            arrow.Node.LocalRotation = degrees;
            arrow.Size = new Vector2(px, px);
        }
    }

    /// <summary>
    /// Whether a rival at <paramref name="target"/> is out of the view of a camera at <paramref name="eye"/> with the
    /// given orthographic size; if so, where its arrow sits on the canvas, its turn in degrees (0 pointing right,
    /// anticlockwise) and its size in canvas pixels.
    /// </summary>
    public static bool Aim(Vector2 target, Vector2 eye, float orthographicSize, out Vector2 at, out float degrees, out float size)
    {
        float perUnit = NameTags.PixelsPerUnitAtSizeOne / orthographicSize;
        var d = (target - eye) * perUnit;
        float reach = BodyReach * perUnit;
        at = default;
        degrees = 0f;
        size = 0f;
        if (MathF.Abs(d.X) <= HalfView.X + reach && MathF.Abs(d.Y) <= HalfView.Y + reach) return false;

        // Along the line from the screen's centre to the rival, up to the inset edge it meets first.
        var edge = HalfView - new Vector2(Inset, Inset);
        float tx = d.X != 0f ? edge.X / MathF.Abs(d.X) : float.PositiveInfinity;
        float ty = d.Y != 0f ? edge.Y / MathF.Abs(d.Y) : float.PositiveInfinity;
        at = d * MathF.Min(tx, ty);
        degrees = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float distance = Vector2.Distance(target, eye);
        float far = Math.Clamp((distance - Near) / (Far - Near), 0f, 1f);
        size = NearSize + (FarSize - NearSize) * far;
        return true;
    }
}
