using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;
using ClawArena.Dev;
using ClawArena.Opponents;
using ClawArena.Tests.Opponents;

namespace ClawArena.Tests.Dev;

public class AutopilotTests : RobotTest
{
    /// <summary>The player at a point with some knives, robots placed with theirs, the fight running, the autopilot on.</summary>
    private Autopilot Fly(Vector2 playerAt, int knives, params (Vector2 At, int Knives, float Atk)[] robots)
    {
        Arena([knives, .. robots.Select(r => r.Knives)]);
        Place(Player, playerAt.X, playerAt.Y);
        for (int i = 0; i < robots.Length; i++)
        {
            Place(Robot(i), robots[i].At.X, robots[i].At.Y);
            Robot(i).atk_destence = robots[i].Atk;
        }
        return Autopilot.Attach();
    }

    [Fact]
    public void With_nobody_near_it_walks_to_the_nearest_knife_it_can_pick_up()
    {
        var pilot = Fly(Vector2.Zero, 2, (new Vector2(0, 15), 2, 240f));
        var flying = FreeKnife(-3, 0);
        FreeKnife(5, 0);
        FreeKnife(0, -9);
        Step(1);
        // Still in flight: not to be had yet.
        flying.isCanGet = false;
        Step(7);

        Assert.Equal(AutopilotGoal.Knife, pilot.Goal);
        Assert.True(pilot.IsHolding);
        Assert.True(Vector2.Distance(new Vector2(1, 0), pilot.Direction) < 1e-2f, $"{pilot.Direction}");

        Runner.RunFor(1.5f);
        Assert.Equal(3, Player.knifeSigns.Count);
    }

    [Theory]
    // A ring without knives, or one whose blades fall well short of the cat's, is hunted at the distance where
    // the cat's blades sweep over it (backing off when too close). Any other armed ring is a danger, knife
    // count or not: met in defence while the rings overlap and it keeps its distance, run from when its blades
    // come near.
    [InlineData(0f, 6f, 0, 240f, AutopilotGoal.Chase, true, 0f, 1f)]
    [InlineData(0f, 0.5f, 0, 240f, AutopilotGoal.Chase, true, 0f, -1f)]
    [InlineData(0f, 6f, 1, 120f, AutopilotGoal.Chase, true, 0f, 1f)]
    [InlineData(0f, 3f, 1, 240f, AutopilotGoal.Run, true, 0f, -1f)]
    [InlineData(4f, 0f, 6, 240f, AutopilotGoal.Defend, false, 0f, 0f)]
    [InlineData(0f, -2f, 6, 240f, AutopilotGoal.Run, true, 0f, 1f)]
    [InlineData(12f, 0f, 1, 240f, AutopilotGoal.Knife, true, -1f, 0f)]
    public void It_hunts_what_it_can_kill_and_keeps_clear_of_blades_that_can_kill_it(
        float x, float y, int theirKnives, float theirAttack, AutopilotGoal goal, bool holding, float dx, float dy)
    {
        var pilot = Fly(Vector2.Zero, 3, (new Vector2(x, y), theirKnives, theirAttack));
        FreeKnife(-7, 0);
        Step(1);

        Assert.Equal(goal, pilot.Goal);
        Assert.Equal(holding, pilot.IsHolding);
        Assert.Equal(holding, Player.atk);
        // Chasing also circles the prey a little, so only the main heading is checked.
        if (holding) Assert.True(Vector2.Dot(Vector2.Normalize(pilot.Direction), new Vector2(dx, dy)) > 0.85f, $"{pilot.Direction}");
    }

    [Fact]
    public void Without_knives_of_its_own_it_gathers_them_before_hunting()
    {
        var pilot = Fly(Vector2.Zero, 0, (new Vector2(0, 4), 0, 240f));
        FreeKnife(-8, 0);
        Step(1);

        Assert.Equal(AutopilotGoal.Knife, pilot.Goal);
        Assert.True(pilot.Direction.X < -0.9f, $"{pilot.Direction}");
    }

    [Fact]
    public void A_danger_that_keeps_coming_is_run_from_before_its_blades_arrive()
    {
        var pilot = Fly(Vector2.Zero, 3, (new Vector2(4.3f, 0f), 6, 240f));
        Step(1);
        Assert.Equal(AutopilotGoal.Defend, pilot.Goal);

        Place(Robot(0), 3.9f, 0f);
        Step(6);
        Assert.Equal(AutopilotGoal.Run, pilot.Goal);
        Assert.True(pilot.Direction.X < -0.9f, $"{pilot.Direction}");
        Step(12);
        Assert.True(At(Player).X < -0.5f, $"at {At(Player)}");
    }

    [Fact]
    public void Near_a_wall_it_is_steered_back_in()
    {
        var pilot = Fly(new Vector2(17, 0), 2);
        FreeKnife(17, 9);
        Step(1);

        Assert.Equal(AutopilotGoal.Knife, pilot.Goal);
        Assert.True(pilot.Direction.X < -0.5f && pilot.Direction.Y > 0.2f, $"{pilot.Direction}");
    }

    [Fact]
    public void It_taps_the_skill_key_now_and_then_while_an_enemy_is_near()
    {
        // Nobody can hurt anybody without knives, so the two stay put side by side.
        Fly(Vector2.Zero, 0, (new Vector2(0, 5), 0, 240f));
        var canvas = new Node("Canvas").AddComponent<Canvas>();
        var buttonNode = new Node("SkillKey");
        buttonNode.SetParent(canvas.Node, false);
        var button = buttonNode.AddComponent<Button>();
        button.Shortcut = Key.Space;
        int clicks = 0;
        button.AddListener(() => clicks++);

        Runner.RunFor(3.2f);

        Assert.InRange(clicks, 2, 3);
    }

    [Fact]
    public void It_lets_go_before_the_battle_runs_and_after_the_cat_dies()
    {
        Arena([2, 0], fight: false);
        var pilot = Autopilot.Attach();
        Step(3);
        Assert.False(pilot.IsHolding);

        Assert.True(Field.RunToFight());
        FreeKnife(5, -6);
        Step(3);
        Assert.True(pilot.IsHolding);
        Assert.True(Player.atk);
        Player.isDie = true;
        Step(1);
        Assert.False(pilot.IsHolding);
        Assert.False(Player.atk);
    }

    [Fact]
    public void A_paused_battle_leaves_the_cat_where_it_is()
    {
        var pilot = Fly(Vector2.Zero, 2);
        FreeKnife(6, 0);
        Step(2);
        World.Time.TimeScale = 0f;
        var at = At(Player);
        Step(20);
        Assert.Equal(at, At(Player));
    }
}
