/*
 * Checks skills cast by one fighter on others, and the collect circle a caster widens for itself.
 * Give replaces a fighter's skill through InitSkill, Place sets the distances, ReleaseSkills
 * applies the skill at once, and Run lets its duration pass so that the unwinding can be checked.
 * Where caster and target could be confused, the target gets a skill of its own with different
 * numbers, so a buff that used the wrong fighter's values would fail.
 */
using ClawArena.Battle;

namespace ClawArena.Tests.Battle;

/// <summary>Whom a skill reaches, and how strongly and how long it changes fighters other than its caster.</summary>
public sealed class SkillStrengthTests : BattleTest
{
    private UserKnifeManager Fighter(int i) => Director.allUserKnifeManagers[i];

    /// <summary>
    /// Target 1 is the caster and 2 is others in range; count 0 takes everyone in range. The
    /// strengths are percentages, so the zero defaults change nothing and a test names only what it
    /// needs.
    /// </summary>
    private static void Give(UserKnifeManager fighter, int target = 1, int count = 1, int range = 0, float move = 0, float atk = 0,
        float defence = 0, float atkSpin = 0, float defenceSpin = 0, int collect = 0, int shield = 0, int duration = 2, int stun = 0)
        => fighter.skillManager!.InitSkill(imPactTarget: target, imPactNum: count, releaseDistance: range, cd: 10, releaseType: 1,
            heroMoveSpeed: move, atk_destence: atk, defence_destence: defence, atk_Speed: atkSpin, defence_Speed: defenceSpin,
            collectRange: collect, shieldBlood: shield, duration: duration, dizziness: stun, chaos: 0, skillID: 1);

    /// <summary>
    /// The range is a square with its edge left out: (4.9, -4.9) is inside 5 although it is about
    /// 6.9 away, while (-5, 0) is outside. The -30 rows would slip in if offsets were compared
    /// without their absolute value.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f, true)]
    [InlineData(-4f, -4f, true)]
    [InlineData(4.9f, -4.9f, true)]
    [InlineData(-30f, -30f, false)]
    [InlineData(-30f, 0f, false)]
    [InlineData(0f, -6f, false)]
    [InlineData(-5f, 0f, false)]
    [InlineData(0f, 5f, false)]
    [InlineData(6f, 1f, false)]
    public void A_fighter_is_in_range_only_when_both_offsets_lie_within_the_distance_on_either_side(float dx, float dy, bool inRange)
    {
        Fight(robots: 1, knives: 2);
        // The caster stands off the origin, so a check on the robot's bare position instead of its
        // offset would fail.
        Place(Player, 1f, 2f);
        Place(Robot, 1f + dx, 2f + dy);
        Give(Player, target: 2, range: 5);

        Assert.Equal(inRange, Player.skillManager!.GetOperatingRange().Contains(Robot));
    }

    [Fact]
    public void A_dead_fighter_is_never_a_target()
    {
        Fight(robots: 2, knives: 2);
        Place(Player, 0f, 0f);
        Place(Fighter(1), 2f, 0f);
        Place(Fighter(2), 0f, -2f);
        Fighter(2).OnDie();
        Give(Player, target: 2, count: 0, range: 5, shield: 3);

        Assert.Equal([Fighter(1)], Player.skillManager!.GetOperatingRange());
        Player.skillManager.ReleaseSkills();
        Assert.True(Fighter(1).wudi);
        Assert.False(Fighter(2).wudi);

        // With only the dead one in range, nobody is a target at all.
        Fighter(1).OnDie();
        // Nobody in range gives null, not an empty list, so callers must test for it.
        Assert.Null(Player.skillManager.GetEffectUser());
    }

