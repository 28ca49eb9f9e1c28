using System.Numerics;

namespace Brawlkit.Move;

/// <summary>
/// Damps the move vector by a fixed fraction each step and drops it to zero once it is tiny, so a flicked
/// mover glides to a halt instead of creeping forever.
/// </summary>
public sealed class VectorConstraintSmoothHalf : IVectorConstraint
{
    /// <summary>Squared length below which the vector is dropped.</summary>
    public float smoothPrecision;
    /// <summary>Fraction taken off the vector each step.</summary>
    public float gradientCoefficient;
    public float moveCoefficient;

    public VectorConstraintSmoothHalf(float smoothPrecision, float gradientCoefficient, float moveCoefficient)
    {
        this.smoothPrecision = smoothPrecision;
        this.gradientCoefficient = gradientCoefficient;
        this.moveCoefficient = moveCoefficient;
    }

    public void SetSmoothPrecision(float value) => smoothPrecision = value;

    public void SetGradientCoefficient(float value) => gradientCoefficient = value;

    public Vector3 VectorConstraint(Vector3 startPosition, Vector3 lastPosition, Vector3 currentPosition, Vector3 moveVector)
    {
        if (moveVector.LengthSquared() < smoothPrecision) return Vector3.Zero;
        return moveVector * (1f - gradientCoefficient) * moveCoefficient;
    }
}
