using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Triggers;
using Brawlkit.Engine.Tweens;

namespace ClawArena.Battle;

/// <summary>One knife piece: who owns it and whether it may be picked up. Sits on the knife root.</summary>
public sealed class KnifeSign : Component
{
    public UserKnifeManager affiliation = null!;
    public bool isCanGet;
    public PictureRenderer knifeSprite = null!;

    /// <summary>The kill rule on this piece's blade (set by the knife template).</summary>
    public KnifeTrigger? trigger;

    /// <summary>The blade's pose for its ring's pattern, while it runs (see <see cref="UserKnifeManager"/>).</summary>
    internal TweenHandle poseRadius, poseAngle;

    /// <summary>Ends a lost knife's flight; kept so that every loss reuses the same delegate.</summary>
    internal readonly Action landed;

    public KnifeSign() => landed = Land;

    /// <summary>The blade: the root's first child, carrying the picture, the "Knife" area and the kill rule.</summary>
    public Node Blade
    {
        get
        {
            // Kept while it stays under its root (it never leaves it): a ring re-posed at every pick-up asks for
            // every blade, and the root's child list is two more reads each time.
            var b = blade;
            if (b == null || b.Parent != Node) blade = b = Node.GetChild(0);
            return b;
        }
    }

    private Node? blade;

    public void SetAffiliation(UserKnifeManager manager)
    {
        affiliation?.RemoveKnifeSign(this);
        affiliation = manager;
        manager.AddKnifeSign(this);
        if (!manager.isMapManager) manager.KnifeArrange();
    }

    private void Land() => isCanGet = true;

    protected override void Awake()
    {
        // A knife made where no battle runs (a preview) has nobody to belong to.
        if (!KnifeManager.HasInstance) return;
        var map = KnifeManager.My.mapAffiliation;
        if (map != null) SetAffiliation(map);
    }

    protected override void Start()
    {
        isCanGet = true;
        // The blade's area joins the trigger pass only now, so a knife that appears inside a collect
        // circle is first met when it may already be picked up.
        var area = trigger?.area;
        if (area != null) area.Enabled = true;
    }
}
