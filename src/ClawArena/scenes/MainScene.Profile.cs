/*
 * Adds the player profile to the lobby in two steps, both run from Build. BuildProfileCorner
 * creates the ProfilePanel component, draws the badge and the level bar and stores their labels
 * and fill in it; BuildProfilePanel then receives that same component and gives it the window and
 * the value labels. The badge's listener is attached before the window exists, so both steps have
 * to be done before the player can press it.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Lobby;
using ClawArena.Settings;

namespace ClawArena.Scenes;

// The lobby's player level under the logo (a round badge with the level, a bar to the next level) and the
// profile panel the badge opens.
public sealed partial class MainScene
{
    private static readonly Vector2 ProfileWindow = new(640, 510);
    private const float ProfileRowStep = 44;

    private static ProfilePanel BuildProfileCorner(Node parent)
    {
        var profile = parent.AddComponent<ProfilePanel>();

        var corner = Anchored(parent, "ProfileCorner", new Vector2(-452, 132), new Vector2(-1, 1));
        var badge = UiKit.Image(corner, "ProfileBadge", new Vector2(-104, 0), new Vector2(72, 72), GameArt.ButtonRound);
        var open = badge.Node.AddComponent<Button>();
        open.PadShortcut = PadButton.North;
        open.AddListener(profile.Open);
        UiKit.Lettering(badge.Node, "Caption", new Vector2(0, 17), new Vector2(60, 20), Texts.Get("profile.badge"), 15).Keyed("profile.badge");
        profile.badgeLevel = UiKit.Lettering(badge.Node, "Level", new Vector2(0, -6), new Vector2(64, 36), "1", 30);

        const float width = 190;
        var frame = UiKit.Decor(corner, "LevelBar", new Vector2(30, -8), new Vector2(width, 24), GameArt.ProgressFrame);
        var fill = UiKit.Decor(frame.Node, "Fill", new Vector2(-width / 2, 0), new Vector2(width, 24), GameArt.ProgressFill);
        // With the pivot on the left edge and the fill placed at -95, a change of width moves only
        // its right end: 95 of the full 190 would cover the left half.
        fill.Pivot = new Vector2(0, 0.5f);
        profile.levelBar = fill;
        profile.levelBarWidth = width;
        profile.levelExp = UiKit.Lettering(frame.Node, "Exp", new Vector2(0, 1), new Vector2(width - 10, 24), "", 16);
        UiKit.Lettering(corner, "ProfileCaption", new Vector2(30, 20), new Vector2(width, 26), Texts.Get("profile.caption"), 18, TextAlignment.Left).Keyed("profile.caption");
        return profile;
    }

    private static void BuildProfilePanel(Node parent, ProfilePanel profile)
    {
        var (root, window, closeButton) = UiKit.LobbyWindow(parent, "profilePanel", new WindowFrame(ProfileWindow) { TitleKey = "profile.title" });
        closeButton.AddListener(profile.Close);

        // Half the window height less 100 puts row 0 at 155; each later row is 44 lower, so row 1
        // is at 111.
        float top = ProfileWindow.Y / 2 - 100;
        for (int i = 0; i < ProfilePanel.Rows.Length; i++)
        {
            // Rows and RowKeys are read with the same index, so they must keep the same order and
            // RowKeys must be at least as long. The name is also the key in values, so a repeated
            // name would leave only the last label reachable.
            var name = ProfilePanel.Rows[i];
            float y = top - i * ProfileRowStep;
            if (i % 2 == 0)
                UiKit.Decor(window.Node, "Stripe" + i, new Vector2(0, y), new Vector2(ProfileWindow.X - 70, ProfileRowStep - 4), GameArt.WhitePixel,
                    Palette.Of(Palette.CreamShade, 0.55f));
            UiKit.Label(window.Node, name + "Caption", new Vector2(-110, y), new Vector2(300, 36), Texts.Get(ProfilePanel.RowKeys[i]), 22, Palette.Of(Palette.InkSoft), TextAlignment.Left).Keyed(ProfilePanel.RowKeys[i]);
            profile.values[name] = UiKit.Label(window.Node, name, new Vector2(130, y), new Vector2(300, 36), "", 24, Ink, TextAlignment.Right);
        }

        root.Hide();
        profile.panel = root;
        profile.window = window.Node;
    }
}
