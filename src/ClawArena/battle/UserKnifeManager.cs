using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Triggers;
using Brawlkit.Engine.Tweens;
using ClawArena.Arena;
using ClawArena.Data;

namespace ClawArena.Battle;

/// <summary>
/// One fighter of the arena (the player's cat or a robot), or the map owner of the free knives.
/// It owns a ring of knife pieces under its knife holder (its first child) and switches the ring
/// between the attack pattern (wide, fast) and the defence pattern (tight, slow).
/// Distances are in hundredths of a unit; spin rates r mean one turn every 100 / r seconds.
/// </summary>
public sealed class UserKnifeManager : Component, ITriggerHandler
{
    public const string KnifeTag = "Knife";
    public const string KnifeBodyTag = "KnifeBody";
    public const string UserBodyTag = "UserBody";
    public const string SensorTag = "AISensor";

    /// <summary>Scale of a knife root on a ring; under the combatant's 0.5 it matches a map knife's 1.35.</summary>
    public const float RingKnifeScale = 2.7f;
    /// <summary>Local offset of a blade in a fresh or just collected piece.</summary>
    public const float BladeRest = 1.4f;

    private const string ArrangeTimer = "KnifeArrange";
    private const float PoseTime = 0.2f;
    private const float FlightTime = 1f;

    public List<KnifeSign> knifeSigns = new();
    /// <summary>
    /// Moves on with every change this fighter makes to <see cref="knifeSigns"/>, so what only shows the ring can
    /// tell that it changed without looking at every knife.
    /// </summary>
    public int KnifeSignsVersion { get; private set; }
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
    /// <summary>Shown while a shield is up; only a picture.</summary>
    public Node? shieldBubble;
    /// <summary>Shown while stunned; only a picture.</summary>
    public Node? stunMark;

    // The layout timer skips dead fighters, so a dead robot ranks with the empty list it died with.
    private readonly Action arrangeTick;

    // The collect circle's radius before the first of the collect buffs now running: when the last one ends the
    // radius goes back to it exactly, not to whatever dividing a product back left in the last bits.
    private int collectBuffs;
    private float collectRadiusAtRest;

    public UserKnifeManager() => arrangeTick = ArrangeTick;

    /// <summary>A collect buff begins: the collect circle's radius is multiplied by <paramref name="factor"/>.</summary>
    public void ScaleCollectCircle(float factor)
    {
        var circle = collectCircle;
        if (circle == null) return;
        if (collectBuffs++ == 0) collectRadiusAtRest = circle.Radius;
        circle.Radius *= factor;
    }

    /// <summary>A collect buff ends: its factor is divided out, and the last one to end restores the resting radius.</summary>
    public void UnscaleCollectCircle(float factor)
    {
        var circle = collectCircle;
        if (circle == null || collectBuffs == 0) return;
        circle.Radius = --collectBuffs == 0 ? collectRadiusAtRest : circle.Radius / factor;
    }

    /// <summary>The knife holder: the first child, parent of the pieces; the spin turns it.</summary>
    public Node KnifeHolder => Node.GetChild(0);

    public void InitUserInfo(string userName, float heroMoveSpeed, float aiMoveSpeed, float atk_destence, float defence_destence,
        float atk_Speed, float defence_Speed, Picture? KnifeType, Picture? userBody, int knifeCount, int camp)
    {
        this.heroMoveSpeed = heroMoveSpeed;
        this.aiMoveSpeed = aiMoveSpeed;
        this.atk_Speed = atk_Speed;
        this.defence_Speed = defence_Speed;
        this.atk_destence = atk_destence;
        startATK_destence = atk_destence;
        this.defence_destence = defence_destence;
        startDefence_Destence = defence_destence;
        this.KnifeType = KnifeType;
        playerBody = userBody;
        this.knifeCount = knifeCount;

        KnifeManager.My.CreatUserKnife(this, knifeCount);

        this.userName = userName;
        if (body != null) body.Picture = playerBody;
        this.camp = camp;
    }

    public void InitUser()
    {
        wudi = false;
        // Room for every rival, so that crediting kills never grows the list.
        killListName = new List<string>(8);
        killNum = 0;
        if (!isMapManager) StartTimer(ArrangeTimer, arrangeTick, 0f, 0.25f);
        InitRotateSpeed();
        var holder = KnifeHolder;
        for (int i = 0; i < holder.ChildCount; i++)
            holder.GetChild(i).GetComponent<KnifeSign>()?.SetAffiliation(this);
    }

    public void AddKnifeSign(KnifeSign sign)
    {
        knifeSigns.Add(sign);
        KnifeSignsVersion++;
    }

