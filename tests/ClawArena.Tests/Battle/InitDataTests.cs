/*
 * Tests how a battle's fighters are filled in from the data tables. FromTables loads the data,
 * writes the chosen cat, claw, level and roster into it and only then opens the scene, which reads
 * those choices as it sets up. The player's values come from the cat's hero record and its talent
 * skill, the robots' from the roster rows in order. Expected values are either looked up in the
 * same tables or worked out from the fixed numbers in Row.
 */
using Brawlkit.Engine.Rendering;
using ClawArena.Art;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Scenes;

namespace ClawArena.Tests.Battle;

/// <summary>Setting every fighter up from the roster, the chosen cat and claw, and the skill tables.</summary>
public sealed class InitDataTests : BattleTest
{
    /// <summary>
    /// The choices must be written after loading, which supplies the data object, and before the
    /// scene opens. The robot count comes from the roster's length so that each row has a fighter,
    /// and exceptions are rethrown so that a failing setup fails the test.
    /// </summary>
    private Battlefield FromTables(int cat, int claw, params RobotData[] roster)
    {
        var data = BootAndLoad(o => o.RethrowExceptions = true);
        data.currentCat = cat;
        data.currentPad = claw;
        data.currentLevel = data.GetLevelInfo(1)!;
        data.RobotData = new List<RobotData>(roster);
        var rig = BattlefieldScene.Open(BattlefieldOptions.ByHand(roster.Length) with { FromTables = true });
        Runner.Steps(1);
        return rig;
    }

    /// <summary>
    /// Most values are the same for each row. The fractions show how numbers are converted: 6.7,
    /// 20.9, 4.5, 1.9 and 0.5 must be cut to 6, 20, 4, 1 and 0, where rounding would give other
    /// results for most of them.
    /// </summary>
    private static RobotData Row(string name, int hero, float speed, int weapon, int knives) => new()
    {
        name = name, heroID = hero, moveSpeed = speed, attackSpeed = 20, defenseSpeed = 2, attackDistance = 200,
        defenseDistance = 120, weaponID = weapon, weaponCount = knives, skillID = 5, target = 2, targetCount = 2,
        useDistance = 6.7f, CD = 20.9f, useType = 1, moveSpeedUp = 0.3f, attackDistanceUp = 0.12f, pickRange = 0.29f,
        HP = 3, duringTime = 4.5f, diz = 1.9f, chaos = 0.5f,
    };

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_player_starts_with_as_many_knives_as_the_claw_id_in_camp_one(int claw)
    {
        var rig = FromTables(cat: 1, claw: claw, Row("A", 2, 3f, 1, 2));

        var player = rig.Player;
        // The claw id serves twice: as the number of starting knives and as the choice of their
        // picture.
        Assert.Equal(claw, player.knifeSigns.Count);
        Assert.Equal(claw, player.knifeCount);
        Assert.Equal(1, player.camp);
        Assert.Same(GameArt.Claw(claw), player.KnifeType);
        Assert.All(player.knifeSigns, k => Assert.Same(GameArt.Claw(claw), k.knifeSprite.Picture));
    }

    [Fact]
    public void The_player_takes_the_cats_values_and_its_talent_skill()
    {
        var rig = FromTables(cat: 3, claw: 2, Row("A", 2, 3f, 1, 2));
        var hero = HeroManager.My.GetCurrentHeroInfo(3)!;
        var skill = SkillManager.My.GetSkillInfo(hero.talentSkill)!;
        var player = rig.Player;

        Assert.Equal(hero.heroName, player.userName);
        Assert.Equal(hero.moveSpeed, player.heroMoveSpeed);
        // Both speeds are filled from the one moveSpeed of the hero record.
        Assert.Equal(hero.moveSpeed, player.aiMoveSpeed);
        Assert.Equal(hero.attackDistance, player.startATK_destence);
        Assert.Equal(hero.defenseDistance, player.startDefence_Destence);
        Assert.Equal(hero.attackSpeed, player.atk_Speed);
        Assert.Equal(hero.defenseSpeed, player.defence_Speed);
        Assert.Same(GameArt.Cat(3), player.body!.Picture);

        var s = player.skillManager!;
        Assert.Equal(skill.skillID, s.skillID);
        Assert.Equal(skill.skillTarget, s._imPactTarget);
        Assert.Equal(skill.skillCD, s._cd);
        Approx.Equal(skill.moveDistance * 100f, s._heroMoveSpeed);
        // Scaled by 100 first and cut to a whole number afterwards; cutting first would lose the
        // fraction.
        Assert.Equal((int)(skill.pickupDistance * 100f), s._collectRange);
        Assert.Equal((int)skill.duration, s._duration);
        // Skill ids start at 1 and the picture lists at 0, hence the - 1 here and in the tests
        // below.
        Assert.Same(SkilManager.My.BuffIcon[skill.skillID - 1], s.mySkillBuffSprite);
    }

