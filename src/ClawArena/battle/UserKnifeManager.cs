using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Triggers;
using Brawlkit.Engine.Tweens;

namespace ClawArena.Battle;

/// <summary>
/// One fighter of the arena (the player's cat or a robot), or the map owner of the free knives.
/// It owns a ring of knife pieces under its knife holder (its first child) and switches the ring
/// between the attack pattern (wide, fast) and the defence pattern (tight, slow).
/// Distances are in hundredths of a unit; spin rates r mean one turn every 100 / r seconds.
/// </summary>
public sealed class UserKnifeManager : Component, ITriggerHandler
{
    public List<KnifeSign> knifeSigns = new();
    public float heroMoveSpeed = 0.1f;
    public float aiMoveSpeed = 1f;
    public float atk_destence = 240f;
    public float startATK_destence;
    public float defence_destence = 140f;
    public float startDefence_Destence;
    public float atk_Speed = 30f;
    public float defence_Speed = 2.5f;
    public Picture? KnifeType;
    public string userName = "";
    public Picture? playerBody;
    public PictureRenderer? body;
    public bool isMapManager;
    public bool AICommand;
    public Node? RankBall;
    public bool isDie;
    public int killNum;
    public List<string> killListName = new();
    public bool wudi;
    public int wudiBlood;
    public bool isdizziness;
    public int knifeCount;
    public UserSkillManager? skillManager;
    public int camp;
    public bool atk;
    public TweenHandle twe;

    /// <summary>The ring circle on the knife holder ("KnifeBody"); it grows and shrinks with the ring.</summary>
    public TriggerArea? ringCircle;
    /// <summary>The collect circle on this node; skills scale its radius.</summary>
    public TriggerArea? collectCircle;

    /// <summary>The knife holder: the first child, parent of the pieces; the spin turns it.</summary>
    public Node KnifeHolder => Node.GetChild(0);

    public void InitUserInfo(string userName, float heroMoveSpeed, float aiMoveSpeed, float atk_destence, float defence_destence,
        float atk_Speed, float defence_Speed, Picture? KnifeType, Picture? userBody, int knifeCount, int camp)
    {
    }

    public void InitUser() { }
    public void AddKnifeSign(KnifeSign sign) { }
    public void RemoveKnifeSign(KnifeSign sign) { }
    public void KnifeArrange() { }
    public void ATKPattern() { }
    public void DefencePattern() { }
    public void InitRotateSpeed() { }
    public void LostKnife(KnifeSign sign) { }
    public void OnKill(string name) { }
    public void OnDie() { }
    public void Fuhuo() { }

    public void OnAreaEnter(TriggerArea self, TriggerArea other) { }
    public void OnAreaExit(TriggerArea self, TriggerArea other) { }
}
