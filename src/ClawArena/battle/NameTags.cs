using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;

namespace ClawArena.Battle;

/// <summary>
/// Presentation only: a name over every fighter's head, on a canvas of its own under the HUD, kept over the
/// fighter after the camera has followed the player, and hidden while the fighter is dead.
/// </summary>
public sealed class NameTags : Component
{
    /// <summary>Reference pixels of the canvas per world unit at orthographic size 1: the view is 720 high.</summary>
    public const float PixelsPerUnitAtSizeOne = 360f;
    /// <summary>World units from a fighter's centre up to the bottom line of its name.</summary>
    public const float Above = 1.05f;

    public Camera camera = null!;
    public readonly List<UserKnifeManager> fighters = new();
    public readonly List<TextLabel> labels = new();

    protected override void LateUpdate()
    {
        if (camera == null) return;
        var e = camera.Node.Position;
        var eye = new Vector2(e.X, e.Y);
        float size = MathF.Max(0.01f, camera.OrthographicSize);
        for (int i = 0; i < fighters.Count && i < labels.Count; i++)
        {
            var f = fighters[i];
            var tag = labels[i].Node;
            bool show = !f.isDie && f.Node.ActiveInHierarchy;
            if (tag.ActiveSelf != show) tag.SetActive(show);
            if (!show) continue;
            var p = f.Node.Position;
            var at = ToCanvas(new Vector2(p.X, p.Y + Above), eye, size);
            tag.LocalPosition = new Vector3(at.X, at.Y, 0f);
        }
    }

    /// <summary>Where a world point shows on the tags' canvas, for a camera at <paramref name="eye"/> with the given size.</summary>
    public static Vector2 ToCanvas(Vector2 world, Vector2 eye, float orthographicSize)
        => (world - eye) * (PixelsPerUnitAtSizeOne / orthographicSize);
}
