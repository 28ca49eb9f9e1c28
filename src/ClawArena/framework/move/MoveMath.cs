using System.Numerics;

namespace Brawlkit.Move;

internal static class MoveMath
{
    /// <summary>Squared distance below which two positions count as the same point, so float noise never reads as a move.</summary>
    public const float SameSquaredDistance = 1e-10f;

    public static bool Same(Vector3 a, Vector3 b) => (a - b).LengthSquared() < SameSquaredDistance;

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
