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
    private bool stunned;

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
        float tx = AxisGoal(bounds.playerLeftiBrod, bounds.playerRightBrod, 0);
        moveX = Node.TweenLocalX(tx, MathF.Abs(tx - Node.LocalPosition.X) / _Manager.aiMoveSpeed)
            .SetEase(Ease.Linear).OnComplete(nextX ??= AIEasyMoveX);
        if (_Manager.isdizziness) moveX.Pause();
    }

    public void AIEasyMoveY()
    {
        var bounds = StaticCommon.My;
        float ty = AxisGoal(bounds.playerDownBrod, bounds.playerUpBrod, 1);
        moveY = Node.TweenLocalY(ty, MathF.Abs(ty - Node.LocalPosition.Y) / _Manager.aiMoveSpeed)
            .SetEase(Ease.Linear).OnComplete(nextY ??= AIEasyMoveY);
        if (_Manager.isdizziness) moveY.Pause();
    }

    // A stun holds the robot where it stands: its moves wait, paused, and go on when the stun ends.
    protected override void Update()
    {
        if (_Manager.isdizziness == stunned) return;
        stunned = _Manager.isdizziness;
        if (stunned)
        {
            moveX.Pause();
            moveY.Pause();
        }
        else
        {
            moveX.Resume();
            moveY.Resume();
        }
    }

    /// <summary>The next goal on one axis (0 for x, 1 for y): a random point between the borders, or the target's, mirrored when fleeing.</summary>
    private float AxisGoal(float low, float high, int axis)
    {
        float goal = World.Random.Range(low, high);
        if (TargetInPlane(out var p)) goal = axis == 0 ? p.X : p.Y;
        return isRun ? -goal : goal;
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
