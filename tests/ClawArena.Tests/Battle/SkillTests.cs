/*
 * Checks a skill from the choice of targets to the end of its effects. Give sets a fighter's
 * skill, GetEffectUser picks the targets, and ReleaseSkills puts the effect on the caster and the
 * badge, buff, shield or stun on those targets; Run then passes the time in which they unwind.
 * Speeds are compared with the starting values, 3 for a robot and 10 for the player, which use
 * separate fields. Positions must be set before a release, because the targets are picked from
 * them.
 */
using ClawArena.Battle;

namespace ClawArena.Tests.Battle;

/// <summary>Skills: who they reach, the timed buffs and how they unwind, shields, stuns, badges and effects.</summary>
public sealed class SkillTests : BattleTest
{
    /// <summary>
    /// The arguments are passed by position and many neighbours share a type, so a swapped pair
    /// would still compile; keep them in InitSkill's order.
    /// </summary>
    private static void Give(UserKnifeManager fighter, int target = 1, int count = 1, int range = 0, float move = 0, float atk = 0,
        float defence = 0, float atkSpin = 0, float defenceSpin = 0, int collect = 0, int shield = 0, int duration = 2,
        int stun = 0, int id = 1)
        => fighter.skillManager!.InitSkill(target, count, range, 10, 1, move, atk, defence, atkSpin, defenceSpin, collect, shield,
            duration, stun, 0, id);

    /// <summary>The player at the origin; robots 1, 2 and 4 are within a range of 5, robot 3 is not.</summary>
    private void Crowd()
    {
        Fight(robots: 4, knives: 2);
        Place(Player, 0f, 0f);
        Place(Field.Robots[0], 1f, 1f);
        Place(Field.Robots[1], -3f, -3f);
        Place(Field.Robots[2], 10f, 0f);
        Place(Field.Robots[3], 0f, 4f);
    }

    /// <summary>
    /// Reading the rows with three robots in range: count 0 means all of them, 7 is cut to the 3
    /// there are, and -1 picks none. Target 3 matches nobody.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 0, 3)]
    [InlineData(2, 2, 2)]
    [InlineData(2, 3, 3)]
    [InlineData(2, 7, 3)]
    [InlineData(2, -1, 0)]
    [InlineData(3, 1, 0)]
    public void Targets_are_the_caster_or_distinct_fighters_in_range(int target, int count, int expected)
    {
        Crowd();
        Give(Player, target: target, count: count, range: 5);

        var chosen = Player.skillManager!.GetEffectUser();

        // These cases give a list, even an empty one; null is kept for a skill aimed at others
        // with nobody in range.
        Assert.NotNull(chosen);
        Assert.Equal(expected, chosen.Count);
        Assert.Equal(expected, chosen.Distinct().Count());
        // Assert.All passes on an empty list, so the rows that expect 0 rest on the count above.
        if (target == 1) Assert.Same(Player, chosen[0]);
        else Assert.All(chosen, c => Assert.Contains(c, new[] { Field.Robots[0], Field.Robots[1], Field.Robots[3] }));
    }

