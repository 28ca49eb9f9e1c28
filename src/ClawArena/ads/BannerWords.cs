using ClawArena.Data;
using ClawArena.Settings;

namespace ClawArena.Ads;

/// <summary>
/// The house banner's messages for this player: a hint about the next cat only while that cat is still to be
/// won at a level not yet cleared, and a hint about stronger claws only while one is still to be bought.
/// </summary>
public static class BannerWords
{
    public static string Controls => Texts.Get("banner.controls");
    public static string Tasks => Texts.Get("banner.tasks");
    public static string Endless => Texts.Get("banner.endless");
    public static string StrongerClaw => Texts.Get("banner.strongerClaw");
    public static string Stamina => Texts.Get("banner.stamina");
    public static string LadderDone => Texts.Get("banner.ladderDone");

    public static string NextCat(string name, int level) => Texts.Format("banner.nextCat", name, IdList.Format(level));

    public static string LevelsLeft(int left) => Texts.Format(left == 1 ? "banner.levelLeft" : "banner.levelsLeft", IdList.Format(left));

    /// <summary>The messages that fit the player's record; <paramref name="levels"/> is the length of the ladder.</summary>
    public static List<string> For(PlayerAttribute record, IReadOnlyList<HeroInfo> cats, IReadOnlyList<WeaponInfo> claws, int levels)
    {
        var messages = new List<string> { Controls };
        int cleared = record.levelProgress;
        HeroInfo? next = null;
        foreach (var cat in cats)
        {
            if (cat.unlockType != HeroManager.LevelUnlockType || cat.unlockConditon <= cleared || cat.unlockConditon > levels) continue;
            if (IdList.Contains(record.unlockHero, cat.heroID)) continue;
            if (next == null || cat.unlockConditon < next.unlockConditon) next = cat;
        }
        if (next != null) messages.Add(NextCat(next.heroName, next.unlockConditon));
        else if (levels > 0 && cleared < levels) messages.Add(LevelsLeft(levels - cleared));
        else if (levels > 0) messages.Add(LadderDone);

        messages.Add(Tasks);
        messages.Add(Endless);
        foreach (var claw in claws)
        {
            if (IdList.Contains(record.unlockWeapon, claw.weaponID)) continue;
            messages.Add(StrongerClaw);
            break;
        }
        messages.Add(Stamina);
        return messages;
    }

    /// <summary>The messages for the loaded record; the plain hints alone before the tables are in.</summary>
    public static List<string> ForLoaded()
    {
        if (!JsonRead.HasInstance) return [Controls, Tasks, Endless, Stamina];
        var data = JsonRead.My;
        if (data.playerAttribute == null) return [Controls, Tasks, Endless, Stamina];
        int levels = data.LevelInfos?.levelInfos.Count ?? 0;
        return For(data.playerAttribute, data.playerHeros, data.playerWeapons, levels);
    }
}
