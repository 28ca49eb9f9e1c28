using ClawArena.Data;
using ClawArena.Scenes;

namespace ClawArena.Dev.Scenes;

/// <summary>
/// A development scene for trying the combat by hand: the battle scene with robots that stand and attack,
/// fighters set up with plain values, the joystick (mouse, WASD or a pad) and the skill button (Space).
/// </summary>
public sealed class CombatSandboxScene : ISceneBuilder
{
    public const string SceneName = "CombatSandbox";

    public string Name => SceneName;

    public void Build()
    {
        var data = JsonRead.My;
        data.currentLevel ??= new LevelInfo { levelID = 1 };
        var field = BattlefieldScene.Open(BattlefieldOptions.ByHand(8) with { MapKnives = 150, Spares = true });
        for (int i = 0; i < field.Director.allUserKnifeManagers.Count; i++)
            field.Setup(field.Director.allUserKnifeManagers[i], 4 + 2 * i);
        var skill = field.Player.skillManager!;
        skill.InitSkill(1, 1, 0, 6, 1, 50f, 20f, 0, 0, 0, 0, 3, 4, 0, 0, 2);
    }
}