    [Fact]
    public void Every_fighter_in_range_can_be_the_one_picked()
    {
        Crowd();
        Give(Player, target: 2, count: 1, range: 5);
        var seen = new HashSet<UserKnifeManager>();
        // If the picks are even, the chance that 200 of them miss one of the three fighters is
        // negligible.
        for (int i = 0; i < 200; i++) seen.Add(Player.skillManager!.GetEffectUser()![0]);

        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_skill_aimed_at_others_with_nobody_in_range_shows_its_effect_and_changes_nothing()
    {
        Fight(robots: 1, knives: 2);
        Place(Player, 0f, 0f);
        Place(Robot, 20f, 20f);
        Give(Player, target: 2, range: 5, move: 50, shield: 3);

        Assert.Null(Player.skillManager!.GetEffectUser());
        Player.skillManager.ReleaseSkills();
        Step();

        // The effect belongs to the caster and appears without a target. The robot keeps speed 3,
        // not 4.5, and gets no badge.
        Assert.Equal(1, Player.skillManager.Node.ChildCount);
        Assert.False(Robot.wudi);
        Approx.Equal(3f, Robot.aiMoveSpeed);
        Assert.Equal(0, Robot.skillManager!.Content.ChildCount);
    }

    [Fact]
    public void Release_shows_the_effect_on_the_caster_and_the_casters_badge_on_each_target_for_the_casters_duration()
    {
        Fight(robots: 1, knives: 2);
        Place(Player, 0f, 0f);
        Place(Robot, 1f, 1f);
        Give(Player, target: 2, count: 0, range: 5, shield: 2, duration: 3, id: 4);
        Give(Robot, duration: 9, id: 2);

        Player.skillManager!.ReleaseSkills();
        Step();

        var badges = Robot.skillManager!.Content;
        Assert.Equal(1, badges.ChildCount);
        // Skill ids start at 1 and icons at 0, so the caster's id 4 shows icon 3; the robot's own
        // id 2 would show icon 1.
        Assert.Same(SkilManager.My.BuffIcon[3], badges.GetChild(0).GetComponent<Brawlkit.Engine.Rendering.PictureRenderer>()!.Picture);
        Assert.Equal(1, Player.skillManager.Node.ChildCount);
        // The caster's 3 s are over here, while the robot's own 9 s would have kept the badge.
        Run(3f);
        Assert.Equal(0, badges.ChildCount);
        Assert.Equal(0, Player.skillManager.Node.ChildCount);
    }

    [Fact]
    public void A_dead_caster_releases_nothing()
    {
        Fight(robots: 1, knives: 2);
        // A release that went through would raise the speed from 3 to 4.5.
        Give(Robot, move: 50);
        Robot.OnDie();

        Robot.skillManager!.ReleaseSkills();

        Approx.Equal(3f, Robot.aiMoveSpeed);
        Assert.Equal(0, Robot.skillManager.Node.ChildCount);
    }

    /// <summary>
    /// Each buff lasts 2 s, cast at 0 s and 1 s. At 1.5 s both hold, 3 x 1.2 x 1.2 = 4.32; at 2.5 s
    /// only the second, 3.6; at 3.5 s neither, 3. Adding the percentages would give 4.2 instead.
    /// </summary>
    [Fact]
    public void Two_speed_buffs_of_20_percent_stack_to_1_44_and_unwind_one_by_one()
    {
        Fight(robots: 1, knives: 2);
        Give(Robot, move: 20, duration: 2);
        Robot.skillManager!.ReleaseSkills();
        Run(1f);
        Robot.skillManager.ReleaseSkills();

        Run(0.5f);
        Approx.Equal(3f * 1.44f, Robot.aiMoveSpeed);
        Approx.Equal(10f, Player.heroMoveSpeed);
        Run(1f);
        Approx.Equal(3f * 1.2f, Robot.aiMoveSpeed);
        Run(1f);
        Approx.Equal(3f, Robot.aiMoveSpeed);
    }

    [Fact]
    public void The_player_is_sped_up_through_its_own_speed_field()
    {
        Fight(robots: 1, knives: 2);
        Give(Player, move: 50, duration: 1);
        Player.skillManager!.ReleaseSkills();

        // The player's speed is heroMoveSpeed, 10 raised by 50 percent; the robots' buffs go to
        // aiMoveSpeed.
        Approx.Equal(15f, Player.heroMoveSpeed);
        Run(1.1f);
        Approx.Equal(10f, Player.heroMoveSpeed);
    }

    [Fact]
    public void The_guard_radius_buff_moves_nothing_until_the_next_guard_pose()
    {
        Fight(robots: 1, knives: 2);
        Give(Player, defence: 50, duration: 3);
        Player.skillManager!.ReleaseSkills();
        Run(0.3f);

        // The stored radius rises from 140 to 210 at once, but the blade stays at 1.4, a hundredth
        // of the old value.
        Approx.Equal(210f, Player.defence_destence);
        Approx.Equal(1.4f, Player.knifeSigns[0].Blade.LocalPosition.Y);
        // Leaving the guard and taking it again lays the blades out from the new radius, giving
        // 2.1. Both waits together stay within the buff's 3 s.
        Player.ATKPattern();
        Player.DefencePattern();
        Run(0.3f);
        Approx.Equal(2.1f, Player.knifeSigns[0].Blade.LocalPosition.Y);
    }

    [Fact]
    public void The_guard_spin_buff_restarts_the_spin_at_the_new_rate()
    {
        Fight(robots: 1, knives: 2);
        Give(Player, defenceSpin: 100, duration: 10);
        Player.skillManager!.ReleaseSkills();
        // Read after the release, so only turning at the new rate is measured.
        float before = Player.KnifeHolder.LocalRotation;
        Run(2f);

        // 5 a second: -359 degrees every 20 s.
        Approx.Equal(-359f / 10f, Player.KnifeHolder.LocalRotation - before, 0.3f);
    }

    [Fact]
    public void A_shield_takes_the_casters_strength_and_a_new_one_replaces_what_is_left()
    {
        Fight(robots: 1, knives: 2);
        Place(Player, 0f, 0f);
        Place(Robot, 1f, 1f);
        Give(Player, target: 2, count: 0, range: 5, shield: 4);
        // Leaves a shield of 1 in place, so adding the strengths would give 5 where replacing
        // gives 4.
        Robot.skillManager!.SetDun(Robot, 1);

        Player.skillManager!.ReleaseSkills();

        Assert.True(Robot.wudi);
        Assert.Equal(4, Robot.wudiBlood);
        // The shield counts at once, but its bubble is looked at only after a step has run.
        Step();
        Assert.True(Robot.shieldBubble!.ActiveSelf);
    }

    [Fact]
    public void A_stunned_player_can_still_release_its_skill()
    {
        Fight(robots: 1, knives: 2);
        Player.isdizziness = true;
        Give(Player, shield: 2);

        // Goes through the skill button, the player's own way in, and not straight to
        // ReleaseSkills.
        Director.Skill.Click();

        Assert.True(Player.wudi);
    }
}
