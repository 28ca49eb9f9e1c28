using System.Numerics;
using Brawlkit.Move;

namespace ClawArena.Tests.Framework.Move;

public class AdsorptionTests
{
    [Theory]
    // d = 1 on a 5 x 5 grid: the offset is (2, 2).
    [InlineData(1f, 5, 5, 0.4f, -0.6f, 0f, -1f)]
    [InlineData(1f, 5, 5, -2.2f, 2.7f, -2f, 3f)]
    // A remainder of exactly half goes away from zero, on both sides of zero.
    [InlineData(1f, 1, 1, 0.5f, -0.5f, 1f, -1f)]
    [InlineData(1f, 1, 1, 1.5f, -1.5f, 2f, -2f)]
    [InlineData(1f, 1, 1, 0.4f, -0.4f, 0f, 0f)]
    [InlineData(1f, 1, 1, 0.6f, -0.6f, 1f, -1f)]
    [InlineData(1f, 1, 1, 3.49f, -3.51f, 3f, -4f)]
    // d = 2, one cell: the offset is (2 - 1) / 2 = 0.5, so the grid points sit at odd halves.
    [InlineData(2f, 1, 1, 0.4f, 0.6f, -0.5f, 1.5f)]
    [InlineData(2f, 1, 1, -1.6f, -1.4f, -2.5f, -0.5f)]
    public void AdsorptionMove2D_snaps_to_the_nearest_grid_point(float d, int xGrid, int yGrid, float x, float y, float ex, float ey)
    {
        var result = new AdsorptionMove2D(d, xGrid, yGrid).TargetConstraint(null!, new Vector3(9, 9, 9), new Vector3(x, y, 4f));
        Assert.Equal(new Vector3(ex, ey, 0f), result);
    }

    [Theory]
    [InlineData(1f, 5, 5, 0.4f, -0.6f, -0.5f, -1.5f)]
    [InlineData(1f, 1, 1, 0.5f, -0.5f, 0.5f, -1.5f)]
    [InlineData(1f, 1, 1, 1.5f, -1.5f, 1.5f, -2.5f)]
    [InlineData(2f, 1, 1, 0.4f, 0.6f, -1f, 1f)]
    public void AdsorptionMesh2D_is_the_point_grid_shifted_half_a_unit_down_and_left(float d, int xGrid, int yGrid, float x, float y, float ex, float ey)
    {
        var mesh = new AdsorptionMesh2D(d, xGrid, yGrid).TargetConstraint(null!, Vector3.Zero, new Vector3(x, y, 4f));
        var point = new AdsorptionMove2D(d, xGrid, yGrid).TargetConstraint(null!, Vector3.Zero, new Vector3(x, y, 4f));

        Assert.Equal(new Vector3(ex, ey, 0f), mesh);
        Assert.Equal(point - new Vector3(0.5f, 0.5f, 0f), mesh);
    }
}
