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
        float d = gridDiameter;
        float ox = (d * xGrid - 1f) * 0.5f;
        float oy = (d * yGrid - 1f) * 0.5f;
        float sx = MoveMath.SnapAxis(originalTarget.X + ox, d);
        float sy = MoveMath.SnapAxis(originalTarget.Y + oy, d);
        return new Vector3(sx - d * xGrid * 0.5f, sy - d * yGrid * 0.5f, 0f);
    }
}
