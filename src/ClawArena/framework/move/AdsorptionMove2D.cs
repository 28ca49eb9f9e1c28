using System.Numerics;
using Brawlkit.Engine;

namespace Brawlkit.Move;

/// <summary>Snaps targets to the points of an xGrid by yGrid grid of cells <see cref="gridDiameter"/> wide, centred on the origin.</summary>
public sealed class AdsorptionMove2D : ITargetConstraint
{
    public float gridDiameter;
    public int xGrid;
    public int yGrid;

    public AdsorptionMove2D(float gridDiameter, int xGrid, int yGrid)
    {
        this.gridDiameter = gridDiameter;
        this.xGrid = xGrid;
        this.yGrid = yGrid;
    }

    public Vector3 TargetConstraint(Node transform, Vector3 startPosition, Vector3 originalTarget)
    {
        var s = MoveMath.SnapShifted(originalTarget, gridDiameter, xGrid, yGrid, out var o);
        return new Vector3(s.X - o.X, s.Y - o.Y, 0f);
    }
}
