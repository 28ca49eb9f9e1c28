using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;
using ClawArena.Arena;
using ClawArena.Battle;

namespace ClawArena.Dev;

/// <summary>
/// Plays the player's cat for headless runs and demos, the way a player would: it works the stick (touch, move,
/// release, through the handlers the stick is bound to) and taps the skill key. It gathers free knives, hunts
/// rings that cannot hurt it, lets go to defend while a stronger ring overlaps its own and holds off, runs from
/// armed blades that come near, and keeps off the walls. Never part of normal play: the development module (the
/// host's --autopilot), a test or a benchmark places it.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Seconds between two decisions; the stick is worked every step in between.</summary>
    public float DecisionPeriod = 0.1f;
    /// <summary>How close a weaker ring must be before the cat charges it.</summary>
    public float ChaseRange = 9f;
    /// <summary>Distance from the player rectangle's edge at which the cat is steered back in.</summary>
    public float WallMargin = 2.5f;
    /// <summary>Room kept between a dangerous ring's blades and the cat's centre (the cat's body and a blade's width, and some).</summary>
    public float SafeMargin = 1.0f;
    /// <summary>How far inside its own blades' reach the cat holds a prey, so that they sweep over its body.</summary>
    public float StandIn = 0.25f;
    /// <summary>Seconds between two taps of the skill key while an enemy is near.</summary>
    public float SkillInterval = 1.5f;
    /// <summary>How far beyond the safe room a dangerous ring that keeps coming makes the cat run.</summary>
    public float AlertMargin = 2f;

    private PlayerMoveController? controller;
    private Joystick? stick;
    private float untilDecision;
    private float sinceSkill;
    private bool holding;
    private bool stickDown;
    private Vector2 direction;
    private UserKnifeManager? lastThreat;
    private float lastThreatDistance;

    /// <summary>Whether the cat is pressing the stick (attack) rather than standing in defence.</summary>
    public bool IsHolding => holding;
    /// <summary>The stick's value while holding.</summary>
    public Vector2 Direction => direction;
    /// <summary>What the last decision went for, for demos and tests.</summary>
    public AutopilotGoal Goal { get; private set; }

    public static Autopilot Attach() => new Node(nameof(Autopilot)).AddComponent<Autopilot>();

    protected override void Update()
    {
        // A paused battle (time scale 0) must not move the cat, whatever the stick says.
        if (World.Time.TimeScale <= 0f) return;
        var director = KnifeManager.My;
        var me = director.player;
        if (!director.isStart || me == null || me.isDie)
        {
            Release();
            return;
        }

        untilDecision -= DeltaTime;
        sinceSkill += DeltaTime;
        if (untilDecision <= 0f)
        {
            untilDecision += DecisionPeriod;
            if (untilDecision <= 0f) untilDecision = DecisionPeriod;
            Decide(director, me);
        }

        if (holding) Hold(direction);
        else Release();
    }

    /// <summary>One decision now, as the next tick would make it (benchmarks time it).</summary>
    internal void Think()
    {
        var director = KnifeManager.My;
        if (director.isStart && director.player is { isDie: false } me) Decide(director, me);
    }

    private void Decide(KnifeManager director, UserKnifeManager me)
    {
        var here = Plane(me.Node);
        int mine = me.knifeSigns.Count;
        float myReach = Reach(me);
        var all = director.allUserKnifeManagers;

        // Blades kill whatever the knife count, so the danger is the armed ring whose blades are nearest to
        // reaching the cat; a ring without knives, or one whose blades fall well short of ours, is prey.
        UserKnifeManager? threat = null, prey = null;
        float threatGap = float.MaxValue, threatDistance = 0f, preyDistance = float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c == me || c.isDie || !c.Node.ActiveInHierarchy) continue;
            float d = Vector2.Distance(Plane(c.Node), here);
            int theirs = c.knifeSigns.Count;
            float theirReach = Reach(c);
            if (theirs == 0 || theirs <= mine && myReach - StandIn > theirReach + SafeMargin)
            {
                if (d < preyDistance) { prey = c; preyDistance = d; }
                continue;
            }
            float gap = d - (theirReach + SafeMargin);
            if (gap < threatGap) { threat = c; threatGap = gap; threatDistance = d; }
        }

        // A threat that keeps coming is run from before its blades arrive; one that only sits there is met in
        // defence while the rings overlap, which costs nothing while an attacking ring bleeds on ours.
        bool closing = threat != null && threat == lastThreat && threatDistance < lastThreatDistance - 0.02f;
        lastThreat = threat;
        lastThreatDistance = threatDistance;

        Vector2 want;
        bool hold = true;
        if (threat != null && (threatGap < 0f || closing && threatGap < AlertMargin))
        {
            Goal = AutopilotGoal.Run;
            want = Escape(all, me, here, mine);
        }
        else if (threat != null && mine > 0 && threat.knifeSigns.Count > mine && threatDistance < RingRadius(threat) + RingRadius(me))
        {
            Goal = AutopilotGoal.Defend;
            want = default;
            hold = false;
        }
        else if (prey != null && mine > 0 && preyDistance < ChaseRange)
        {
            Goal = AutopilotGoal.Chase;
            float standOff = myReach - StandIn;
            if (prey.knifeSigns.Count > 0) standOff = MathF.Max(standOff, Reach(prey) + SafeMargin);
            want = Circle(here, Plane(prey.Node), preyDistance, standOff);
        }
        else if (NearestFreeKnife(director, me.Node.Parent, here, threat, out var knife))
        {
            Goal = AutopilotGoal.Knife;
            want = Vector2.Normalize(knife - here);
        }
        else
        {
            Goal = AutopilotGoal.Roam;
            want = here.LengthSquared() > 1f ? Vector2.Normalize(-here) : Vector2.Zero;
        }

        if (hold)
        {
            want += WallPush(here);
            float length = want.Length();
            direction = length > 1f ? want / length : want;
        }
        holding = hold;

        bool enemyNear = threatDistance < 6f || preyDistance < 6f;
        if (enemyNear && sinceSkill >= SkillInterval)
        {
            sinceSkill = 0f;
            World.Input.SetKey(Key.Space, true);
            World.Input.SetKey(Key.Space, false);
        }
    }

    /// <summary>The nearest knife that can be picked up, skipping those lying within reach of a stronger ring.</summary>
    private bool NearestFreeKnife(KnifeManager director, Node? plane, Vector2 here, UserKnifeManager? threat, out Vector2 best)
    {
        best = default;
        var map = director.mapAffiliation;
        if (map == null) return false;
        var free = map.knifeSigns;
        var danger = threat != null ? Plane(threat.Node) : default;
        float dangerRange = threat != null ? Reach(threat) + SafeMargin + 0.5f : 0f;
        var toPlane = Matrix3x2.Identity;
        if (plane != null) Matrix3x2.Invert(plane.WorldMatrix, out toPlane);
        float bestDistance = float.MaxValue;
        for (int i = 0; i < free.Count; i++)
        {
            var k = free[i];
            if (!k.isCanGet || k.knifeSprite == null) continue;
            var w = k.knifeSprite.Node.Position;
            var p = Vector2.Transform(new Vector2(w.X, w.Y), toPlane);
            float d = Vector2.DistanceSquared(p, here);
            // Only a nearer knife needs the danger test: a farther one is passed over either way.
            if (!(d < bestDistance)) continue;
            if (threat != null && Vector2.Distance(p, danger) < dangerRange) continue;
            bestDistance = d;
            best = p;
        }
        return bestDistance < float.MaxValue;
    }

    /// <summary>
    /// Away from every armed ring near enough to matter, the nearest counting most, and a little towards the
    /// middle so that a run does not end in a corner.
    /// </summary>
    private Vector2 Escape(List<UserKnifeManager> all, UserKnifeManager me, Vector2 here, int mine)
    {
        var push = Vector2.Zero;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c == me || c.isDie || c.knifeSigns.Count == 0 || !c.Node.ActiveInHierarchy) continue;
            var from = Plane(c.Node);
            var away = here - from;
            float d = away.Length();
            float gap = d - (Reach(c) + SafeMargin);
            if (gap > AlertMargin + 1f) continue;
            float weight = (AlertMargin + 1f - gap) / (AlertMargin + 1f);
            push += (d > 1e-3f ? away / d : Vector2.UnitY) * weight * weight;
        }
        float length = push.Length();
        var run = length > 1e-4f ? push / length : Vector2.UnitY;
        return run + (here.LengthSquared() > 1f ? Vector2.Normalize(-here) * 0.25f : Vector2.Zero);
    }

    /// <summary>
    /// Round a weaker ring at the distance where the cat's spinning blades pass over its body: closer in the
    /// blades would circle past it, and a cat standing on top of another never touches it.
    /// </summary>
    private static Vector2 Circle(Vector2 here, Vector2 prey, float distance, float standOff)
    {
        if (distance < 1e-3f) return Vector2.UnitX;
        var toPrey = (prey - here) / distance;
        var across = new Vector2(-toPrey.Y, toPrey.X);
        return toPrey * Math.Clamp(distance - standOff, -1f, 1f) + across * 0.5f;
    }

    /// <summary>A push back towards the middle that grows as the cat comes within the margin of the player rectangle.</summary>
    private Vector2 WallPush(Vector2 here)
    {
        var b = StaticCommon.My;
        var push = Vector2.Zero;
        if (here.X < b.playerLeftiBrod + WallMargin) push.X += 2f;
        if (here.X > b.playerRightBrod - WallMargin) push.X -= 2f;
        if (here.Y < b.playerDownBrod + WallMargin) push.Y += 2f;
        if (here.Y > b.playerUpBrod - WallMargin) push.Y -= 2f;
        return push;
    }

    /// <summary>The world radius of a ring's circle, where clashes begin.</summary>
    private static float RingRadius(UserKnifeManager c) => c.ringCircle != null ? c.ringCircle.WorldRadius : Reach(c);

    /// <summary>How far a ring's blades reach from its centre in the attack pattern, in world units.</summary>
    private static float Reach(UserKnifeManager c)
    {
        // Knife roots sit at scale 2.7 under the combatant, ring distances are hundredths of a unit.
        return c.atk_destence / 100f * 2.7f * c.Node.LossyScale.X;
    }

    // In a battle scene the stick is worked through the battle's input, as a hand would, so the battle records it;
    // a bare test rig has none and is steered directly.
    private void Hold(Vector2 value)
    {
        if (!Find()) return;
        var input = BattleInput.HasInstance ? BattleInput.My : null;
        if (!stickDown)
        {
            stickDown = true;
            if (input != null) input.Touch();
            else controller!.OnTouchq();
        }
        if (input != null) input.Move(value);
        else controller!.MoveUp(value);
        ShowKnob(value);
    }

    private void Release()
    {
        holding = false;
        if (!stickDown) return;
        stickDown = false;
        if (Find())
        {
            if (BattleInput.HasInstance) BattleInput.My.Up();
            else controller!.OnUp();
        }
        ShowKnob(Vector2.Zero);
    }

    private bool Find()
    {
        if (controller == null || controller.IsDestroyed) controller = World.FindFirst<PlayerMoveController>();
        if (stick == null || stick.IsDestroyed) stick = World.FindFirst<Joystick>();
        return controller != null;
    }

    /// <summary>Moves the stick's knob as a finger would, so a demo shows what the autopilot does.</summary>
    private void ShowKnob(Vector2 value)
    {
        // Nobody sees the knob of a world that is never drawn.
        if (!World.IsSeen || stick == null || stick.IsHeld) return;
        var knob = stick.Knob;
        if (knob == null || knob.IsDestroyed) return;
        var (min, max) = stick.LocalRect;
        var p = stick.Node.TransformPoint((min + max) * 0.5f + value * stick.Radius);
        knob.Position = new Vector3(p.X, p.Y, knob.Position.Z);
    }

    private static Vector2 Plane(Node n)
    {
        var p = n.LocalPosition;
        return new Vector2(p.X, p.Y);
    }
}

public enum AutopilotGoal { None, Knife, Chase, Defend, Run, Roam }
