using ClawArena.Battle;

namespace ClawArena.Tests.Battle;

/// <summary>No robot is drawn with the player's own cat while another cat is free.</summary>
public class RobotLooksTests : BattlefieldTest
{
    [Fact]
    public void Robots_wearing_the_players_cat_are_drawn_with_cats_nobody_wears()
    {
        var d = OpenBattle(level: 1, tweak: roster =>
        {
            roster[0].heroID = Data.currentCat;
            roster[3].heroID = Data.currentCat;
        });
        var bodies = d.allUserKnifeManagers.Select(f => f.body!.Picture).ToList();
        Assert.DoesNotContain(bodies[0], bodies.Skip(1));
        Assert.Equal(bodies.Count, bodies.Distinct().Count());
        // What the set-up gave the robot stays; only its picture changes.
        Assert.Same(bodies[0], d.allUserKnifeManagers[1].playerBody);
    }

    [Fact]
    public void With_no_cat_free_the_robot_keeps_its_look()
    {
        var d = OpenBattle(level: 1);
        var fighters = d.allUserKnifeManagers;
        var mine = fighters[0].body!.Picture!;
        fighters[2].body!.Picture = mine;
        var worn = fighters.Select(f => f.body!.Picture!).Distinct().ToList();
        Assert.False(RobotLooks.Spread(fighters, worn));
        Assert.Same(mine, fighters[2].body!.Picture);
    }
}
