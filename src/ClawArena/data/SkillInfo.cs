namespace ClawArena.Data;

/// <summary>
/// One skill of "/skillInfo.json". The buff columns are fractions (0.2 is +20 %), times and cooldowns are in
/// seconds and the scope in arena units.
/// </summary>
public sealed class SkillInfo
{
    public int skillID;
    public string skillName = "";
    public string skillIcon = "";
    public string skillEffect = "";
    public string skillDesc = "";
    /// <summary>1: the caster; 2: other combatants in range.</summary>
    public int skillTarget;
    public int targetNum;
    public float skillScope;
    public int skillCD;
    public int releaseType;
    public float attackDistance;
    public float defenseDistance;
    public float moveDistance;
    public float attackRotateSpeed;
    public float defenseRotateSpeed;
    public float pickupDistance;
    public int blood;
    public float duration;
    public int weaponNum;
    public float enterDefenseTime;
    public float dizziness;
    public float chaos;
    public float levelUpArg;
    public string fieldArg = "";
}

public sealed class SkillInfos
{
    public List<SkillInfo> skillInfos = new();
}
