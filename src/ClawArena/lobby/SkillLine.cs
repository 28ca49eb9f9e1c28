using System.Globalization;
using System.Text;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Data;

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

    public static string Of(SkillInfo skill)
    {
        var parts = new List<string>();
        bool others = skill.skillTarget == 2;
        if (skill.dizziness != 0)
            parts.Add(skill.targetNum > 0 ? "stuns up to " + IdList.Format(skill.targetNum) + (skill.targetNum == 1 ? " cat" : " cats") + " nearby" : "stuns every cat nearby");
        Percent(parts, "speed", skill.moveDistance);
        Percent(parts, "attack reach", skill.attackDistance);
        Percent(parts, "guard reach", skill.defenseDistance);
        Percent(parts, "attack spin", skill.attackRotateSpeed);
        Percent(parts, "guard spin", skill.defenseRotateSpeed);
        Percent(parts, "pick-up reach", skill.pickupDistance);
        if (skill.blood > 0) parts.Add("shield blocks " + IdList.Format(skill.blood) + (skill.blood == 1 ? " loss" : " losses"));
        if (parts.Count == 0) return skill.skillName + ": " + skill.skillDesc;

        var line = new StringBuilder(skill.skillName).Append(": ");
        // A buff given to the others reads as what they get.
        if (others && skill.dizziness == 0) line.Append("cats nearby get ");
        line.Append(string.Join(", ", parts));
        if (skill.duration > 0) line.Append(" for ").Append(skill.duration.ToString("0.#", CultureInfo.InvariantCulture)).Append(" s");
        return line.ToString();
    }

    private static void Percent(List<string> parts, string what, float fraction)
    {
        if (fraction == 0) return;
        int percent = (int)MathF.Round(fraction * 100f);
        parts.Add(what + " " + (percent > 0 ? "+" : "") + IdList.Format(percent) + "%");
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
        if (index == shownIndex || index < 0 || index >= panel.catsContent.ChildCount) return;
        shownIndex = index;
        var sample = panel.catsContent.GetChild(index).GetComponent<CatSample>();
        label.Text = sample?.heroInfo == null ? "" : ForCat(sample.heroInfo);
    }
}
