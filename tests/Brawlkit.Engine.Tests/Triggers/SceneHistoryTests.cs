using Brawlkit.Engine.Triggers;

namespace Brawlkit.Engine.Tests.Triggers;

/// <summary>What a scene's areas are told, and in which order, is the same whatever scenes ran before it.</summary>
public class SceneHistoryTests : TriggerTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void An_area_hears_its_neighbours_in_the_same_order_after_any_scenes_before(int scenesBefore)
    {
        World.Scenes.Register("Crowd", () =>
        {
            for (int i = 0; i < 12; i++) Area("Old" + i, "t", i * 0.5f, 0, 1f, "t");
        });
        TriggerArea? listener = null, early = null;
        World.Scenes.Register("Fight", () =>
        {
            listener = Area("Listener", "t", 0, 0, 1f, "t");
            early = Area("Early", "t", 50, 50, 1f);
        });
        for (int i = 0; i < scenesBefore; i++)
        {
            World.Scenes.LoadNow("Crowd");
            Step(3);
        }
        World.Scenes.LoadNow("Fight");
        Step(3);
        // Made once the fight runs, when the areas of the scenes before have been let go.
        var late = Area("Late", "t", -50, -50, 1f);
        Step(3);

        MoveTo(early!, 0.5f, 0);
        MoveTo(late, -0.5f, 0);
        var heard = StepHeard();

        Assert.Equal(["Listener+Early", "Listener+Late"], heard);
    }
}
