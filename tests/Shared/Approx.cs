/*
 * Asserts that floats or vectors agree within an absolute tolerance, bounds included, and reports
 * both values on failure; NaN on either side fails, since its comparisons are false.
 */
using System.Numerics;
using Xunit;

namespace Brawlkit.Testing;

/// <summary>Float comparisons with a named tolerance, shared by every test project (linked, not referenced).</summary>
public static class Approx
{
    /// <summary>
    /// Being absolute, this suits small values: from 1024 up, neighbouring floats lie further apart
    /// than this, so only equal ones pass.
    /// </summary>
    public const float Tolerance = 1e-4f;

    public static void Equal(float expected, float actual, float tolerance = Tolerance)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = Tolerance)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(Vector4 expected, Vector4 actual, float tolerance = Tolerance)
        => Assert.True(Vector4.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
