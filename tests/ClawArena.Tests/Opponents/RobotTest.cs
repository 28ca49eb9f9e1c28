using System.Numerics;
using Brawlkit.Engine;
using ClawArena.Arena;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Opponents;
using ClawArena.Scenes;

namespace ClawArena.Tests.Opponents;

/// <summary>
/// A headless battle for robot behaviour: the battle scene with robots without behaviour of their own, set up
/// with plain values, fought past its countdown with every fighter parked apart. Tests then place fighters and knives exactly and give robots the legs, eyes or brain they examine.
/// Fighters sit directly in the battle plane, whose origin is the world's.
/// </summary>
public abstract class RobotTest : DataTest
{
    protected Battlefield Field { get; private set; } = null!;
    protected KnifeManager Director => Field.Director;
    protected UserKnifeManager MapOwner => Field.Map;
    protected UserKnifeManager Player => Field.Player;
    protected StaticCommon Bounds => StaticCommon.My;

    /// <summary>
    /// The player and one robot per further entry of <paramref name="knives"/>, each starting with that many
    /// knives and moving at <paramref name="speed"/>; stepped until the fight runs.
    /// </summary>
    protected void Arena(int[] knives, float speed = 4f, int seed = 1234, Action<BootOptions>? configure = null, bool fight = true)
    {
        Boot(seed: seed, configure: o =>
        {
            o.RethrowExceptions = true;
            configure?.Invoke(o);
        });
        var data = JsonRead.My;
        data.isInfinite = false;
        data.currentLevel = new LevelInfo { levelID = 1 };
        // A battle that ends is settled and paid into the player's record.
        data.playerAttribute = new PlayerAttribute();
        // The cat and claw in use, as a player record always has them (the result panel shows the cat).
        data.currentCat = 1;
        data.currentPad = 1;
        Field = BattlefieldScene.Open(BattlefieldOptions.ByHand(knives.Length - 1) with
        {
            Arena = ArenaBounds.Standard with { PlayerLeft = -Edge, PlayerDown = -Edge, PlayerRight = Edge, PlayerUp = Edge },
        });
        for (int i = 0; i < knives.Length; i++) Field.Setup(Director.allUserKnifeManagers[i], knives[i], aiSpeed: speed);
        if (fight) Assert.True(Field.RunToFight());
    }

    /// <summary>The player rectangle of these tests is a square this far out on every side, so edge sums come out round.</summary>
    protected const float Edge = 18f;

    protected UserKnifeManager Robot(int index) => Field.Robots[index];

    protected static Node SensorOf(UserKnifeManager c) => c.Node.FindChild(UserKnifeManager.SensorTag)!;

    protected static void Place(UserKnifeManager c, float x, float y) => Battlefield.Place(c, new Vector3(x, y, 0f));

    protected KnifeSign FreeKnife(float x, float y) => Field.AddFreeKnife(new Vector3(x, y, 0f));

    protected static AIManager Brain(UserKnifeManager robot) => RobotKit.EquipBrain(robot, SensorOf(robot));

    protected static AIMove Legs(UserKnifeManager robot)
    {
        var legs = robot.Node.AddComponent<AIMove>();
        legs._Manager = robot;
        return legs;
    }

    /// <summary>Legs and eyes on a robot, stepped once so the eyes have started: a sensor hears nothing before that.</summary>
    protected (AIMove Legs, AISensor Eyes) Wanderer(UserKnifeManager robot)
    {
        var legs = RobotKit.EquipWanderer(robot, SensorOf(robot));
        Step();
        return (legs, SensorOf(robot).GetComponent<AISensor>()!);
    }

    protected static Vector2 At(UserKnifeManager c) => new(c.Node.LocalPosition.X, c.Node.LocalPosition.Y);
}
