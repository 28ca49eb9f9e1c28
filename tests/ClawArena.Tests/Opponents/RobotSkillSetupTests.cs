using ClawArena.Tests.Battle;

namespace ClawArena.Tests.Opponents;

/// <summary>A robot's skill as the battle scene sets it up from its roster record.</summary>
public sealed class RobotSkillSetupTests : BattlefieldTest
{
    [Theory]
    [InlineData(0.53f, 53)]
    [InlineData(0.29f, 29)]
    [InlineData(0.57f, 57)]
    [InlineData(1.0f, 100)]
    [InlineData(1.15f, 115)]
    [InlineData(0.004f, 0)]
    [InlineData(0f, 0)]
    public void The_pick_range_becomes_the_nearest_whole_percentage(float pickRange, int percent)
    {
        OpenBattle(robots: 1, tweak: roster => roster[0].pickRange = pickRange);

        Assert.Equal(percent, Director.allUserKnifeManagers[1].skillManager!._collectRange);
    }
}
