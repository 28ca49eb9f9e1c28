using System.Numerics;

namespace Brawlkit.Move;

/// <summary>Turns a vector mover's move vector into the position the node should go to.</summary>
public interface IVectorToPosition
{
    Vector3 VectorToPostion(Vector3 startPosition, Vector3 lastPosition, Vector3 currentPosition, Vector3 moveVector);
}
