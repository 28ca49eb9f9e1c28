using System.Numerics;
using Brawlkit.Engine;

namespace Brawlkit.Move;

/// <summary>Snaps targets like <see cref="AdsorptionMove2D"/>, then shifts the result half a unit down and left.</summary>
public sealed class AdsorptionMesh2D : ITargetConstraint
{
    public float gridDiameter;
    public int xGrid;
    public int yGrid;

    public AdsorptionMesh2D(float gridDiameter, int xGrid, int yGrid)
    {
        this.gridDiameter = gridDiameter;
        this.xGrid = xGrid;
        this.yGrid = yGrid;
    }

    public Vector3 TargetConstraint(Node transform, Vector3 startPosition, Vector3 originalTarget)
    {
        var s = MoveMath.SnapShifted(originalTarget, gridDiameter, xGrid, yGrid, out _);
        return new Vector3(s.X - gridDiameter * xGrid * 0.5f, s.Y - gridDiameter * yGrid * 0.5f, 0f);
    }
}
