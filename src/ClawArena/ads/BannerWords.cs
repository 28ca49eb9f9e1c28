using ClawArena.Data;

namespace ClawArena.Ads;

/// <summary>
/// The house banner's messages for this player: a hint about the next cat only while that cat is still to be
/// won at a level not yet cleared, and a hint about stronger claws only while one is still to be bought.
/// </summary>
public static class BannerWords
{
    public const string Controls = "Hold the stick to spread your knives and attack; let go to guard.";
    public const string Tasks = "Daily tasks pay little yellow fish. Have a look at the task board!";
    public const string Endless = "Endless mode: how many cats can you beat before the clock runs out?";
    public const string StrongerClaw = "A stronger claw starts every battle with more knives.";
    public const string Stamina = "Stamina comes back one point every ten minutes, even while you are away.";
    public const string LadderDone = "Every level is cleared. The arena bows to you!";

    public static string NextCat(string name, int level) => "Clear levels to win new cats: " + name + " waits for you at level " + IdList.Format(level) + "!";

    public static string LevelsLeft(int left) => IdList.Format(left) + (left == 1 ? " level waits" : " levels wait") + " for you on the ladder. Onwards!";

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
