using ClawArena.Desktop.Text;
using ClawArena.Opponents;
using ClawArena.Scenes;

namespace ClawArena.Desktop.Tests.Text;

/// <summary>Names drawn from a table the scene never sees must still fit the label they are shown in.</summary>
public class NameFitTests
{
    [Fact]
    public void Every_robot_name_fits_its_card_on_the_loading_screen()
    {
        var font = FontFile.Parse(File.ReadAllBytes(GameFont.PathBesideExecutable));
        float room = BattlefieldLoadScene.OpponentNameSize.X;
        var tooWide = AiName.robotNames
            .Select(n => (name: n, width: TextLayout.Measure(n, 0, n.Length, BattlefieldLoadScene.OpponentNameFont, font)))
            .Where(n => n.width > room)
            .OrderByDescending(n => n.width)
            .ToList();
        Assert.True(tooWide.Count == 0,
            $"{tooWide.Count} names overflow the {room} px label, the widest: " + string.Join(", ", tooWide.Take(5).Select(n => $"{n.name} ({n.width:0})")));
    }
}
