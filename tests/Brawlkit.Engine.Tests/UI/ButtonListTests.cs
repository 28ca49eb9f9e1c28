/*
 * Compares World.FindAllButtons with a World.FindAll over Button, which must agree in content and
 * order while buttons are made, disabled, hidden and destroyed. The seed is fixed, so a failing
 * sequence repeats.
 */
using System.Numerics;
using Brawlkit.Engine.UI;

namespace Brawlkit.Engine.Tests.UI;

public class ButtonListTests : UiTest
{
    private List<Button> FromTheButtons()
    {
        var found = new List<Button>();
        World.FindAllButtons(found);
        return found;
    }

    private List<Button> FromEveryComponent()
    {
        var found = new List<Button>();
        World.FindAll(found);
        return found;
    }

    [Fact]
    public void The_buttons_list_finds_what_a_scan_of_every_component_finds_in_its_order()
    {
        var rng = new Random(11);
        var made = new List<Button>();
        for (int round = 0; round < 30; round++)
        {
            for (int i = 0; i < 6; i++)
            {
                var b = MakeButton(Canvas.Node, "b", new Vector2(i, round), Vector2.One);
                if (rng.Next(4) == 0) b.Enabled = false; // a disabled button still tints its picture white
                made.Add(b);
            }
            // May pick a node hidden in an earlier round, so nodes also come back.
            made[rng.Next(made.Count)].Node.SetActive(rng.Next(2) == 0);
            int gone = rng.Next(made.Count);
            made[gone].Node.Destroy();
            // Dropped here too, so later rounds do not touch a destroyed node.
            made.RemoveAt(gone);
            Assert.Equal(FromEveryComponent(), FromTheButtons()); // removed ones are left out before the step ends too
            Step();
            Assert.Equal(FromEveryComponent(), FromTheButtons());
        }
    }
}
