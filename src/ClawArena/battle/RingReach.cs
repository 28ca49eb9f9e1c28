using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;

namespace ClawArena.Battle;

/// <summary>
/// Presentation only: a soft disc under a fighter as wide as its blades reach, in the fighter's colour, brighter
/// while the ring attacks and gone while the ring is empty, so that a ring of a few knives still reads as a ring.
/// While the ring attacks its knives are drawn larger, since the camera pulls back then. The fighter's colour also
/// rings its feet, and under the player's own cat a gently pulsing mark says which cat is yours.
/// </summary>
public sealed class RingReach : Component
{
    public const float AttackAlpha = 0.6f, DefenceAlpha = 0.18f;
    /// <summary>
    /// How much larger a spread ring's knives are drawn: the attack view is 10/7 as wide as the guarding one, so this
    /// shows them on screen a little larger than a guarding ring's. Their areas keep their size.
    /// </summary>
    public const float AttackKnifeLook = 1.55f;
    /// <summary>How far past a blade's centre the disc runs, in a knife root's units: about half a blade.</summary>
    public const float BladePad = 0.26f;
    /// <summary>Per second: how fast the disc's brightness follows a change of pattern.</summary>
    public const float Fade = 8f;

    public UserKnifeManager fighter = null!;
    /// <summary>The disc, on a child of the fighter whose picture is two units across.</summary>
    public PictureRenderer disc = null!;
    /// <summary>The player's mark, or null for robots.</summary>
    public PictureRenderer? mark;
    /// <summary>The ring at the fighter's feet, shown in <see cref="colour"/>.</summary>
    public PictureRenderer? rankRing;
    /// <summary>The fighter's rank colour.</summary>
    public Color colour = Color.White;

    private float alpha = DefenceAlpha;
    private float knifeLook = 1f;
    private float clock;
    // The look last given and the ring it was given to: a ring that kept its knives and its look needs no pass
    // over its knives' pictures (the one place that sets their draw scale, with the map's).
    private float shownLook = float.NaN;
    private int shownVersion;

    /// <summary>The draw scale of this fighter's knives, following its pattern.</summary>
    public float KnifeLook => knifeLook;

    /// <summary>The disc's radius in the fighter's own units, or 0 while it holds no knife.</summary>
    public float Radius { get; private set; }

    /// <summary>The disc's current opacity.</summary>
    public float Alpha => alpha;

    // Nobody reads the look: a world that nobody sees never calls this.
    protected override bool OnlyShows => true;

    protected override void LateUpdate()
    {
        var signs = fighter.knifeSigns;
        bool show = signs.Count > 0 && !fighter.isDie;
        var node = disc.Node;
        if (node.ActiveSelf != show) node.SetActive(show);
        if (show)
        {
            // Every blade is posed together, so the first one says where the ring runs, mid-pose included.
            float blade = MathF.Abs(signs[0].Blade.LocalPosition.Y);
            Radius = (blade + BladePad) * UserKnifeManager.RingKnifeScale;
            node.LocalScale = new Vector3(Radius, Radius, 1f);
            float target = fighter.atk ? AttackAlpha : DefenceAlpha;
            alpha += (target - alpha) * MathF.Min(1f, DeltaTime * Fade);
            disc.Color = colour.WithAlpha(alpha);
        }
        else Radius = 0f;

        float look = fighter.atk ? AttackKnifeLook : 1f;
        knifeLook += (look - knifeLook) * MathF.Min(1f, DeltaTime * Fade);
        if (MathF.Abs(look - knifeLook) < 0.01f) knifeLook = look;
        if (knifeLook != shownLook || fighter.KnifeSignsVersion != shownVersion)
        {
            for (int i = 0; i < signs.Count; i++)
            {
                var sprite = signs[i].knifeSprite;
                if (sprite != null && sprite.DrawScale != knifeLook) sprite.DrawScale = knifeLook;
            }
            shownLook = knifeLook;
            shownVersion = fighter.KnifeSignsVersion;
        }
        if (rankRing != null) rankRing.Color = colour;

        if (mark != null)
        {
            clock += DeltaTime;
            float pulse = 1f + 0.06f * MathF.Sin(clock * 4f);
            mark.Node.LocalScale = new Vector3(MarkSize * pulse, MarkSize * pulse, 1f);
        }
    }

    // Asleep (a dead fighter's node is off), the ring may have changed hands; the first pass back looks at every knife.
    protected override void OnEnable() => shownLook = float.NaN;

    /// <summary>The mark's scale on a fighter node: a little wider than the cat.</summary>
    public static float MarkSize => BattleKit.OwnMarkWorldSize / BattleKit.CombatantScale / 2f;
}
