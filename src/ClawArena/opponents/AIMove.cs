using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Tweens;
using ClawArena.Arena;
using ClawArena.Battle;

namespace ClawArena.Opponents;

/// <summary>A robot's legs: moves its x and y independently towards random points, a target, or away from it.</summary>
public sealed class AIMove : Component
{
    public UserKnifeManager _Manager = null!;
    public bool isStop;
    private TweenHandle moveY;
    private TweenHandle moveX;
    public Node? haveTarget;
    public bool isRun;
    private bool ismove;

    private Action? nextX;
    private Action? nextY;
    private bool wasDisabled;

    /// <summary>Whether the legs are running.</summary>
    public bool IsMoving => ismove;

    public void MoveAi()
    {
        if (ismove) return;
        ismove = true;
        _Manager.ATKPattern();
        AIEasyMoveX();
        AIEasyMoveY();
    }

    public void StopAIMove()
    {
        if (!ismove) return;
        ismove = false;
        _Manager.DefencePattern();
        moveY.Kill();
        moveX.Kill();
    }

    /// <summary>Ignored while the legs run: a moving robot keeps its goal until it is stopped.</summary>
    public void MoveToTarget(Node? target, bool isrun)
    {
        if (ismove) return;
        haveTarget = target;
        isRun = isrun;
        MoveAi();
    }

    public void AIEasyMoveX()
    {
        var bounds = StaticCommon.My;
        float tx = World.Random.Range(bounds.playerLeftiBrod, bounds.playerRightBrod);
        if (TargetInPlane(out var p)) tx = p.X;
        if (isRun) tx = -tx;
        float duration = MathF.Abs(tx - Node.LocalPosition.X) / _Manager.aiMoveSpeed;
        moveX = Node.TweenLocalX(tx, duration).SetEase(Ease.Linear).OnComplete(nextX ??= AIEasyMoveX);
    }

    public void AIEasyMoveY()
    {
        var bounds = StaticCommon.My;
        float ty = World.Random.Range(bounds.playerDownBrod, bounds.playerUpBrod);
        if (TargetInPlane(out var p)) ty = p.Y;
        if (isRun) ty = -ty;
        float duration = MathF.Abs(ty - Node.LocalPosition.Y) / _Manager.aiMoveSpeed;
        moveY = Node.TweenLocalY(ty, duration).SetEase(Ease.Linear).OnComplete(nextY ??= AIEasyMoveY);
    }

    /// <summary>
    /// The target's place in the robot's own parent space (the battle plane). Targets are sensor children and
    /// knife blades nested inside other nodes, whose own local coordinates would point near the arena's centre.
    /// A removed target, or one that has become part of this robot (a knife it picked up), is no target.
    /// </summary>
    private bool TargetInPlane(out Vector2 point)
    {
        var t = haveTarget;
        if (t == null || t.IsDestroyed || t == Node || t.IsDescendantOf(Node))
        {
            point = default;
            return false;
        }
        var world = t.Position;
        var parent = Node.Parent;
        point = parent == null ? new Vector2(world.X, world.Y) : parent.InverseTransformPoint(new Vector2(world.X, world.Y));
        return true;
    }

    // A dead robot's node is inactive; its moves stop with it, and a revive starts them again from where it
    // reappears instead of letting the old moves drag it back.
    protected override void OnDisable()
    {
        wasDisabled = true;
        moveX.Kill();
        moveY.Kill();
    }

    protected override void OnEnable()
    {
        if (!wasDisabled) return;
        wasDisabled = false;
        if (!ismove) return;
        AIEasyMoveX();
        AIEasyMoveY();
    }
}
