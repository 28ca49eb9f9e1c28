using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Battle;
using ClawArena.Lobby;
using ClawArena.Settings;

namespace ClawArena.Scenes;

/// <summary>
/// What tells the player who is who and where (besides the rank colours the director's wiring gives each ring): the pointer over the player's own
/// cat, "You" on its rank row, its knife count with the "+N" and "-N" of the fight, and the arrows towards rivals
/// out of view. All of it is made with the scene, so the fight only moves and recolours it.
/// </summary>
internal static class BattlefieldMarks
{
    /// <summary>Canvas pixels from the player's name tag up to its pointer.</summary>
    public static readonly Vector2 PointerAbove = new(0, 30);
    public const float PointerSize = 26f;
    /// <summary>Where "You" sits on the player's rank row, left of its colour chip.</summary>
    public static readonly Vector2 RowYouAt = new(-40, 0);
    public const float CountFontSize = 22f, PopFontSize = 24f;

    // The count's figure and the arrows are left shown: their components hide them in the first frame, so they
    // wake with the scene rather than the first time they show mid-fight.
    /// <param name="tags">The canvas of the name tags, under the HUD.</param>
    /// <param name="fighters">Every fighter, the player first, in the order of the rank rows.</param>
    public static void Build(Camera camera, Node tags, BattlefieldHud hud, List<UserKnifeManager> fighters, TextLabel playerTag)
    {
        var pointer = UiKit.Decor(playerTag.Node, "OwnPointer", PointerAbove, new Vector2(PointerSize, PointerSize), GameArt.OwnPointer);
        pointer.Node.AddComponent<PointerBob>();

        var you = UiKit.Label(hud.RankChips[0].Node, "You", RowYouAt, new Vector2(50, 28), BattlefieldScene.PlayerTag, 17f, Palette.Of(Palette.Sun)).Keyed("battle.you");
        you.OutlineWidth = 2f;
        you.OutlineColor = Palette.Of(Palette.Ink, 0.9f);

        BuildOwnCount(camera, tags, fighters[0]);
        BuildArrows(camera, tags, fighters);
    }

    private static void BuildOwnCount(Camera camera, Node tags, UserKnifeManager player)
    {
        var own = tags.AddComponent<OwnKnifeCount>();
        own.camera = camera;
        own.fighter = player;
        own.count = Label(tags, "OwnCount", new Vector2(70, 30), CountFontSize, Palette.Of(Palette.White));
        own.pop = Label(tags, "OwnCountChange", new Vector2(90, 32), PopFontSize, Palette.Of(Palette.Sun));
        own.gainColour = Palette.Of(Palette.Sun);
        own.lossColour = Palette.Of(Palette.Coral);
    }

    private static void BuildArrows(Camera camera, Node tags, List<UserKnifeManager> fighters)
    {
        var arrows = tags.AddComponent<RivalArrows>();
        arrows.camera = camera;
        for (int i = 1; i < fighters.Count; i++)
        {
            var arrow = UiKit.Decor(tags, "RivalArrow" + i, Vector2.Zero, new Vector2(RivalArrows.NearSize, RivalArrows.NearSize),
                GameArt.RivalArrow, Palette.RankColor(i));
            arrows.rivals.Add(fighters[i]);
            arrows.arrows.Add(arrow);
        }
    }

    private static TextLabel Label(Node parent, string name, Vector2 size, float fontSize, Color colour)
    {
        var label = UiKit.Label(parent, name, Vector2.Zero, size, "", fontSize, colour);
        label.OutlineWidth = 3f;
        label.OutlineColor = Palette.Of(Palette.Ink, 0.9f);
        return label;
    }
}
