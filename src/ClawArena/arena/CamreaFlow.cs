using System.Numerics;
using Brawlkit.Engine;

namespace ClawArena.Arena;

/// <summary>
/// Keeps the camera on its target inside the map rectangle: along an axis where the target has reached the
/// band's edge the camera keeps its last coordinate, so the view stops at the map's edge while the player walks on.
/// </summary>
public sealed class CamreaFlow : Component
{
    public const float Depth = -10f;

    public Node target = null!;
    public float upBord;
    public float downBrod;
    public float leftBrod;
    public float rightBrod;

    protected override void Start()
    {
        // The band is copied once: later changes of the map rectangle do not reach the camera.
        var bounds = StaticCommon.My;
        upBord = bounds.mapUpBrod;
        downBrod = bounds.mapDownBrod;
        leftBrod = bounds.mapLeftiBrod;
        rightBrod = bounds.mapRightBrod;
        if (target != null)
        {
            var t = target.Position;
            Node.LocalPosition = new Vector3(t.X, t.Y, Depth);
        }
    }

    // Where the camera looks only shows the fight: a world nobody sees leaves it where it started.
    protected override bool OnlyShows => true;

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        // The camera is a root and the arena plane sits at the origin, so world and arena coordinates agree.
        var t = target.Position;
        var cam = Node.LocalPosition;
        if (leftBrod < t.X && t.X < rightBrod)
        {
            cam = new Vector3(t.X, cam.Y, Depth);
            Node.LocalPosition = cam;
        }
        if (downBrod < t.Y && t.Y < upBord)
        {
            Node.LocalPosition = new Vector3(cam.X, t.Y, Depth);
            return;
        }
        World.Log.Debug("返回", Word(cam.X < rightBrod), Word(cam.X > leftBrod), Word(cam.Y < upBord), Word(cam.Y > downBrod));
    }

    private static string Word(bool b) => b ? "True" : "False";
}
