using System.Globalization;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Data;
using ClawArena.Settings;

namespace ClawArena.Lobby;

/// <summary>
/// A cat's skill in one short line, made from the skill's numbers ("Dash: speed +50% for 4 s"), so it fits under
/// the cat where the table's full sentence would not. A skill without any number it knows keeps its sentence.
/// </summary>
public sealed class SkillLine : Component
{
    public TextLabel label = null!;
    public MainPanel panel = null!;

    private int shownIndex = -1;
    private string? shownLanguage;

    public static string Of(SkillInfo skill)
    {
        var parts = new List<string>();
        bool others = skill.skillTarget == 2;
        if (skill.dizziness != 0)
            parts.Add(skill.targetNum > 0 ? Texts.Format(skill.targetNum == 1 ? "skill.stunOne" : "skill.stunSome", IdList.Format(skill.targetNum)) : Texts.Get("skill.stunAll"));
        Percent(parts, "skill.speed", skill.moveDistance);
        Percent(parts, "skill.attackReach", skill.attackDistance);
        Percent(parts, "skill.guardReach", skill.defenseDistance);
        Percent(parts, "skill.attackSpin", skill.attackRotateSpeed);
        Percent(parts, "skill.guardSpin", skill.defenseRotateSpeed);
        Percent(parts, "skill.pickupReach", skill.pickupDistance);
        if (skill.blood > 0) parts.Add(Texts.Format(skill.blood == 1 ? "skill.shieldOne" : "skill.shieldSome", IdList.Format(skill.blood)));
        var name = Texts.Record(Texts.SkillName, skill.skillID, skill.skillName);
        if (parts.Count == 0) return Texts.Format("skill.line", name, Texts.Record(Texts.SkillDesc, skill.skillID, skill.skillDesc));

        var what = string.Join(Texts.Get("skill.separator"), parts);
        // A buff given to the others reads as what they get.
        if (others && skill.dizziness == 0) what = Texts.Format("skill.others", what);
        if (skill.duration > 0) what = Texts.Format("skill.duration", what, skill.duration.ToString("0.#", CultureInfo.InvariantCulture));
        return Texts.Format("skill.line", name, what);
    }

    private static void Percent(List<string> parts, string what, float fraction)
    {
        if (fraction == 0) return;
        int percent = (int)MathF.Round(fraction * 100f);
        parts.Add(Texts.Format(what, (percent > 0 ? "+" : "") + IdList.Format(percent) + "%"));
    }

    /// <summary>The line for a cat: its talent skill, or nothing when the skill table does not have it.</summary>
    public static string ForCat(HeroInfo cat)
    {
        var skills = JsonRead.My.skillInfos?.skillInfos;
        if (skills == null) return "";
        foreach (var s in skills)
            if (s.skillID == cat.talentSkill) return Of(s);
        return "";
    }

    // Follows the cat the list is on, including a locked one the player is looking at.
    protected override void Update()
    {
        int index = panel.currentHeroIndex;
        var language = Texts.Language;
        if ((index == shownIndex && language == shownLanguage) || index < 0 || index >= panel.catsContent.ChildCount) return;
        shownIndex = index;
        shownLanguage = language;
        var sample = panel.catsContent.GetChild(index).GetComponent<CatSample>();
        label.Text = sample?.heroInfo == null ? "" : ForCat(sample.heroInfo);
    }
}
