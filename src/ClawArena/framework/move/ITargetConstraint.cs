using System.Numerics;
using Brawlkit.Engine;

namespace Brawlkit.Move;

/// <summary>Adjusts the target a point mover was asked for, for example snapping it to a grid.</summary>
public interface ITargetConstraint
{
    Vector3 TargetConstraint(Node transform, Vector3 startPosition, Vector3 originalTarget);
}
