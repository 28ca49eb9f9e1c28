using System.Numerics;
using Brawlkit.Engine;

namespace Brawlkit.Move;

/// <summary>
/// Moves a node to points the caller names: the target constraint may adjust each point, the move-to strategy
/// places the node. Both strategies are optional; without a move-to strategy nothing is moved or remembered.
/// </summary>
public sealed class PointMoveCore
{
    private readonly Node transform;
    private readonly ITargetConstraint? targetConstraint;
    private readonly IMoveToTarget? moveToTarget;
    private readonly Vector3 startPostion;
    private Vector3 originalTarget;
    private Vector3 constraintTarget;
    private Vector3 lastConstraintTarget;
    private Vector3 lastPosition;

    public PointMoveCore(Node transform, ITargetConstraint? targetConstraint, IMoveToTarget? moveToTarget)
    {
        ArgumentNullException.ThrowIfNull(transform);
        this.transform = transform;
        this.targetConstraint = targetConstraint;
        this.moveToTarget = moveToTarget;
        startPostion = transform.Position;
        lastPosition = startPostion;
    }

    /// <summary>Moves toward <paramref name="originalTarget"/> and returns the target after the constraint.</summary>
    public Vector3 MoveToTarget(Vector3 originalTarget, Action? complete = null)
    {
        this.originalTarget = originalTarget;
        if (moveToTarget == null) return originalTarget;

        lastConstraintTarget = constraintTarget;
        var t = originalTarget;
        if (targetConstraint != null) t = targetConstraint.TargetConstraint(transform, startPostion, originalTarget);
        constraintTarget = t;
        // Only a target that really changed becomes the place a stop returns to.
        if (!MoveMath.Same(lastConstraintTarget, constraintTarget)) lastPosition = constraintTarget;
        moveToTarget.MoveToTarget(transform, startPostion, lastPosition, constraintTarget, complete);
        return constraintTarget;
    }

    public void StopMove(Action? complete = null)
    {
        moveToTarget?.StopMove(transform, startPostion, lastPosition, constraintTarget, complete);
    }

    /// <summary>The target last asked for, before any constraint.</summary>
    public Vector3 OriginalTarget => originalTarget;
}
