using System.Numerics;

namespace Brawlkit.Move;

internal static class MoveMath
{
    /// <summary>Squared distance below which two positions count as the same point, so float noise never reads as a move.</summary>
    public const float SameSquaredDistance = 1e-10f;

    public static bool Same(Vector3 a, Vector3 b) => (a - b).LengthSquared() < SameSquaredDistance;

    /// <summary>
    /// Shifts the target by the grid's offset ((d * cells - 1) / 2 per axis) and snaps both axes to multiples
    /// of d; the snapped point is still in the shifted frame.
    /// </summary>
    public static Vector2 SnapShifted(Vector3 target, float d, int xGrid, int yGrid, out Vector2 offset)
    {
        offset = new Vector2((d * xGrid - 1f) * 0.5f, (d * yGrid - 1f) * 0.5f);
        return new Vector2(SnapAxis(target.X + offset.X, d), SnapAxis(target.Y + offset.Y, d));
    }

    /// <summary>
    /// Snaps one coordinate to the nearest multiple of <paramref name="d"/>; exactly half-way goes away from zero.
    /// The remainder is truncated (same sign as v), which is what makes the snapping symmetric about zero.
    /// </summary>
    public static float SnapAxis(float v, float d)
    {
        float r = v % d;
        float s = v - r;
        if (r >= 0f && r >= d * 0.5f) s += d;
        if (r < 0f && r <= -d * 0.5f) s -= d;
        return s;
    }
}
