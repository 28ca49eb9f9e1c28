using System.Collections;
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Tweens;
using ClawArena.Battle;

namespace ClawArena.Opponents;

/// <summary>A robot's brain: twice a second it picks a knife, a chase or a flight; now and then it fires its skill.</summary>
public sealed class AIManager : Component
{
    public const string DecideTimer = "MoveByEnemy";
    public const string SkillTimer = "ReleaseSkills";

    public UserKnifeManager Manager = null!;
    public TweenHandle GetKnife;
    public TweenHandle Run;
    private bool isfangyu;
    private bool stunned;

    private Action? moveByEnemy;
    private Action? releaseSkills;
    private Action? moveToKnife;

    /// <summary>Set when the last decision chose to stand and defend.</summary>
    public bool IsDefending => isfangyu;

    protected override void Start() => StartRoutine(WakeUp());

    private IEnumerator WakeUp()
    {
        yield return Wait.Seconds(3f);
        StartTimer(DecideTimer, moveByEnemy ??= MoveByEnemy, 0f, 0.5f);
        StartTimer(SkillTimer, releaseSkills ??= ReleaseSkills, 2f, World.Random.Range(23, 25));
    }

    protected override void Update()
    {
        // A stun holds the robot where it stands: its move waits, paused, and goes on when the stun ends.
        if (Manager.isdizziness != stunned)
        {
            stunned = Manager.isdizziness;
            if (stunned) PauseMoves();
            else ResumeMoves();
        }
        if (Manager.isDie)
        {
            Manager.CancelAllTimers();
            GetKnife.Kill();
            Run.Kill();
        }
    }

    private void PauseMoves()
    {
        GetKnife.Pause();
        Run.Pause();
    }

    private void ResumeMoves()
    {
        GetKnife.Resume();
        Run.Resume();
    }

    // The robot's node goes inactive when it dies; its moves end there, so a revive starts from where it reappears.
    protected override void OnDisable()
    {
        GetKnife.Kill();
        Run.Kill();
    }

    public void MoveByEnemy()
    {
        if (Manager.isDie || Manager.isdizziness) return;
        isfangyu = false;
        var enemy = GetEnemy();
        var here = Plane(Node);
        float d = Vector2.Distance(Plane(enemy), here);

        if (d >= 6f)
        {
            Manager.ATKPattern();
            GetKnife.Kill();
            Run.Kill();
            GetKnife = HeadFor(GetRecentlyKnife());
            return;
        }

        var theirs = enemy.GetComponent<UserKnifeManager>();
        int their = theirs?.knifeSigns.Count ?? 0;
        if (Manager.knifeSigns.Count < their)
        {
            GetKnife.Kill();
            Run.Kill();
            if (d < 3f)
            {
                Manager.DefencePattern();
                isfangyu = true;
                return;
            }
            Manager.ATKPattern();
            // Flee to the point opposite the enemy through the arena's centre.
            var away = -Plane(enemy);
            Run = MoveTo(away, Vector2.Distance(away, here));
            return;
        }

        Manager.ATKPattern();
        GetKnife.Kill();
        Run.Kill();
        Run = MoveTo(Plane(enemy), d);
    }

    public void ReleaseSkills()
    {
        if (Manager.isDie)
        {
            GetKnife.Kill();
            Run.Kill();
            return;
        }
        if (Manager.isdizziness)
        {
            PauseMoves();
            return;
        }
        if (World.Random.Range(0, 100) > 50) Manager.skillManager?.ReleaseSkills();
    }

    /// <summary>The nearest living combatant other than this robot; the player when none is nearer.</summary>
    public Node GetEnemy()
    {
        var all = KnifeManager.My.allUserKnifeManagers;
        var best = all[0];
        var here = Plane(Node);
        float bestDistance = Vector2.Distance(Plane(best.Node), here);
        var myName = Node.Name;
        for (int i = 1; i < all.Count; i++)
        {
            var c = all[i];
            float d = Vector2.Distance(Plane(c.Node), here);
            if (bestDistance > d && !c.isDie && c.Node.Name != myName)
            {
                best = c;
                bestDistance = d;
            }
        }
        return best.Node;
    }

    /// <summary>
    /// The first free knife of the map, or a nearer one once the current goal is within 3 units; the nearest
    /// enemy when the map holds no knife.
    /// </summary>
    public Node GetRecentlyKnife()
    {
        var free = KnifeManager.My.mapAffiliation.knifeSigns;
        if (free.Count == 0) return GetEnemy();
        var here = World2(Node);
        var best = free[0].knifeSprite.Node;
        float bestDistance = Vector2.Distance(World2(best), here);
        // The goal only gives way while it is within 3 units, and a nearer one keeps it there; past that the first stands.
        for (int i = 1; i < free.Count && bestDistance < 3f; i++)
        {
            var k = free[i].knifeSprite.Node;
            float d = Vector2.Distance(World2(k), here);
            if (bestDistance > d && bestDistance < 3f)
            {
                best = k;
                bestDistance = d;
            }
        }
        return best;
    }

    public void MoveToKnife()
    {
        GetKnife = HeadFor(GetRecentlyKnife()).OnComplete(moveToKnife ??= MoveToKnife);
    }

    /// <summary>A straight run at the robot's speed to the goal's place in the world.</summary>
    private TweenHandle HeadFor(Node goal)
    {
        var to = goal.Position;
        var from = Node.Position;
        float distance = Vector2.Distance(new Vector2(to.X, to.Y), new Vector2(from.X, from.Y));
        return Node.TweenPosition(new Vector3(to.X, to.Y, from.Z), distance / Manager.aiMoveSpeed).SetEase(Ease.Linear);
    }

    /// <summary>A straight run to a point of the battle plane (the robot's parent space) over a distance in that plane.</summary>
    private TweenHandle MoveTo(Vector2 planePoint, float distance)
    {
        var parent = Node.Parent;
        var world = parent == null ? planePoint : parent.TransformPoint(planePoint);
        var z = Node.Position.Z;
        return Node.TweenPosition(new Vector3(world.X, world.Y, z), distance / Manager.aiMoveSpeed).SetEase(Ease.Linear);
    }

    /// <summary>A combatant's place in the battle plane: its local position, combatants sitting directly in the plane.</summary>
    private static Vector2 Plane(Node n)
    {
        var p = n.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 World2(Node n)
    {
        var p = n.Position;
        return new Vector2(p.X, p.Y);
    }
}
