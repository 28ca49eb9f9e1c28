using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;

namespace ClawArena.Battle;

/// <summary>A combatant's one skill: its parameters, the choice of targets, and the buffs it applies.</summary>
public sealed class UserSkillManager : Component
{
    /// <summary>The scale the skill node rests at and every buff timer runs toward, so the timers move nothing.</summary>
    public const float BuffTimerScale = 0.36f;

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

    // Reused on every release: callers read the lists at once and keep nothing.
    private readonly List<UserKnifeManager> targets = new(8);
    private readonly List<UserKnifeManager> inRange = new(8);
    private readonly Stack<BuffTimer> spareTimers = new();

    public void InitSkill(int imPactTarget, int imPactNum, int releaseDistance, int cd, int releaseType, float heroMoveSpeed,
        float atk_destence, float defence_destence, float atk_Speed, float defence_Speed, int collectRange, int shieldBlood,
        int duration, int dizziness, int chaos, int skillID)
    {
        _imPactTarget = imPactTarget;
        _imPactNum = imPactNum;
        _releaseDistance = releaseDistance;
        _cd = cd;
        _releaseType = releaseType;
        _heroMoveSpeed = heroMoveSpeed;
        _atk_destence = atk_destence;
        _defence_destence = defence_destence;
        _atk_Speed = atk_Speed;
        _defence_Speed = defence_Speed;
        _collectRange = collectRange;
        _shieldBlood = shieldBlood;
        _duration = duration;
        _dizziness = dizziness;
        _chaos = chaos;
        this.skillID = skillID;
        var icons = SkilManager.My.BuffIcon;
        mySkillBuffSprite = skillID >= 1 && skillID <= icons.Count ? icons[skillID - 1] : null;
        PrepareBuffTimers();
    }

    /// <summary>Enough spare buff timers for two releases at once, so that releasing in the fight makes none.</summary>
    private void PrepareBuffTimers()
    {
        int kinds = 0;
        if (_heroMoveSpeed != 0) kinds++;
        if (_atk_destence != 0) kinds++;
        if (_defence_destence != 0) kinds++;
        if (_atk_Speed != 0) kinds++;
        if (_defence_Speed != 0) kinds++;
        if (_collectRange != 0) kinds++;
        if (_dizziness != 0) kinds++;
        int others = KnifeManager.HasInstance ? Math.Max(0, KnifeManager.My.allUserKnifeManagers.Count - 1) : 8;
        int targets = _imPactTarget == 1 ? 1 : _imPactTarget == 2 ? (_imPactNum > 0 ? Math.Min(_imPactNum, others) : others) : 0;
        for (int n = spareTimers.Count; n < 2 * kinds * targets; n++) spareTimers.Push(new BuffTimer(this));
    }

    public void ReleaseSkills()
    {
        if (_Manager.isDie) return;
        var chosen = GetEffectUser();
        PlaySkillEffect();
        if (chosen == null || chosen.Count == 0) return;

        for (int i = 0; i < chosen.Count; i++)
            chosen[i].skillManager?.CreatSkillsBuff(mySkillBuffSprite, _duration);

        if (_heroMoveSpeed != 0) for (int i = 0; i < chosen.Count; i++) SetMoveSpeed(chosen[i], _duration);
        if (_atk_destence != 0) for (int i = 0; i < chosen.Count; i++) SetAtkDestence(chosen[i], _duration);
        if (_defence_destence != 0) for (int i = 0; i < chosen.Count; i++) SetDefenceDestence(chosen[i], _duration);
        if (_atk_Speed != 0) for (int i = 0; i < chosen.Count; i++) SetAtkSpeed(chosen[i], _duration);
        if (_defence_Speed != 0) for (int i = 0; i < chosen.Count; i++) SetDefenceSpeed(chosen[i], _duration);
        if (_collectRange != 0) for (int i = 0; i < chosen.Count; i++) SetCollectRange(chosen[i], _duration);
        if (_shieldBlood != 0) for (int i = 0; i < chosen.Count; i++) SetDun(chosen[i], _shieldBlood);
        if (_dizziness != 0) for (int i = 0; i < chosen.Count; i++) SetDizziness(chosen[i]);
    }

