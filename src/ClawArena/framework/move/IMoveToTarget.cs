using System.Numerics;
using Brawlkit.Engine;

namespace Brawlkit.Move;

/// <summary>How a point mover brings its node to the constrained target (at once, or animated by an implementation).</summary>
public interface IMoveToTarget
{
    void MoveToTarget(Node transform, Vector3 startPosition, Vector3 lastConstraintTarget, Vector3 constraintTarget, Action? complete);

    void StopMove(Node transform, Vector3 startPosition, Vector3 lastConstraintTarget, Vector3 constraintTarget, Action? complete);
}
