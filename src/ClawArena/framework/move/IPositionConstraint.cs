using System.Numerics;

namespace Brawlkit.Move;

/// <summary>Limits the position a vector mover is about to place its node at.</summary>
public interface IPositionConstraint
{
    Vector3 PositionConstraint(Vector3 startPosition, Vector3 lastPosition, Vector3 currentPosition, Vector3 targetPosition);
}
