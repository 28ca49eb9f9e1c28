using Brawlkit.Engine;
using Brawlkit.MonoSingleton;

namespace Brawlkit.Move;

/// <summary>Run-long factory for vector movers.</summary>
public sealed class MoveManager : MonoSingletonDontDestroy<MoveManager>
{
    /// <remarks>The vector constraint comes first here, as in the mover's constructor.</remarks>
    public VectorMoveCore CreateVectorMoveCore(Node transform, IVectorConstraint? vectorConstraint, IVectorToPosition? vectorToPosition, IPositionConstraint? positionConstraint)
        => new(transform, vectorConstraint, vectorToPosition, positionConstraint);
}