    public void RemoveKnifeSign(KnifeSign sign)
    {
        if (knifeSigns.Remove(sign)) KnifeSignsVersion++;
    }

    private void ArrangeTick()
    {
        if (!isDie) KnifeArrange();
    }

    public void KnifeArrange()
    {
        KnifeSignsVersion++;
        var holder = KnifeHolder;
        if (!ArrangedAsLeft(holder)) ListPieces(holder);
        int n = knifeSigns.Count;
        var scale = new Vector3(RingKnifeScale, RingKnifeScale, 0f);
        for (int i = 0; i < n; i++)
        {
            var root = knifeSigns[i].Node;
            root.LocalRotation = 360f / n * i;
            root.LocalScale = scale;
        }
    }

    // The holder's pieces and their signs as the last layout found them. Most layouts (every quarter second) meet
    // the ring as they left it: the same pieces in the same order, the list untouched since; then the list stands
    // and only the angles are laid again. After a pick-up or a loss the list is made again from the holder, and
    // only the pieces that were not there before have their sign looked up.
    private List<Node> arrangedRoots = new(), spareRoots = new();
    private List<KnifeSign?> arrangedSigns = new(), spareSigns = new();

    /// <summary>Makes room for a ring of this many knives, so that gathering them never grows a list mid-fight.</summary>
    public void ReserveKnives(int knives)
    {
        if (knifeSigns.Capacity < knives) knifeSigns.Capacity = knives;
        if (arrangedRoots.Capacity < knives) arrangedRoots.Capacity = knives;
        if (spareRoots.Capacity < knives) spareRoots.Capacity = knives;
        if (arrangedSigns.Capacity < knives) arrangedSigns.Capacity = knives;
        if (spareSigns.Capacity < knives) spareSigns.Capacity = knives;
    }

    private bool ArrangedAsLeft(Node holder)
    {
        int n = holder.ChildCount;
        if (n != arrangedRoots.Count || n != knifeSigns.Count) return false;
        for (int i = 0; i < n; i++)
        {
            var sign = arrangedSigns[i];
            // A piece without a sign (none is made so) or a sign gone since: looked up afresh.
            if (sign == null || holder.GetChild(i) != arrangedRoots[i] || knifeSigns[i] != sign || sign.IsDestroyed) return false;
        }
        return true;
    }

