using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using ClawArena.Arena;
using ClawArena.Art;
using ClawArena.Battle;

namespace ClawArena.Scenes;

/// <summary>
/// A battle the scene builder has built, with what tests, benchmarks and simulations reach for: the
/// director, the fighters, the map owner, the plane, the control and the camera; and helpers that set
/// fighters up with plain values and place fighters and knives exactly.
/// </summary>
public sealed class Battlefield
{
    internal Battlefield() { }

    /// <summary>Plain set-up gives the player cat and claw 1 and every robot cat and claw 2.</summary>
    public const int PlainIds = 2;

    public KnifeManager Director { get; internal set; } = null!;
    public UserKnifeManager Map { get; internal set; } = null!;
    public UserKnifeManager Player { get; internal set; } = null!;
    public List<UserKnifeManager> Robots { get; } = new();
    /// <summary>The battle plane: fighters' and free knives' local coordinates are arena coordinates.</summary>
    public Node Plane { get; internal set; } = null!;
    public PlayerMoveController Control { get; internal set; } = null!;
    public Camera Camera { get; internal set; } = null!;
    internal BattlefieldHud Hud { get; set; } = null!;

    /// <summary>
    /// Sets a fighter up with plain values, as the data set-up would: starting knives, ring sizes, spin rates,
    /// speeds and a skill that targets nobody. Call before the first step.
    /// </summary>
    public void Setup(UserKnifeManager fighter, int knives, float atk = 240f, float defence = 140f, float atkSpeed = 30f,
        float defenceSpeed = 2.5f, float heroSpeed = 10f, float aiSpeed = 3f)
    {
        bool robot = fighter.AICommand;
        int id = robot ? PlainIds : 1;
        fighter.InitUserInfo(fighter.Node.Name, heroSpeed, aiSpeed, atk, defence, atkSpeed, defenceSpeed, GameArt.Claw(id),
            GameArt.Cat(id), knives, robot ? 0 : 1);
        fighter.skillManager?.InitSkill(0, 0, 0, 10, 1, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 1);
    }

    /// <summary>Sets every fighter up with <paramref name="knives"/> knives and the plain values of <see cref="Setup"/>.</summary>
    public void SetupAll(int knives)
    {
        for (int i = 0; i < Director.allUserKnifeManagers.Count; i++) Setup(Director.allUserKnifeManagers[i], knives);
    }

    /// <summary>A free knife whose blade lies exactly at <paramref name="bladeAt"/> (its root sits below it).</summary>
    public KnifeSign AddFreeKnife(Vector3 bladeAt)
    {
        var offset = new Vector3(0f, UserKnifeManager.BladeRest * KnifeManager.MapKnifeScale, 0f);
        var sign = BattleKit.CreateMapKnife(Director.KnifePrb, Director.mapKnifeStart, bladeAt - offset);
        sign.Node.LocalRotation = 0f;
        return sign;
    }

    /// <summary>Moves a fighter to an arena point at once.</summary>
    public static void Place(UserKnifeManager fighter, Vector3 at) => fighter.Node.LocalPosition = at;

    /// <summary>Steps until the countdown is over and the fight runs; false if it never began.</summary>
    public bool RunToFight(int maxSteps = 400)
    {
        var world = World.Current;
        for (int i = 0; i < maxSteps && !Director.isStart; i++) world.Step(EngineTime.FixedStep);
        return Director.isStart;
    }
}
