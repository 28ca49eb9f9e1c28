using Brawlkit.Engine;
using Brawlkit.Engine.Tweens;
using ClawArena.Battle;

namespace ClawArena.Opponents;

/// <summary>A robot's legs: moves its x and y independently towards random points, a target, or away from it.</summary>
public sealed class AIMove : Component
{
    public UserKnifeManager _Manager = null!;
    public bool isStop;
    public Node? haveTarget;
    public bool isRun;

    public void MoveAi() { }
    public void StopAIMove() { }
    public void MoveToTarget(Node? target, bool isrun) { }
    public void AIEasyMoveX() { }
    public void AIEasyMoveY() { }
}
