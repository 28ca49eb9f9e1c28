using Brawlkit.Engine;
using ClawArena.Battle;
using ClawArena.Data;

namespace ClawArena.Opponents;

/// <summary>Sets every combatant of the battle up from the roster and the player's cat, claw and skill, when the battle starts.</summary>
public sealed class InitDataManager : Component
{
    protected override void Start() => InitAIData();

    public void InitAIData()
    {
        var data = JsonRead.My;
        var robots = data.RobotData;
        var hero = HeroManager.My.GetCurrentHeroInfo(data.currentCat);
        if (hero == null) return;
        var skill = SkillManager.My.GetSkillInfo(hero.talentSkill);
        if (skill == null) return;

        var weapons = WeaponManager.My;
        var heroes = HeroManager.My;
        var all = KnifeManager.My.allUserKnifeManagers;
        for (int p = 0; p < all.Count; p++)
        {
            var c = all[p];
            if (c.AICommand)
            {
                var r = robots[p - 1];
                c.InitUserInfo(r.name, r.moveSpeed, r.moveSpeed, r.attackDistance, r.defenseDistance, r.attackSpeed, r.defenseSpeed,
                    weapons.GetWeaponIcon(r.weaponID), heroes.GetHeroIcon(r.heroID), r.weaponCount, 0);
                c.skillManager?.InitSkill(r.target, r.targetCount, (int)r.useDistance, (int)r.CD, r.useType,
                    r.moveSpeedUp * 100f, r.attackDistanceUp * 100f, r.defenseDistanceUp * 100f, r.attackSpeedUp * 100f,
                    r.defenseSpeedUp * 100f, Percent(r.pickRange), r.HP, (int)r.duringTime, (int)r.diz, (int)r.chaos,
                    r.skillID);
            }
            else
            {
                // The player starts with as many knives as the selected claw's id.
                c.InitUserInfo(hero.heroName, hero.moveSpeed, hero.moveSpeed, hero.attackDistance, hero.defenseDistance,
                    hero.attackSpeed, hero.defenseSpeed, weapons.GetWeaponIcon(data.currentPad), heroes.GetHeroIcon(data.currentCat),
                    data.currentPad, 1);
                c.skillManager?.InitSkill(skill.skillTarget, skill.targetNum, (int)skill.skillScope, skill.skillCD, skill.releaseType,
                    skill.moveDistance * 100f, skill.attackDistance * 100f, skill.defenseDistance * 100f,
                    skill.attackRotateSpeed * 100f, skill.defenseRotateSpeed * 100f, Trunc(skill.pickupDistance * 100f),
                    skill.blood, (int)skill.duration, (int)skill.dizziness, (int)skill.chaos, skill.skillID);
            }
        }
    }

    // The product is rounded to single precision before it is cut, as the tables' values are.
    private static int Trunc(float product) => (int)product;

    // A fraction of the table as a whole percentage, rounded: 0.53 is stored a hair below itself, and cutting
    // the product off would make it 52.
    private static int Percent(float fraction) => (int)MathF.Round(fraction * 100f, MidpointRounding.AwayFromZero);
}

/// <summary>Carried by the battle scene; has no behaviour.</summary>
public sealed class StartAIManager : Component
{
}

/// <summary>Carried by the battle scene; its operations do nothing.</summary>
public sealed class DataManager : Component
{
    public void InitKnifeBattlefield(object? rankIcon, object? rankNum) { }
}
