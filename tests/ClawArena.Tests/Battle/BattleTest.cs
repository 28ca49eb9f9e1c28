using System.Numerics;
using Brawlkit.Engine;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Scenes;

namespace ClawArena.Tests.Battle;

/// <summary>
/// A headless battle per test: the battle scene with the player and one to eight robots without behaviour,
/// set up with plain values instead of the tables. Errors inside notifications fail the test.
/// </summary>
public abstract class BattleTest : DataTest
{
    protected Battlefield Field { get; private set; } = null!;
    protected KnifeManager Director => Field.Director;
    protected UserKnifeManager Player => Field.Player;
    protected UserKnifeManager Robot => Field.Robots[0];
    protected UserKnifeManager Map => Field.Map;

    /// <summary>Boots an empty world and builds a battle whose fighters each start with <paramref name="knives"/> knives.</summary>
    protected Battlefield Battle(int robots = 1, int knives = 0, bool endless = false, int mapKnives = 0, int level = 1)
    {
        Boot(configure: o => o.RethrowExceptions = true);
        var data = JsonRead.My;
        data.isInfinite = endless;
        data.currentLevel = new LevelInfo { levelID = level };
        // A battle that ends is settled and paid into the player's record.
        data.playerAttribute = new PlayerAttribute();
        // The cat and claw in use, as a player record always has them (the result panel shows the cat).
        data.currentCat = 1;
        data.currentPad = 1;
        Field = BattlefieldScene.Open(BattlefieldOptions.ByHand(robots) with { MapKnives = mapKnives });
        Field.SetupAll(knives);
        return Field;
    }

    /// <summary>Builds a battle and runs the countdown, with every fighter parked far from the others.</summary>
    protected Battlefield Fight(int robots = 1, int knives = 0, bool endless = false)
    {
        Battle(robots, knives, endless);
        Assert.True(Field.RunToFight());
        return Field;
    }

    /// <summary>World radius of a fresh ring circle: two of them overlap, and bleed, under twice this apart.</summary>
    protected const float RingCircle = BattleKit.RingRadius * BattleKit.CombatantScale;

    /// <summary>Centre distance inside which an attacking blade at ring distance 240 can touch another fighter's body.</summary>
    protected const float KillReach = (2.4f + BattleKit.BladeRadius * BattleKit.BladeLookScale) * UserKnifeManager.RingKnifeScale * BattleKit.CombatantScale
        + BattleKit.BodyRadius * BattleKit.CombatantScale;

    /// <summary>Apart enough that attacking blades fall short of the other body, close enough that the rings clash.</summary>
    protected const float ClashApart = (KillReach + 2 * RingCircle) / 2;

    protected static void Place(UserKnifeManager fighter, float x, float y) => Battlefield.Place(fighter, new Vector3(x, y, 0f));

    /// <summary>
    /// Two robots in a fight, the first with one knife, the second (returned) with three, the player far off:
    /// placing the victim on the first robot's blade kills it.
    /// </summary>
    protected UserKnifeManager RobotReadyToKillAnother()
    {
        Battle(robots: 2, knives: 0);
        Field.Setup(Robot, 1);
        Field.Setup(Field.Robots[1], 3);
        Assert.True(Field.RunToFight());
        var victim = Field.Robots[1];
        Place(Player, -40f, 0f);
        Place(Robot, 0f, 0f);
        Place(victim, 40f, 0f);
        Run(0.3f);
        return victim;
    }

    protected static float Seconds(int steps) => steps * EngineTime.FixedStep;

    /// <summary>Steps covering <paramref name="seconds"/> of game time.</summary>
    protected void Run(float seconds) => Runner.RunFor(seconds);
}