    /// <summary>The targets of a release, or null when a skill aimed at others finds nobody in range. The list is reused by the next call.</summary>
    public List<UserKnifeManager>? GetEffectUser()
    {
        targets.Clear();
        if (_imPactTarget == 1)
        {
            targets.Add(_Manager);
            return targets;
        }
        if (_imPactTarget != 2) return targets;

        var candidates = GetOperatingRange();
        if (candidates.Count == 0) return null;
        int n = candidates.Count;
        if (_imPactNum != 0 && _imPactNum <= n)
        {
            if (_imPactNum < 1) return targets;
            n = _imPactNum;
        }
        var random = World.Random;
        for (int pick = 0; pick < n; pick++)
        {
            for (int draw = 0; draw < int.MaxValue; draw++)
            {
                // Any candidate can be drawn, the last one included.
                var c = candidates[random.Range(0, candidates.Count)];
                if (targets.Contains(c)) continue;
                targets.Add(c);
                break;
            }
        }
        return targets;
    }

    /// <summary>
    /// Every other living combatant whose x and y both lie less than the release distance from the caster's,
    /// on either side. The list is reused by the next call.
    /// </summary>
    public List<UserKnifeManager> GetOperatingRange()
    {
        inRange.Clear();
        var all = KnifeManager.My.allUserKnifeManagers;
        var me = _Manager.Node.LocalPosition;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c == _Manager || c.isDie) continue;
            var p = c.Node.LocalPosition;
            if (MathF.Abs(p.X - me.X) < _releaseDistance && MathF.Abs(p.Y - me.Y) < _releaseDistance) inRange.Add(c);
        }
        return inRange;
    }

    // Every buff changes its target by this skill's own percentage, whoever the target is: a target's own skill
    // may have nothing of that kind. The caster's values never change, so a reset divides by what its set multiplied.
    private static float Factor(float percent) => percent / 100f + 1f;

    public void SetMoveSpeed(UserKnifeManager manager, int BuffTime)
    {
        float f = Factor(_heroMoveSpeed);
        if (manager.AICommand) manager.aiMoveSpeed *= f;
        else manager.heroMoveSpeed *= f;
        StartBuffTimer(manager, BuffKindTimer.MoveSpeed, BuffTime);
    }

    public void ResetMoveSpeed(UserKnifeManager manager)
    {
        float f = Factor(_heroMoveSpeed);
        if (manager.AICommand) manager.aiMoveSpeed /= f;
        else manager.heroMoveSpeed /= f;
    }

    public void SetAtkDestence(UserKnifeManager manager, int BuffTime)
    {
        manager.atk_destence *= Factor(_atk_destence);
        // Clearing the flag makes the pattern switch re-pose the blades at the new radius.
        manager.atk = false;
        manager.ATKPattern();
        StartBuffTimer(manager, BuffKindTimer.AtkDestence, BuffTime);
    }

    public void ResetAtkDestence(UserKnifeManager manager)
    {
        manager.atk = false;
        manager.atk_destence /= Factor(_atk_destence);
        manager.ATKPattern();
    }

    public void SetDefenceDestence(UserKnifeManager manager, int BuffTime)
    {
        manager.defence_destence *= Factor(_defence_destence);
        StartBuffTimer(manager, BuffKindTimer.DefenceDestence, BuffTime);
    }

    public void ResetDefenceDestence(UserKnifeManager manager)
        => manager.defence_destence /= Factor(_defence_destence);

    public void SetAtkSpeed(UserKnifeManager manager, int BuffTime)
    {
        manager.atk_Speed *= Factor(_atk_Speed);
        manager.InitRotateSpeed();
        StartBuffTimer(manager, BuffKindTimer.AtkSpeed, BuffTime);
    }

    public void ResetAtkSpeed(UserKnifeManager manager)
    {
        manager.atk_Speed /= Factor(_atk_Speed);
        manager.InitRotateSpeed();
    }

    public void SetDefenceSpeed(UserKnifeManager manager, int BuffTime)
    {
        manager.defence_Speed *= Factor(_defence_Speed);
        manager.InitRotateSpeed();
        StartBuffTimer(manager, BuffKindTimer.DefenceSpeed, BuffTime);
    }

    public void ResetDefenceSpeed(UserKnifeManager manager)
    {
        manager.defence_Speed /= Factor(_defence_Speed);
        manager.InitRotateSpeed();
    }

    /// <summary>The collect circle's factor for a percentage, as a real number: 50 % makes it 1.5 times as wide.</summary>
    public static float CollectFactor(int percent) => percent / 100f + 1f;

    public void SetCollectRange(UserKnifeManager manager, int BuffTime)
    {
        manager.ScaleCollectCircle(CollectFactor(_collectRange));
        StartBuffTimer(manager, BuffKindTimer.CollectRange, BuffTime);
    }

    public void ResetCollectRange(UserKnifeManager manager) => manager.UnscaleCollectCircle(CollectFactor(_collectRange));

    public void SetDun(UserKnifeManager manager, int blood)
    {
        manager.wudi = true;
        manager.wudiBlood = blood;
    }

    public void ResetDun(UserKnifeManager manager)
    {
        manager.wudi = false;
        manager.wudiBlood = 0;
    }

    public void SetDizziness(UserKnifeManager manager)
    {
        World.Log.Write(_Manager.Node.Name, "给", manager.Node.Name, "释放眩晕技能");
        manager.isdizziness = true;
        StartBuffTimer(manager, BuffKindTimer.Dizziness, _duration);
    }

    public void CreatSkillsBuff(Picture? skilSprite, int Time)
    {
        if (buffPrb == null || Content == null) return;
        var badge = buffPrb.Instantiate(Content);
        var picture = badge.GetComponent<PictureRenderer>();
        if (picture != null) picture.Picture = skilSprite;
        buffPrb.Recycle(badge, Time);
    }

    public void PlaySkillEffect()
    {
        var effects = SkilManager.My.EffectSkillPrb;
        if (skillID < 1 || skillID > effects.Count) return;
        var effect = effects[skillID - 1];
        effect.Recycle(effect.Instantiate(Node), _duration);
    }

    // ------------------------------------------------------------ buff timers

    private enum BuffKindTimer : byte { MoveSpeed, AtkDestence, DefenceDestence, AtkSpeed, DefenceSpeed, CollectRange, Dizziness }

    /// <summary>
    /// A buff's timer is a scale tween of this skill node; its end undoes that one buff. Timers are pooled,
    /// each with its completion made once, so a release allocates nothing once the pool is warm.
    /// </summary>
    private void StartBuffTimer(UserKnifeManager target, BuffKindTimer kind, int seconds)
    {
        var timer = spareTimers.Count > 0 ? spareTimers.Pop() : new BuffTimer(this);
        timer.target = target;
        timer.kind = kind;
        Node.TweenLocalScale(new Vector3(BuffTimerScale), seconds).OnComplete(timer.end);
    }

    private void EndBuff(BuffTimer timer)
    {
        var m = timer.target;
        var kind = timer.kind;
        timer.target = null!;
        spareTimers.Push(timer);
        switch (kind)
        {
            case BuffKindTimer.MoveSpeed: ResetMoveSpeed(m); break;
            case BuffKindTimer.AtkDestence: ResetAtkDestence(m); break;
            case BuffKindTimer.DefenceDestence: ResetDefenceDestence(m); break;
            case BuffKindTimer.AtkSpeed: ResetAtkSpeed(m); break;
            case BuffKindTimer.DefenceSpeed: ResetDefenceSpeed(m); break;
            case BuffKindTimer.CollectRange: ResetCollectRange(m); break;
            case BuffKindTimer.Dizziness: m.isdizziness = false; break;
        }
    }

    private sealed class BuffTimer
    {
        public UserKnifeManager target = null!;
        public BuffKindTimer kind;
        public readonly Action end;

        public BuffTimer(UserSkillManager owner) => end = () => owner.EndBuff(this);
    }
}