    /// <summary>
    /// The list made again: every piece of the holder in order, by its sign. The last layout's pieces are walked
    /// beside the holder's, passing those that have left it; a piece met again in its place keeps the sign found
    /// for it (a component list only grows, so a live sign found first stays first), any other is looked up.
    /// </summary>
    private void ListPieces(Node holder)
    {
        var oldRoots = arrangedRoots;
        var oldSigns = arrangedSigns;
        (arrangedRoots, spareRoots) = (spareRoots, arrangedRoots);
        (arrangedSigns, spareSigns) = (spareSigns, arrangedSigns);
        arrangedRoots.Clear();
        arrangedSigns.Clear();
        knifeSigns.Clear();
        int j = 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i);
            while (j < oldRoots.Count && oldRoots[j] != child && oldRoots[j].Parent != holder) j++;
            KnifeSign? sign = null;
            if (j < oldRoots.Count && oldRoots[j] == child)
            {
                sign = oldSigns[j];
                j++;
            }
            if (sign == null || sign.IsDestroyed) sign = child.GetComponent<KnifeSign>();
            if (sign != null) knifeSigns.Add(sign);
            arrangedRoots.Add(child);
            arrangedSigns.Add(sign);
        }
        oldRoots.Clear();
        oldSigns.Clear();
    }

    public void ATKPattern()
    {
        if (atk) return;
        atk = true;
        PoseBlades();
        if (Node.ChildCount > 0) Spin(atk_Speed);
    }

    public void DefencePattern()
    {
        if (!atk) return;
        atk = false;
        PoseBlades();
        if (Node.ChildCount > 0) Spin(defence_Speed);
    }

    public void InitRotateSpeed() => Spin(atk ? atk_Speed : defence_Speed);

    private void Spin(float rate)
    {
        twe.Kill();
        twe = KnifeHolder.TweenLocalRotationBy(-359f, 100f / rate).SetEase(Ease.Linear).SetLoops(int.MaxValue);
    }

    /// <summary>Sends every blade to the radius and angle of the pattern in force.</summary>
    private void PoseBlades()
    {
        float radius = (atk ? atk_destence : defence_destence) / 100f;
        float angle = atk ? -90f : 0f;
        for (int i = 0; i < knifeSigns.Count; i++)
        {
            var sign = knifeSigns[i];
            var blade = sign.Blade;
            // Tweens write in the order they were made, so a pose of the same length hides an older one at every
            // step to its end; the older is ended now, and a streak of pick-ups runs one pose per blade, not one per pick-up.
            // A blade already at the pose gets no tween for it: after a pick-up most of the ring keeps its angle.
            sign.poseRadius.Kill();
            if (blade.LocalPosition.Y != radius) sign.poseRadius = blade.TweenLocalY(radius, PoseTime);
            sign.poseAngle.Kill();
            if (blade.LocalRotation != angle) sign.poseAngle = blade.TweenLocalRotation(angle, PoseTime);
        }
    }

    public void LostKnife(KnifeSign sign)
    {
        atk_destence -= atk_destence * 0.01f;
        defence_destence -= defence_destence * 0.01f;
        if (ringCircle != null) ringCircle.Radius -= ringCircle.Radius * 0.01f;

        var director = KnifeManager.My;
        sign.Node.SetParent(director.mapKnifeStart, true);

        var random = World.Random;
        int spin = random.Range(520, 759);
        int landing = random.Range(520, 759);
        var blade = sign.Blade;
        // The tumble starts from the landing angle: a tween takes its start value when it is made.
        blade.LocalRotation = landing;
        blade.TweenLocalRotationBy(spin, FlightTime);

        sign.isCanGet = false;
        sign.SetAffiliation(director.mapAffiliation);

        int a = random.Range(2, 4);
        int b = random.Range(2, 4);
        blade.TweenLocalPosition(new Vector3(a, b, 0f), FlightTime).OnComplete(sign.landed);
    }

    public void OnKill(string name)
    {
        if (JsonRead.My.isInfinite)
        {
            killNum++;
            return;
        }
        if (killListName.Contains(name)) return;
        killNum++;
        killListName.Add(name);
    }

    public void OnDie()
    {
        var director = KnifeManager.My;
        if (!director.isStart) return;
        director.SetMapPos(this, false);
        director.PlayerOnDieEffect(this);
        RankBall?.Hide();
        knifeSigns.Clear();
        KnifeSignsVersion++;
        director.UpadteKnifeCount(this);
        isDie = true;
        if (director.player == this)
        {
            knifeSigns.Clear();
            director.OnKnifeChange();
            director.OnTimeOver(false);
        }
        else
        {
            director.GetSurvival();
        }
        Node.SetActive(false);
    }

    public void Fuhuo()
    {
        if (!AICommand) return;
        var bounds = StaticCommon.My;
        var random = World.Random;
        float x = random.Range(bounds.mapLeftiBrod, bounds.mapRightBrod);
        float y = random.Range(bounds.mapDownBrod, bounds.mapUpBrod);
        Node.LocalPosition = new Vector3(x, y, 0f);
        isDie = false;
        RankBall?.Show();
        KnifeManager.My.SetMapPos(this, true);
        Node.SetActive(true);
        KnifeArrange();
    }

    /// <summary>Pick-up: a free, landed blade that enters the collect circle joins the ring.</summary>
    public void OnAreaEnter(TriggerArea self, TriggerArea other)
    {
        if (self != collectCircle) return;
        var bladeNode = other.Node;
        if (bladeNode.Tag != KnifeTag) return;
        var sign = bladeNode.Parent?.GetComponent<KnifeSign>();
        if (sign == null || sign.affiliation == null || !sign.affiliation.isMapManager || !sign.isCanGet) return;

        var root = sign.Node;
        root.SetParent(KnifeHolder, true);
        root.LocalPosition = Vector3.Zero;
        bladeNode.LocalPosition = new Vector3(0f, BladeRest, 0f);
        bladeNode.LocalRotation = 0f;

        sign.SetAffiliation(this);
        sign.knifeSprite.Picture = KnifeType;
        KnifeManager.My.UpadteKnifeCount(this);
        BattleSounds.PickedUp(this);

        if (atk_destence < startATK_destence + startDefence_Destence * 0.6f)
        {
            atk_destence += atk_destence * 0.01f;
            defence_destence += defence_destence * 0.01f;
            if (ringCircle != null) ringCircle.Radius += ringCircle.Radius * 0.01f;
        }
        PoseBlades();
    }

    public void OnAreaExit(TriggerArea self, TriggerArea other) { }

    protected override void Update()
    {
        // The rank counts and the minimap dots only show the fight: a world nobody sees leaves them.
        if (World.IsSeen)
        {
            var director = KnifeManager.My;
            director.UpadteKnifeCount(this);
            if (!isMapManager) director.UpadteUserPos(this);
        }
        if (isMapManager) return;

        if (shieldBubble != null && shieldBubble.ActiveSelf != wudi) shieldBubble.SetActive(wudi);
        if (stunMark != null && stunMark.ActiveSelf != isdizziness) stunMark.SetActive(isdizziness);
    }
}
