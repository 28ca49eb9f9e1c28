using System.Numerics;

namespace Brawlkit.Move;

/// <summary>Moves by the vector in the plane (against it when mirrored), keeping the depth the node started at.</summary>
public sealed class VectorToPosition2DMoveTo : IVectorToPosition
{
    /// <summary>+1, or -1 when mirrored.</summary>
    public int direction;

    public VectorToPosition2DMoveTo(bool isMirror)
    {
        direction = isMirror ? -1 : 1;
    }

    public Vector3 VectorToPostion(Vector3 startPosition, Vector3 lastPosition, Vector3 currentPosition, Vector3 moveVector)
        => new(currentPosition.X + direction * moveVector.X, currentPosition.Y + direction * moveVector.Y, startPosition.Z);
}
