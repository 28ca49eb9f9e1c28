using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Audio;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using Brawlkit.MonoSingleton;

namespace ClawArena.Battle;

/// <summary>
/// The battle director: the start-up routine and countdown, the map knives and their batches, the
/// combatants' starting knives, revives, the ranking and HUD, and the end of the battle.
/// </summary>
public sealed partial class KnifeManager : MonoSingleton<KnifeManager>
{
    public UserKnifeManager mapAffiliation = null!;
    public UserKnifeManager player = null!;
    public Node mapKnifeStart = null!;
    public bool isStart;
    public Node countdown = null!;
    public Node help = null!;
    public List<UserKnifeManager> allUserKnifeManagers = new();
    public List<Picture> userTips = new();
    public List<Image> mapPos = new();
    public List<Image> rankball = new();
    public List<TextLabel> rankKnifeNum = new();
    public List<TextLabel> rankName = new();
    public Node comboImage = null!;
    public TextLabel comboText = null!;
    public Node killImage = null!;
    public TextLabel KillText = null!;
    public Image WinImage = null!;
    public Image LoseImage = null!;
    public Image playerBodyUI = null!;
    public Node Panel_settleAccount = null!;
    public Button affirmButton = null!;
    public List<Picture?> CountDown = new();
    public Image OnOver5Time = null!;
    public List<Vector3> RankBallPos = new();
    public NodeTemplate KnifePrb = null!;
    public NodeTemplate OnDieEffect = null!;
    public AudioClip? winClip;
    public AudioClip? loseClip;
    public AudioSource audiojiesuan = null!;
    public List<UserKnifeManager> rankUserKnifeManager = new();
    public TextLabel CoinText = null!;
    public int coinNum;
    public Button Skill = null!;
    public Image skillCd = null!;
    public TextLabel currentLevel = null!;
    public TweenHandle comboEffect;
    public TweenHandle kilEffect;

    public void OnOverEffect(int Time) { }
    public void InitMapKnife() { }
    public void CreateInvokeKnife() { }
    public void CancleCreate() { }
    public void CreatKnifeIenumberator() { }
    public void CreatUserKnife(UserKnifeManager manager, int count) { }
    public void Fuhuo() { }
}