    private static float Value(UserKnifeManager m, string kind) => kind switch
    {
        "move" => m.aiMoveSpeed,
        "atk" => m.atk_destence,
        "defence" => m.defence_destence,
        "atkSpin" => m.atk_Speed,
        "defenceSpin" => m.defence_Speed,
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [InlineData("move", 50f)]
    [InlineData("atk", 50f)]
    [InlineData("defence", -30f)]
    [InlineData("atkSpin", 40f)]
    [InlineData("defenceSpin", 100f)]
    public void A_buff_cast_on_another_changes_it_by_the_casters_percentage_and_unwinds_exactly_that(string kind, float percent)
    {
        Fight(robots: 1, knives: 2);
        Place(Player, 0f, 0f);
        // Far enough apart that no rings clash.
        Place(Robot, -10f, 0f);
        Give(Player, target: 2, count: 0, range: 20, move: kind == "move" ? percent : 0, atk: kind == "atk" ? percent : 0,
            defence: kind == "defence" ? percent : 0, atkSpin: kind == "atkSpin" ? percent : 0,
            defenceSpin: kind == "defenceSpin" ? percent : 0, duration: 2);
        // The target's own skill has nothing of that kind.
        Give(Robot, duration: 9);
        // The target's own skill has zero strength and lasts 9 s, so using its numbers would
        // either change nothing or outlast the check below.
        float before = Value(Robot, kind);
        float casterBefore = Value(Player, kind);

        Player.skillManager!.ReleaseSkills();

        // For example, -30 percent leaves 0.7 of the value and 100 percent doubles it.
        Approx.Equal(before * (1f + percent / 100f), Value(Robot, kind));
        Assert.Equal(casterBefore, Value(Player, kind));
        // Just past the caster's 2 s and well short of the target's 9 s.
        Run(2.1f);
        Approx.Equal(before, Value(Robot, kind));
    }

    [Fact]
    public void The_attack_radius_buff_sends_a_defending_target_to_the_attack_pattern_at_the_casters_radius()
    {
        Fight(robots: 1, knives: 3);
        Place(Player, 0f, 0f);
        Place(Robot, 10f, 0f);
        Give(Player, target: 2, count: 0, range: 20, atk: 50, duration: 2);
        Give(Robot, duration: 9);
        // The robot must be guarding first, or the switch to attack would prove nothing.
        Robot.DefencePattern();

        Player.skillManager!.ReleaseSkills();
        Run(0.3f);

        Assert.True(Robot.atk);
        // 2.4 widened by 50 percent is 3.6. When the buff ends the robot stays in the attack
        // pattern and only the radius goes back to 2.4.
        Approx.Equal(3.6f, Robot.knifeSigns[0].Blade.LocalPosition.Y);
        Run(2f);
        Assert.True(Robot.atk);
        Approx.Equal(2.4f, Robot.knifeSigns[0].Blade.LocalPosition.Y);
    }

    /// <summary>
    /// Both orders are needed: with the target's duration used by mistake, the first row would stun
    /// too long and the second would stop too early.
    /// </summary>
    [Theory]
    [InlineData(2, 6)]
    [InlineData(6, 2)]
    public void A_stun_lasts_the_casters_duration(int casterSeconds, int targetSeconds)
    {
        Fight(robots: 1, knives: 2);
        Place(Player, 0f, 0f);
        // In range but beyond the robot's blades.
        Place(Robot, -4f, -4f);
        Give(Robot, target: 2, count: 1, range: 5, stun: 1, duration: casterSeconds);
        Give(Player, duration: targetSeconds);

        Robot.skillManager!.ReleaseSkills();

        Assert.True(Player.isdizziness);
        // With a caster's 2 s this looks at 1.8 s, still stunned, and then at 2.1 s, free.
        Run(casterSeconds - 0.2f);
        Assert.True(Player.isdizziness);
        Run(0.3f);
        Assert.False(Player.isdizziness);
    }

    /// <summary>
    /// The factor is 1 + percent / 100 in real numbers: 99 gives 1.99, where whole-number division
    /// would give 1. A negative percentage shrinks the circle, so -40 gives 0.6.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(50, 1.5f)]
    [InlineData(99, 1.99f)]
    [InlineData(100, 2f)]
    [InlineData(150, 2.5f)]
    [InlineData(-40, 0.6f)]
    public void The_collect_circle_grows_by_the_real_factor_and_returns_exactly_to_its_radius(int percent, float factor)
    {
        Fight(robots: 1, knives: 2);
        float radius = Player.collectCircle!.Radius;
        Give(Player, collect: percent, duration: 1);

        Player.skillManager!.ReleaseSkills();
        Approx.Equal(radius * factor, Player.collectCircle.Radius);
        Run(1.1f);
        // Compared without tolerance, so a rounding error left over from undoing the factor would
        // fail.
        Assert.Equal(radius, Player.collectCircle.Radius);
    }

    [Fact]
    public void Overlapping_collect_buffs_multiply_and_the_last_to_end_restores_the_radius_exactly()
    {
        Fight(robots: 1, knives: 2);
        float radius = Player.collectCircle!.Radius;
        Give(Player, collect: 37, duration: 2);

        // Casts at 0 s and 1 s, each lasting 2 s: the factor is 1.37 x 1.37 (about 1.88) after the
        // second, 1.37 at 2.1 s, and the exact starting radius at 3.1 s.
        Player.skillManager!.ReleaseSkills();
        Run(1f);
        Player.skillManager.ReleaseSkills();
        Approx.Equal(radius * 1.37f * 1.37f, Player.collectCircle.Radius);
        Run(1.1f);
        Approx.Equal(radius * 1.37f, Player.collectCircle.Radius);
        Run(1f);
        Assert.Equal(radius, Player.collectCircle.Radius);
    }
}
