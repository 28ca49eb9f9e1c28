using System.Collections;
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Audio;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using Brawlkit.MonoSingleton;
using ClawArena.Arena;
using ClawArena.Data;
using ClawArena.Opponents;
using ClawArena.Settings;

namespace ClawArena.Battle;

/// <summary>
/// The battle director: the start-up routine and countdown, the map knives and their batches, the
/// combatants' starting knives, revives, the ranking and HUD, and the end of the battle.
/// </summary>
public sealed partial class KnifeManager : MonoSingleton<KnifeManager>
{
    /// <summary>Scale of a knife root lying on the map, the same world size as a knife on a ring.</summary>
    public const float MapKnifeScale = UserKnifeManager.RingKnifeScale * BattleKit.CombatantScale;
    /// <summary>Knives land on whole-number points from -16 up to, not including, 15.</summary>
    public const int ScatterMin = -16, ScatterMax = 15;
    public const int BatchSize = 10;
    public const float BatchPeriod = 20f;
    public const float RevivePeriod = 2f;

    private const string RankingTimer = "OnKnifeChange";
    private const string BatchTimer = "CreatKnifeIenumberator";
    private const string ReviveTimer = "Fuhuo";
    public const string LobbyScene = "Main";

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

    // Timer and tween completions, made once.
    private readonly Action rankingPass, batchTick, reviveTick, badgeGrown, badgeFaded, skillPressed, cooldownDone, confirmed, hideKillBanner;

    public KnifeManager()
    {
        rankingPass = OnKnifeChange;
        batchTick = CreatKnifeIenumberator;
        reviveTick = Fuhuo;
        badgeGrown = FadeBadge;
        badgeFaded = HideBadge;
        skillPressed = PressSkill;
        cooldownDone = HideCooldown;
        confirmed = Confirm;
        hideKillBanner = HideKillBanner;
    }

    protected override void Start()
    {
        StartRoutine(StartUp());
        // Made now, so that the first batch of the fight makes no routine.
        dropper = StartRoutine(DropBatches());
    }

    private IEnumerator StartUp()
    {
        var data = JsonRead.My;
        if (currentLevel != null)
            currentLevel.Text = data.isInfinite ? Texts.Get("lobby.endless") : Texts.Format("lobby.level", data.currentLevel?.levelID ?? 0);

        skillCd?.Node.Hide();
        var playerSkill = player?.skillManager;
        if (Skill != null)
        {
            var icons = SkilManager.My.SkillIcon;
            int s = playerSkill?.skillID ?? 0;
            var face = Skill.TargetGraphic ?? Skill.GetComponent<Image>();
            if (face != null && s >= 1 && s <= icons.Count) face.Picture = icons[s - 1];
            Skill.AddListener(skillPressed);
        }

        InitRankUI();
        InitMapKnife();
        StartTimer(RankingTimer, rankingPass, 0.1f, 0.5f);

        OnOver5Time?.Node.Hide();
        WinImage?.Node.Hide();
        LoseImage?.Node.Hide();
        Panel_settleAccount?.Hide();
        comboImage?.Hide();

        if (data.isInfinite) StartTimer(ReviveTimer, reviveTick, 0f, RevivePeriod);

        killImage?.Hide();
        affirmButton?.AddListener(confirmed);

        for (int i = 0; i < allUserKnifeManagers.Count; i++) allUserKnifeManagers[i].InitUser();

        for (int n = 3; n >= 1; n--)
        {
            OnOverEffect(n);
            yield return Wait.Seconds(1f);
        }

        MapTimeManager.My.StartTime();
        help?.Hide();
        countdown?.Hide();
        isStart = true;
        for (int i = 0; i < allUserKnifeManagers.Count; i++)
        {
            var c = allUserKnifeManagers[i];
            if (!c.AICommand) continue;
            c.ATKPattern();
            c.GetComponent<AIMove>()?.MoveAi();
        }
    }

    public void OnOverEffect(int Time)
    {
        BattleSounds.CountedDown(Time);
        var badge = OnOver5Time;
        if (badge == null) return;
        badge.Node.Show();
        badge.Color = Color.White;
        if (Time >= 0 && Time < CountDown.Count) badge.Picture = CountDown[Time];
        badge.SetNativeSize();
        badge.Node.LocalScale = new Vector3(0.4f, 0.4f, 0f);
        badge.Node.TweenLocalScale(Vector3.One, 0.7f).OnComplete(badgeGrown);
    }

    private void FadeBadge() => OnOver5Time.TweenAlpha(0f, 0.2f).OnComplete(badgeFaded);

