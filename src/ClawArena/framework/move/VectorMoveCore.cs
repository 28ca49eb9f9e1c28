using System.Numerics;
using Brawlkit.Engine;

namespace Brawlkit.Move;

/// <summary>
/// Moves a node by a vector, one step per <see cref="VectorMoveDelta()"/>: the vector constraint adjusts the
/// stored vector (so damping compounds), the vector-to-position strategy turns it into a target, the position
/// constraint clamps that, and the node goes there. Every strategy is optional; without the vector-to-position
/// one a step moves nothing.
/// </summary>
public sealed class VectorMoveCore
{
    private readonly Node transform;
    private readonly IVectorToPosition? vectorToPosition;
    private readonly IPositionConstraint? positionConstraint;
    private readonly IVectorConstraint? vectorConstraint;
    private readonly Vector3 startPosition;
    private Vector3 lastPostion;
    private Vector3 moveVector;

    /// <summary>Where the last step that moved placed the node.</summary>
    public Vector3 targetPosition;

    public VectorMoveCore(Node transform, IVectorConstraint? vectorConstraint, IVectorToPosition? vectorToPosition, IPositionConstraint? positionConstraint)
    {
        ArgumentNullException.ThrowIfNull(transform);
        this.transform = transform;
        this.vectorConstraint = vectorConstraint;
        this.vectorToPosition = vectorToPosition;
        this.positionConstraint = positionConstraint;
        startPosition = transform.Position;
        lastPostion = startPosition;
    }

    public void SetMoveVector(Vector3 moveVector) => this.moveVector = moveVector;

    /// <summary>Shifts the node by <paramref name="moveVector"/> directly, bypassing the strategies.</summary>
    public void VectorMoveDelta(Vector3 moveVector) => transform.Position = transform.Position + moveVector;

    /// <summary>One step of the pipeline; returns the stored move vector after its constraint.</summary>
    public Vector3 VectorMoveDelta()
    {
        if (vectorConstraint != null)
            moveVector = vectorConstraint.VectorConstraint(startPosition, lastPostion, transform.Position, moveVector);

        // Without a strategy there is no place the vector leads to, so the node stays where it is.
        if (vectorToPosition != null && !MoveMath.Same(moveVector, Vector3.Zero))
        {
            targetPosition = vectorToPosition.VectorToPostion(startPosition, lastPostion, transform.Position, moveVector);
            if (positionConstraint != null)
                targetPosition = positionConstraint.PositionConstraint(startPosition, lastPostion, transform.Position, targetPosition);
            lastPostion = transform.Position;
            transform.Position = targetPosition;
        }
        return moveVector;
    }
}
