using Brawlkit.MonoSingleton;

namespace ClawArena.Data;

/// <summary>Looks skills up by id in the skill table.</summary>
public sealed class SkillManager : MonoSingleton<SkillManager>
{
    public SkillInfo? GetSkillInfo(int skillID)
    {
        foreach (var skill in JsonRead.My.skillInfos.skillInfos)
            if (skill.skillID == skillID) return skill;
        return null;
    }
}
