using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;
using ClawArena.Art;
using ClawArena.Data;

namespace ClawArena.Battle;

/// <summary>
/// The skills' scene data: a combatant's skill node with its buff bar, and the per-skill pictures and effect
/// templates of <see cref="SkilManager"/>, each skill shown with the look its own values call for.
/// </summary>
public static class SkillKit
{
    /// <summary>Draw orders of the skill pictures in the arena, relative to the knives and the cat.</summary>
    public const int EffectOrder = BattleKit.KnifeOrder - 5, BadgeOrder = BattleKit.BodyOrder + 10;

    /// <summary>World diameter of a skill aura, about the width of a guarding ring.</summary>
    public const float AuraWorldSize = 3.6f;

    /// <summary>Puts a filled <see cref="SkilManager"/> in the scene being built.</summary>
    public static SkilManager Place(Node? parent = null)
    {
        var node = new Node(nameof(SkilManager));
        if (parent != null) node.SetParent(parent, false);
        var manager = node.AddComponent<SkilManager>();
        Fill(manager);
        return manager;
    }

    /// <summary>
    /// Fills the lists for every skill id the loaded tables use (skills and opponents), or the eight kinds
    /// when no table is loaded. Ids missing from the skill table show their usual kind.
    /// </summary>
    public static void Fill(SkilManager manager)
    {
        SkillInfos? table = JsonRead.HasInstance ? JsonRead.My.skillInfos : null;
        int count = SkillLook.KindCount;
        if (table != null)
            foreach (var s in table.skillInfos) count = Math.Max(count, s.skillID);
        if (JsonRead.HasInstance && JsonRead.My.robotDatas != null)
            foreach (var r in JsonRead.My.robotDatas.robotDatas) count = Math.Max(count, r.skillID);
        Fill(manager, table, count);
    }

    public static void Fill(SkilManager manager, SkillInfos? table, int count)
    {
        manager.EffectSkillPrb.Clear();
        manager.SkillIcon.Clear();
        manager.BuffIcon.Clear();
        for (int id = 1; id <= count; id++)
        {
            var kind = KindOf(id, table);
            manager.SkillIcon.Add(GameArt.SkillIcon(id, kind));
            manager.BuffIcon.Add(GameArt.BuffIcon(id, kind));
            manager.EffectSkillPrb.Add(EffectTemplate(id, kind));
        }
    }

    /// <summary>The look of a skill: from its row of the skill table when it has one.</summary>
    public static BuffKind KindOf(int skillId, SkillInfos? table)
    {
        if (table != null)
            foreach (var s in table.skillInfos)
                if (s.skillID == skillId) return KindOf(s);
        return SkillLook.KindOf(skillId);
    }

    public static BuffKind KindOf(SkillInfo s) => SkillLook.KindFor(s.moveDistance, s.attackDistance, s.defenseDistance,
        s.attackRotateSpeed, s.defenseRotateSpeed, s.pickupDistance, s.blood, (int)s.dizziness);

    /// <summary>The aura shown around a caster while the skill lasts; it turns slowly and fades in.</summary>
    public static NodeTemplate EffectTemplate(int skillId, BuffKind kind)
    {
        var picture = GameArt.SkillEffect(skillId, kind);
        return new NodeTemplate("SkillEffect" + skillId, () =>
        {
            var node = new Node("SkillEffect" + skillId);
            // The effect sits under the skill node (0.36) under the combatant (0.5).
            float scale = AuraWorldSize / picture.WorldSize.X / (UserSkillManager.BuffTimerScale * BattleKit.CombatantScale);
            node.LocalScale = new Vector3(scale, scale, 1f);
            var look = node.AddComponent<PictureRenderer>();
            look.Picture = picture;
            look.SortingOrder = EffectOrder;
            FadeIn(node);
            return node;
        }, FadeIn);
    }

    private static void FadeIn(Node node)
    {
        var look = node.GetComponent<PictureRenderer>()!;
        look.Alpha = 0f;
        node.LocalRotation = 0f;
        look.TweenAlpha(1f, 0.25f);
        node.TweenLocalRotationBy(360f, 6f).SetEase(Ease.Linear).SetLoops(-1);
    }

    /// <summary>Gives a combatant its skill component on the skill node, with the buff bar as the badges' parent.</summary>
    public static UserSkillManager Equip(UserKnifeManager combatant, Node skillNode, Node buffBar)
    {
        var skill = skillNode.AddComponent<UserSkillManager>();
        skill._Manager = combatant;
        skill.buffPrb = BattleKit.BuffBadgeTemplate();
        skill.Content = buffBar;
        combatant.skillManager = skill;
        if (buffBar.GetComponent<BuffBar>() == null) buffBar.AddComponent<BuffBar>();
        return skill;
    }
}

/// <summary>Lays the buff badges out in a centred row whenever their number changes.</summary>
public sealed class BuffBar : Component
{
    /// <summary>Distance between badge centres in the bar's local units.</summary>
    public float Spacing = 0.5f;
    private int laidOut = -1;

    // The badges are only pictures: a world nobody sees never lays them out.
    protected override bool OnlyShows => true;

    protected override void LateUpdate()
    {
        int n = Node.ChildCount;
        if (n == laidOut) return;
        laidOut = n;
        float x = -(n - 1) * Spacing * 0.5f;
        for (int i = 0; i < n; i++) Node.GetChild(i).LocalPosition = new Vector3(x + i * Spacing, 0f, 0f);
    }
}
