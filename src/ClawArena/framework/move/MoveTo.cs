using System.Numerics;
using Brawlkit.Engine;

namespace Brawlkit.Move;

/// <summary>Places the node on the target at once; stopping puts it back on the previous target.</summary>
public sealed class MoveTo : IMoveToTarget
{
    public void MoveToTarget(Node transform, Vector3 startPosition, Vector3 lastConstraintTarget, Vector3 constraintTarget, Action? complete)
    {
        transform.Position = constraintTarget;
        complete?.Invoke();
    }

    public void StopMove(Node transform, Vector3 startPosition, Vector3 lastConstraintTarget, Vector3 constraintTarget, Action? complete)
    {
        transform.Position = lastConstraintTarget;
        complete?.Invoke();
    }
}
