using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;
using ClawArena.Arena;
using ClawArena.Battle;

namespace ClawArena.Opponents;

/// <summary>
/// Plays the player's cat for headless runs and demos, the way a player would: it works the stick (touch, move,
/// release, through the handlers the stick is bound to) and taps the skill key. It gathers free knives, charges
/// weaker rings, lets go to defend when a stronger ring closes in and runs once its blades come near, and keeps
/// off the walls. Never part of normal play: the host's --autopilot, a test or a benchmark switches it on.
/// </summary>
public sealed class Autopilot : Component
{
    public const string OptionName = "autopilot";

    /// <summary>Seconds between two decisions; the stick is worked every step in between.</summary>
    public float DecisionPeriod = 0.1f;
    /// <summary>How close a weaker ring must be before the cat charges it.</summary>
    public float ChaseRange = 9f;
    /// <summary>Distance from the player rectangle's edge at which the cat is steered back in.</summary>
    public float WallMargin = 2.5f;
    /// <summary>Extra room kept between a stronger ring's blades and the cat before it runs.</summary>
    public float RunMargin = 1.2f;
    /// <summary>Seconds between two taps of the skill key while an enemy is near.</summary>
    public float SkillInterval = 1.5f;

    private PlayerMoveController? controller;
    private Joystick? stick;
    private float untilDecision;
    private float sinceSkill;
    private bool holding;
    private bool stickDown;
    private Vector2 direction;

    /// <summary>Whether the cat is pressing the stick (attack) rather than standing in defence.</summary>
    public bool IsHolding => holding;
    /// <summary>The stick's value while holding.</summary>
    public Vector2 Direction => direction;
    /// <summary>What the last decision went for, for demos and tests.</summary>
    public AutopilotGoal Goal { get; private set; }

    /// <summary>Whether the run's options ask for the autopilot.</summary>
    public static bool Requested =>
        GameBoot.Options.Extras.TryGetValue(OptionName, out var v) && v is not ("0" or "false" or "off");

    /// <summary>Places an autopilot in the scene being built when the run asks for one and none is there yet.</summary>
    public static Autopilot? AttachIfRequested()
    {
        if (!Requested) return null;
        return World.Current.FindFirst<Autopilot>() ?? Attach();
    }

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

    private void Decide(KnifeManager director, UserKnifeManager me)
    {
        var here = Plane(me.Node);
        int mine = me.knifeSigns.Count;
        var all = director.allUserKnifeManagers;

        UserKnifeManager? threat = null, prey = null;
        float threatDistance = float.MaxValue, preyDistance = float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c == me || c.isDie || !c.Node.ActiveInHierarchy) continue;
            float d = Vector2.Distance(Plane(c.Node), here);
            int theirs = c.knifeSigns.Count;
            if (theirs > mine && d < threatDistance) { threat = c; threatDistance = d; }
            else if (theirs < mine && d < preyDistance) { prey = c; preyDistance = d; }
        }

        Vector2 want;
        bool hold = true;
        if (threat != null && threatDistance < Reach(threat) + RunMargin)
        {
            Goal = AutopilotGoal.Run;
            want = here - Plane(threat.Node);
        }
        else if (threat != null && mine > 0 && threatDistance < Reach(threat) + Reach(me))
        {
            // The rings overlap: standing in defence costs nothing while the attacking ring bleeds on ours.
            Goal = AutopilotGoal.Defend;
            want = default;
            hold = false;
        }
        else if (prey != null && preyDistance < ChaseRange)
        {
            Goal = AutopilotGoal.Chase;
            want = Plane(prey.Node) - here;
        }
        else if (NearestFreeKnife(director, me.Node.Parent, here, threat, out var knife))
        {
            Goal = AutopilotGoal.Knife;
            want = knife - here;
        }
        else
        {
            Goal = AutopilotGoal.Roam;
            want = -here;
        }

        if (hold)
        {
            want += WallPush(here);
            float length = want.Length();
            if (length < 1e-4f) hold = false;
            else direction = want / length;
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
    private static bool NearestFreeKnife(KnifeManager director, Node? plane, Vector2 here, UserKnifeManager? threat, out Vector2 best)
    {
        best = default;
        var map = director.mapAffiliation;
        if (map == null) return false;
        var free = map.knifeSigns;
        var danger = threat != null ? Plane(threat.Node) : default;
        float dangerRange = threat != null ? Reach(threat) + 1.5f : 0f;
        var toPlane = Matrix3x2.Identity;
        if (plane != null) Matrix3x2.Invert(plane.WorldMatrix, out toPlane);
        float bestDistance = float.MaxValue;
        for (int i = 0; i < free.Count; i++)
        {
            var k = free[i];
            if (!k.isCanGet || k.knifeSprite == null) continue;
            var w = k.knifeSprite.Node.Position;
            var p = Vector2.Transform(new Vector2(w.X, w.Y), toPlane);
            if (threat != null && Vector2.Distance(p, danger) < dangerRange) continue;
            float d = Vector2.DistanceSquared(p, here);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        return bestDistance < float.MaxValue;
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

    /// <summary>How far a ring's blades reach from its centre in the attack pattern, in world units.</summary>
    private static float Reach(UserKnifeManager c)
    {
        // Knife roots sit at scale 2.7 under the combatant, ring distances are hundredths of a unit.
        return c.atk_destence / 100f * 2.7f * c.Node.LossyScale.X;
    }

    private void Hold(Vector2 value)
    {
        if (!Find()) return;
        if (!stickDown)
        {
            stickDown = true;
            controller!.OnTouchq();
        }
        controller!.MoveUp(value);
        ShowKnob(value);
    }

    private void Release()
    {
        holding = false;
        if (!stickDown) return;
        stickDown = false;
        if (Find()) controller!.OnUp();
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
        if (stick == null || stick.IsHeld) return;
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