    [Fact]
    public void Robots_take_the_roster_records_in_list_order_in_camp_zero_with_truncated_whole_numbers()
    {
        var rig = FromTables(cat: 1, claw: 1, Row("Ann", 2, 3.1f, 1, 2), Row("Bo", 4, 3.7f, 3, 5), Row("Cy", 6, 2.5f, 2, 1));

        Assert.Equal(["Ann", "Bo", "Cy"], rig.Robots.Select(r => r.userName));
        Assert.Equal([2, 5, 1], rig.Robots.Select(r => r.knifeSigns.Count));
        Assert.All(rig.Robots, r => Assert.Equal(0, r.camp));
        // The middle robot is examined because its row differs from both neighbours in hero,
        // speed, claw and knife count, so a shifted row would show.
        var bo = rig.Robots[1];
        Approx.Equal(3.7f, bo.aiMoveSpeed);
        Approx.Equal(3.7f, bo.heroMoveSpeed);
        Assert.Same(GameArt.Claw(3), bo.KnifeType);
        Assert.Same(GameArt.Cat(4), bo.body!.Picture);

        var s = bo.skillManager!;
        Assert.Equal(6, s._releaseDistance);
        Assert.Equal(20, s._cd);
        // The table holds fractions and the skill holds percentages: 0.3 becomes 30 and 0.12
        // becomes 12.
        Approx.Equal(30f, s._heroMoveSpeed);
        Approx.Equal(12f, s._atk_destence);
        Assert.Equal(29, s._collectRange); // 0.29 x 100 is exactly 29 in single precision (28.99... in double)
        Assert.Equal(3, s._shieldBlood);
        Assert.Equal(4, s._duration);
        Assert.Equal(1, s._dizziness);
        Assert.Equal(0, s._chaos);
        Assert.Equal(5, s.skillID);
    }

    [Fact]
    public void A_missing_cat_leaves_everyone_unset()
    {
        // No hero has id 99. The robot's own row is valid, yet its name stays empty too, so a
        // missing cat stops the setup of the robots as well as the player's.
        var rig = FromTables(cat: 99, claw: 2, Row("A", 2, 3f, 1, 2));

        Assert.Empty(rig.Player.knifeSigns);
        Assert.Equal("", rig.Robots[0].userName);
    }

    [Fact]
    public void The_skill_pictures_follow_each_skills_values()
    {
        FromTables(cat: 1, claw: 1, Row("A", 2, 3f, 1, 2));
        var skills = SkilManager.My;
        var table = JsonRead.My.skillInfos;

        // The list is as long as the highest id, not the number of rows, so that id - 1 is a valid
        // index even if ids are skipped.
        Assert.Equal(table.skillInfos.Max(s => s.skillID), skills.SkillIcon.Count);
        foreach (var s in table.skillInfos)
        {
            var kind = SkillKit.KindOf(s);
            // The expected picture depends on the kind worked out from the skill's values as well
            // as on its id.
            Assert.Same(GameArt.SkillIcon(s.skillID, kind), skills.SkillIcon[s.skillID - 1]);
            Assert.Same(GameArt.BuffIcon(s.skillID, kind), skills.BuffIcon[s.skillID - 1]);
        }
        // A stun skill looks like a stun, whatever its id.
        var stun = table.skillInfos.First(s => s.dizziness != 0);
        Assert.Equal(BuffKind.Stun, SkillKit.KindOf(stun));
        // The prefab has to be instantiated before the picture can be read from its renderer.
        var effect = skills.EffectSkillPrb[stun.skillID - 1].Instantiate();
        Assert.Same(GameArt.SkillEffect(stun.skillID, BuffKind.Stun), effect.GetComponent<PictureRenderer>()!.Picture);
    }
}
