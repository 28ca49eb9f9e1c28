using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Battle;
using ClawArena.Data;

namespace ClawArena.Dev.Scenes;

/// <summary>
/// A development scene for trying the combat by hand: the headless battle rig with a floor, a camera on
/// the player, the joystick (mouse, WASD or a pad) and the skill button (Space). Robots stand and attack.
/// </summary>
public sealed class CombatSandboxScene : ISceneBuilder
{
    public const string SceneName = "CombatSandbox";

    public string Name => SceneName;

    public void Build()
    {
        var data = JsonRead.My;
        data.currentLevel ??= new LevelInfo { levelID = 1 };
        var rig = BattleRig.Build(new BattleRigOptions { Robots = 8, MapKnives = 150 });
        for (int i = 0; i < rig.Director.allUserKnifeManagers.Count; i++)
            rig.Setup(rig.Director.allUserKnifeManagers[i], 4 + 2 * i);
        var skill = rig.Player.skillManager!;
        skill.InitSkill(1, 1, 0, 6, 1, 50f, 20f, 0, 0, 0, 0, 3, 4, 0, 0, 2);

        // The floor: 4-unit tiles over the arena.
        float tile = 4f;
        float scale = tile / GameArt.ArenaFloor.WorldSize.X;
        for (int x = -5; x < 5; x++)
            for (int y = -5; y < 5; y++)
            {
                var floor = new Node("Floor");
                floor.SetParent(rig.Plane, false);
                floor.LocalPosition = new Vector3((x + 0.5f) * tile, (y + 0.5f) * tile, 0f);
                floor.LocalScale = new Vector3(scale, scale, 1f);
                var look = floor.AddComponent<Brawlkit.Engine.Rendering.PictureRenderer>();
                look.Picture = GameArt.ArenaFloor;
                look.SortingOrder = -100;
            }
        rig.Camera.Node.AddComponent<SandboxFollow>().target = rig.Player.Node;

        var canvas = rig.Director.Skill.Node.Parent!;
        var stickNode = new Node("Joystick");
        stickNode.SetParent(canvas, false);
        stickNode.LocalPosition = new Vector3(-480f, -200f, 0f);
        var stickBase = stickNode.AddComponent<Image>();
        stickBase.Picture = GameArt.JoystickBase;
        stickBase.Size = new Vector2(220f, 220f);
        var stick = stickNode.AddComponent<Joystick>();
        var knob = new Node("Knob");
        knob.SetParent(stickNode, false);
        var knobImage = knob.AddComponent<Image>();
        knobImage.Picture = GameArt.JoystickKnob;
        knobImage.Size = new Vector2(100f, 100f);
        knobImage.RaycastTarget = false;
        stick.Knob = knob;
        rig.Control.Bind(stick);

        rig.Director.currentLevel.Node.LocalPosition = new Vector3(0f, 320f, 0f);
        rig.Director.currentLevel.Size = new Vector2(300f, 40f);

        var button = rig.Director.Skill;
        button.Node.LocalPosition = new Vector3(500f, -220f, 0f);
        button.Size = new Vector2(150f, 150f);
        var face = button.GetComponent<Image>()!;
        face.Size = new Vector2(150f, 150f);
        face.Color = Brawlkit.Engine.Rendering.Color.White;
        button.Shortcut = Key.Space;
        var cooldown = rig.Director.skillCd;
        cooldown.Picture = GameArt.SkillCooldown;
        cooldown.Size = new Vector2(150f, 150f);
        cooldown.Type = ImageType.Filled;
        cooldown.FillMethod = FillMethod.Radial360;
        cooldown.RaycastTarget = false;
        cooldown.Color = Brawlkit.Engine.Rendering.Color.White;
    }
}

/// <summary>Keeps the sandbox camera on the player.</summary>
public sealed class SandboxFollow : Component
{
    public Node target = null!;

    protected override void LateUpdate()
    {
        var p = target.Position;
        Node.LocalPosition = new Vector3(p.X, p.Y, -10f);
    }
}
