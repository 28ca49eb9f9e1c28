/*
 * Asserts that floats or vectors agree within an inclusive tolerance; a NaN fails, since no
 * comparison with it holds.
 */
using System.Numerics;

namespace ClawArena.Tests;

/// <summary>Float comparisons with a named tolerance.</summary>
public static class Approx
{
    public const float Tolerance = 1e-4f;

    public static void Equal(float expected, float actual, float tolerance = Tolerance)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures the distance between the points, so small errors on several axes add up.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