    private void HideBadge() => OnOver5Time.Node.Hide();

    public void InitMapKnife()
    {
        var random = World.Random;
        for (int i = 0; i < mapKnifeStart.ChildCount; i++)
        {
            int a = random.Range(ScatterMin, ScatterMax);
            int b = random.Range(ScatterMin, ScatterMax);
            PlaceOnMap(mapKnifeStart.GetChild(i), a, b);
        }
    }

    // A knife lying on the map has the size of a knife on a ring, and a tilt from its spot so a fresh field
    // does not look combed.
    private static void PlaceOnMap(Node root, int a, int b)
    {
        root.LocalScale = new Vector3(MapKnifeScale, MapKnifeScale, 0f);
        root.LocalPosition = new Vector3(a, b, 0f);
        root.LocalRotation = ((a * 73 + b * 151) % 360 + 360) % 360;
    }

    public void CreateInvokeKnife() => StartTimer(BatchTimer, batchTick, 0f, BatchPeriod);

    public void CancleCreate() => CancelTimer(BatchTimer);

    /// <summary>
    /// Starts a batch: its first knife falls now, the other nine one a step, as a routine of its own would drop
    /// them. One routine drops every running batch, oldest first, so that a batch makes no routine of its own.
    /// </summary>
    public void CreatKnifeIenumberator()
    {
        DropKnife();
        // Like a routine's, the next knife never falls within the step that started the batch.
        batches.Add(new Batch { From = World.Time.FrameCount + (World.IsInStep ? 1 : 0), Left = BatchSize - 1 });
        if (dropper == null || !dropper.IsRunning) dropper = StartRoutine(DropBatches());
    }

    private struct Batch
    {
        public long From;
        public int Left;
    }

    private readonly List<Batch> batches = new(4);
    private Routine? dropper;
    private BatchWaiting? waiting;

    private IEnumerator DropBatches()
    {
        waiting ??= new BatchWaiting(batches);
        while (true)
        {
            // Between batches it sleeps until one starts; while they run it wakes every step.
            yield return batches.Count == 0 ? waiting : Wait.OneFrame;
            long step = World.Time.FrameCount;
            int kept = 0;
            for (int i = 0; i < batches.Count; i++)
            {
                var batch = batches[i];
                if (step >= batch.From)
                {
                    DropKnife();
                    batch.Left--;
                }
                if (batch.Left > 0) batches[kept++] = batch;
            }
            batches.RemoveRange(kept, batches.Count - kept);
        }
    }

    private void DropKnife()
    {
        var random = World.Random;
        var root = KnifePrb.Instantiate(mapKnifeStart);
        int a = random.Range(ScatterMin, ScatterMax);
        int b = random.Range(ScatterMin, ScatterMax);
        PlaceOnMap(root, a, b);
    }

    /// <summary>What the dropping routine waits on between batches.</summary>
    private sealed class BatchWaiting(List<Batch> batches) : IWaitRequest
    {
        public bool IsDone => batches.Count > 0;
    }

    public void CreatUserKnife(UserKnifeManager manager, int count)
    {
        var holder = manager.KnifeHolder;
        for (int i = 0; i < count; i++)
        {
            var sign = KnifePrb.Instantiate(holder).GetComponent<KnifeSign>();
            if (sign != null) sign.knifeSprite.Picture = manager.KnifeType;
        }
    }

    public void Fuhuo()
    {
        for (int i = 0; i < allUserKnifeManagers.Count; i++)
        {
            var c = allUserKnifeManagers[i];
            if (!c.isDie) continue;
            c.Fuhuo();
            World.Log.Write(c.Node.Name, "被复活");
            return;
        }
    }

    // The skill button goes through the battle's input (so a replay presses it at the same step) where there is one.
    private void PressSkill()
    {
        if (BattleInput.HasInstance) BattleInput.My.Skill();
        else ReleaseSkill();
    }

    /// <summary>Releases the player's skill and runs the cooldown overlay down over the skill's cooldown.</summary>
    public void ReleaseSkill()
    {
        var skill = player?.skillManager;
        if (skill == null) return;
        skill.ReleaseSkills();
        if (skillCd == null) return;
        skillCd.Node.Show();
        skillCd.FillAmount = 1f;
        skillCd.TweenFillAmount(0f, skill._cd).SetEase(Ease.Linear).OnComplete(cooldownDone);
    }

    private void HideCooldown() => skillCd.Node.Hide();

    private void Confirm()
    {
        if (World.Scenes.IsRegistered(LobbyScene)) World.Scenes.Load(LobbyScene);
    }
}
