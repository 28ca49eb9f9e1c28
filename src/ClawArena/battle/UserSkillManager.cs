using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;

namespace ClawArena.Battle;

/// <summary>A combatant's one skill: its parameters, the choice of targets, and the buffs it applies.</summary>
public sealed class UserSkillManager : Component
{
    public UserKnifeManager _Manager = null!;
    public int _imPactTarget;
    public int _imPactNum;
    public int _releaseDistance;
    public int _cd;
    public int _releaseType;
    public float _heroMoveSpeed;
    public float _atk_destence;
    public float _defence_destence;
    public float _atk_Speed;
    public float _defence_Speed;
    public int _collectRange;
    public int _shieldBlood;
    public int _duration;
    public int _dizziness;
    public int _chaos;
    public int skillID;
    public Picture? mySkillBuffSprite;
    public NodeTemplate buffPrb = null!;
    public Node Content = null!;

    public void InitSkill(int imPactTarget, int imPactNum, int releaseDistance, int cd, int releaseType, float heroMoveSpeed,
        float atk_destence, float defence_destence, float atk_Speed, float defence_Speed, int collectRange, int shieldBlood,
        int duration, int dizziness, int chaos, int skillID)
    {
    }

    public void ReleaseSkills() { }
    public List<UserKnifeManager>? GetEffectUser() => null;
    public List<UserKnifeManager> GetOperatingRange() => new();
    public void SetMoveSpeed(UserKnifeManager manager, int BuffTime) { }
    public void ResetMoveSpeed(UserKnifeManager manager) { }
    public void SetAtkDestence(UserKnifeManager manager, int BuffTime) { }
    public void ResetAtkDestence(UserKnifeManager manager) { }
    public void SetDefenceDestence(UserKnifeManager manager, int BuffTime) { }
    public void ResetDefenceDestence(UserKnifeManager manager) { }
    public void SetAtkSpeed(UserKnifeManager manager, int BuffTime) { }
    public void ResetAtkSpeed(UserKnifeManager manager) { }
    public void SetDefenceSpeed(UserKnifeManager manager, int BuffTime) { }
    public void ResetDefenceSpeed(UserKnifeManager manager) { }
    public void SetCollectRange(UserKnifeManager manager, int BuffTime) { }
    public void ResetCollectRange(UserKnifeManager manager) { }
    public void SetDun(UserKnifeManager manager, int blood) { }
    public void ResetDun(UserKnifeManager manager) { }
    public void SetDizziness(UserKnifeManager manager) { }
    public void CreatSkillsBuff(Picture? skilSprite, int Time) { }
    public void PlaySkillEffect() { }
}
