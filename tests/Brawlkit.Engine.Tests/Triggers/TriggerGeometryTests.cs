/*
 * Pins down where an area's circle lies in the world and when two circles count as overlapping.
 * The tests place areas with Area, then change position, scale, radius or offset between steps.
 * StepHeard returns the journal lines of a single step, so an expected list shows what changed
 * since the step before, and an empty one means nothing began or ended.
 */
using System.Numerics;
using Brawlkit.Engine.Triggers;

namespace Brawlkit.Engine.Tests.Triggers;

public class TriggerGeometryTests : TriggerTest
{
    // An area of local radius 0.5 at local offset (offsetX, 0) on a child at (childX, 0) of a scaled, rotated
    // parent; a probe of radius 0.1 moves in to a world point. Overlap needs distance < world radius + 0.1.
    [Theory]
    [InlineData(2f, 2f, 0f, 0f, 0.5f, 2.05f, 0f, true)]   // centre (1,0), radius 1
    [InlineData(2f, 2f, 0f, 0f, 0.5f, 2.15f, 0f, false)]
    [InlineData(1f, 3f, 0f, 0f, 0f, 1.55f, 0f, true)]     // the larger axis sets the radius (1.5) along x too
    [InlineData(3f, 1f, 0f, 0f, 0f, 0f, 1.55f, true)]     // and along y
    [InlineData(3f, 1f, 0f, 0f, 0f, 0f, 1.65f, false)]
    [InlineData(1f, 1f, 90f, 1f, 0f, 0f, 1.5f, true)]     // the offset turns with the node: centre (0,1)
    [InlineData(1f, 1f, 90f, 1f, 0f, 1.5f, 0f, false)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 4f, 2.3f, 0.1f, true)] // centre (2,0), radius 0.25
    [InlineData(0.5f, 0.5f, 0f, 0f, 4f, 2.4f, 0.1f, false)]
    public void Enter_and_exit_follow_the_world_circle_under_scaled_and_rotated_parents(
        float sx, float sy, float rotation, float offsetX, float childX, float probeX, float probeY, bool overlaps)
    {
        // Row with scale 0.5 and childX 4: the centre is at x = 2 and the radius is 0.25, so the
        // probe must come within 0.35. From (2.3, 0.1) the distance is about 0.32, a hit; from
        // (2.4, 0.1) it is about 0.41, a miss.
        var parent = new Node("parent") { LocalScale = new Vector3(sx, sy, 1), LocalRotation = rotation };
        var area = Area("area", "Ring", 0, 0, 0.5f, "Probe");
        area.Offset = new Vector2(offsetX, 0);
        area.Node.SetParent(parent, false);
        area.Node.LocalPosition = new Vector3(childX, 0, 0);
        var probe = Area("probe", "Probe", 40, 40, 0.1f);
        Assert.Empty(StepHeard());

        MoveTo(probe, probeX, probeY);
        Assert.Equal(overlaps ? ["area+probe"] : [], StepHeard());
        // An overlap that goes on is not told again.
        Assert.Empty(StepHeard());

        MoveTo(probe, 40, 40);
        Assert.Equal(overlaps ? ["area-probe"] : [], StepHeard());
    }

    [Fact]
    public void World_radius_and_centre_report_the_circle_the_pass_uses()
    {
        // The larger axis gives the radius, 0.25 * 4 = 1, while the offset scales per axis: (1 + 2
        // * 1, 1 + 4 * 1) = (3, 5).
        var parent = new Node { LocalScale = new Vector3(2, 4, 1), LocalPosition = new Vector3(1, 1, 0) };
        var area = new Node().AddComponent<TriggerArea>();
        area.Node.SetParent(parent, false);
        area.Radius = 0.25f;
        area.Offset = new Vector2(1, 1);
        Approx.Equal(1f, area.WorldRadius);
        Approx.Equal(new Vector2(3, 5), area.WorldCenter);
    }

    [Theory]
    [InlineData("radius")]
    [InlineData("scale")]
    public void A_growing_circle_starts_an_overlap_and_a_shrinking_one_ends_it(string how)
    {
        // The centres are 2 apart and b's radius is 0.5, so a must exceed 1.5. Both ways reach the
        // same sizes: 0.5 * 3.2 = 1.6 and 0.5 * 2.8 = 1.4.
        var a = Area("a", "Ring", 0, 0, 0.5f, "Ring");
        Area("b", "Ring", 2, 0, 0.5f);
        Assert.Empty(StepHeard());

        if (how == "radius") a.Radius = 1.6f;
        else a.Node.LocalScale = new Vector3(3.2f, 1, 1);
        Assert.Equal(["a+b"], StepHeard());

        if (how == "radius") a.Radius = 1.4f;
        else a.Node.LocalScale = new Vector3(2.8f, 1, 1);
        Assert.Equal(["a-b"], StepHeard());
    }

    [Fact]
    public void Circles_that_only_touch_do_not_overlap()
    {
        // Distance and radius sum are both 2, and the overlap test is strict.
        Area("a", "Ring", 0, 0, 1f, "Ring");
        Area("b", "Ring", 2, 0, 1f);
        Assert.Empty(StepHeard());
    }

    [Fact]
    public void A_circle_with_no_finite_place_meets_nothing()
    {
        var a = Area("a", "Ring", 0, 0, 1f, "Ring");
        Area("b", "Ring", 0.5f, 0, 1f, "Ring");
        Assert.Equal(["a+b", "b+a"], StepHeard());

        // The area stays active at its NaN position, so both sides are still told the exit.
        a.Node.LocalPosition = new Vector3(float.NaN, 0, 0);
        Assert.Equal(["a-b", "b-a"], StepHeard());
    }
}
