using System.Numerics;

namespace Brawlkit.Move;

/// <summary>Adjusts or damps a vector mover's move vector before it is turned into a position.</summary>
public interface IVectorConstraint
{
    Vector3 VectorConstraint(Vector3 startPosition, Vector3 lastPosition, Vector3 currentPosition, Vector3 moveVector);
}
