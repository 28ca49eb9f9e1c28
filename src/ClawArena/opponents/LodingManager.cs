using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using Brawlkit.MonoSingleton;
using ClawArena.Data;

namespace ClawArena.Opponents;

/// <summary>The loading screen's manager: names the coming battle's opponents and shows the player's cat.</summary>
public sealed class LodingManager : MonoSingletonDontDestroy<LodingManager>
{
    /// <summary>How many opponents a battle names.</summary>
    public const int RosterNames = 8;

    public Image HeroImage = null!;
    public TextLabel userRang = null!;
    public TextLabel userName = null!;
    public List<RobotData> RobotData = new();
    public Node player = null!;
    public Image BG = null!;
    public Picture? bg_1;

    /// <summary>Eight distinct display names drawn from the name table.</summary>
    public List<string> GetAIHeroName() => DrawNames(RosterNames);

    /// <summary>The opponents of the coming battle, each record of the opponent list with its display name written in.</summary>
    public List<RobotData> GetAIHeroData()
    {
        var enemys = JsonRead.My.enemys;
        var names = GetAIHeroName();
        // A hand-edited level may list more opponents than a battle normally names; they get names of their own
        // rather than failing the whole roster.
        if (enemys.Count > names.Count) names.AddRange(DrawNames(enemys.Count, names));
        var roster = new List<RobotData>(enemys.Count);
        for (int i = 0; i < enemys.Count; i++)
        {
            var record = enemys[i];
            if (record == null) continue;
            record.name = names[i];
            roster.Add(record);
        }
        return roster;
    }

    /// <summary>The first row of the opponent table for a cat id, or null.</summary>
    public RobotData? GetRobotDataById(int id)
    {
        var table = JsonRead.My.robotDatas;
        if (table == null) return null;
        foreach (var row in table.robotDatas)
            if (row.heroID == id) return row;
        return null;
    }

    public void InitHeroUI()
    {
        var data = JsonRead.My;
        BG.Picture = bg_1;
        var hero = HeroManager.My.GetCurrentHeroInfo(data.currentCat);
        player.Show();
        RobotData = GetAIHeroData();
        data.RobotData = RobotData;
        if (hero == null)
        {
            World.Log.Error("loading screen: no cat ", data.currentCat.ToString(), " in the table");
            return;
        }
        userName.Text = hero.heroName;
        HeroImage.Picture = HeroManager.My.GetHeroIcon(data.currentCat);
    }

    /// <summary>
    /// Draws names uniformly from the table until <paramref name="count"/> distinct ones are held (the table
    /// has enough), not repeating any of <paramref name="taken"/>; those already held count towards the total.
    /// </summary>
    private List<string> DrawNames(int count, List<string>? taken = null)
    {
        var table = AiName.robotNames;
        var result = new List<string>(count);
        int held = taken?.Count ?? 0;
        for (long draws = 0; held + result.Count < count && draws < int.MaxValue; draws++)
        {
            var name = table[World.Random.Range(0, table.Length)];
            if (!result.Contains(name) && (taken == null || !taken.Contains(name))) result.Add(name);
        }
        return result;
    }
}
