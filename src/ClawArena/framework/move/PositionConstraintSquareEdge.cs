using System.Numerics;

namespace Brawlkit.Move;

/// <summary>
/// Keeps a vector mover inside a rectangle around where it started; the edges are distances from the start.
/// With <see cref="isEdge"/> off it clamps nothing and learns the last offset as its edges instead.
/// </summary>
public sealed class PositionConstraintSquareEdge : IPositionConstraint
{
    public bool isEdge;
    public float moveUpEdge;
    public float moveDownEdge;
    public float moveLeftEdge;
    public float moveRightEdge;

    public PositionConstraintSquareEdge(float moveUpEdge, float moveDownEdge, float moveLeftEdge, float moveRightEdge)
    {
        isEdge = true;
        this.moveUpEdge = moveUpEdge;
        this.moveDownEdge = moveDownEdge;
        this.moveLeftEdge = moveLeftEdge;
        this.moveRightEdge = moveRightEdge;
    }

    public Vector3 PositionConstraint(Vector3 startPosition, Vector3 lastPosition, Vector3 currentPosition, Vector3 targetPosition)
    {
        float dx = targetPosition.X - startPosition.X;
        float dy = targetPosition.Y - startPosition.Y;
        if (!isEdge)
        {
            moveUpEdge = moveDownEdge = dy;
            moveLeftEdge = moveRightEdge = dx;
            return new Vector3(targetPosition.X, targetPosition.Y, startPosition.Z);
        }

        float x = dx > moveRightEdge ? startPosition.X + moveRightEdge
            : dx < -moveLeftEdge ? startPosition.X - moveLeftEdge
            : targetPosition.X;
        float y = dy > moveUpEdge ? startPosition.Y + moveUpEdge
            : dy < -moveDownEdge ? startPosition.Y - moveDownEdge
            : targetPosition.Y;
        return new Vector3(x, y, startPosition.Z);
    }
}
