using System.Globalization;
using Brawlkit.MonoSingleton;
using ClawArena.Framework;

namespace ClawArena.Data;

/// <summary>
/// The only writer of the player record: every change goes through <see cref="ModifyPlayerAttribute"/>, which
/// writes the whole file at once. Zero (or null for the texts) means "no change" throughout.
/// </summary>
public sealed class PlayerAttributeManager : MonoSingleton<PlayerAttributeManager>
{
    /// <summary>The stamina clock mark to store with the next change; 0 for none.</summary>
    public long curentTimeStamp;
    /// <summary>The cat won by the last settled level, or null.</summary>
    public HeroInfo? heroInfo;

    /// <summary>Changes one field; <paramref name="arg"/> is a decimal number for the number fields.</summary>
    public void UpdatePlayerAttribute(PAType pAType, string arg)
    {
        int coin = 0, weapon = 0, hero = 0, stamina = 0, battles = 0, level = 0;
        string? winRate = null, unlockWeapon = null, unlockHero = null;
        switch (pAType)
        {
            case PAType.coinCount: if (!TryParse(arg, out coin)) return; break;
            case PAType.currentWeapon: if (!TryParse(arg, out weapon)) return; break;
            case PAType.currentHero: if (!TryParse(arg, out hero)) return; break;
            case PAType.battleCount: if (!TryParse(arg, out battles)) return; break;
            case PAType.levelProgress: if (!TryParse(arg, out level)) return; break;
            case PAType.stanimaCount:
                // Parsed before the stamp is taken, so a bad text leaves the clock flags as they were.
                if (!TryParse(arg, out stamina)) return;
                var assets = AssetsManager.My;
                if (assets.needWriteTime)
                {
                    curentTimeStamp = assets.writeTimeMark != 0 ? assets.writeTimeMark : TimeUtils.GetTimeStamp();
                    assets.needWriteTime = false;
                    assets.writeTimeMark = 0;
                }
                else
                {
                    curentTimeStamp = 0;
                }
                break;
            case PAType.winRate: winRate = arg; break;
            case PAType.unlockWeapon: unlockWeapon = arg; break;
            case PAType.unlockHero: unlockHero = arg; break;
            default: return;
        }
        ModifyPlayerAttribute(coinCount: coin, currentWeapon: weapon, currentHero: hero, stanimaCount: stamina, battleCount: battles,
            winRate: winRate, unlockWeapon: unlockWeapon, unlockHero: unlockHero, levelProgress: level);
    }

    /// <summary>
    /// Applies deltas and replacements to the record and writes the file. Nothing is clamped to a game limit,
    /// but a sum past the range of a whole number stops at its end instead of wrapping round. An argument left
    /// out changes nothing, so callers name only what they change.
    /// </summary>
    public void ModifyPlayerAttribute(int coinCount = 0, int currentWeapon = 0, int currentHero = 0, int stanimaCount = 0,
        int battleCount = 0, string? winRate = null, string? unlockWeapon = null, string? unlockHero = null, int levelProgress = 0)
    {
        var record = JsonRead.My.playerAttribute;
        if (coinCount != 0) record.coinCount = AddSaturating(record.coinCount, coinCount);
        if (currentWeapon != 0) record.currentWeapon = currentWeapon;
        if (currentHero != 0) record.currentHero = currentHero;
        if (stanimaCount != 0) record.stanimaCount = AddSaturating(record.stanimaCount, stanimaCount);
        if (battleCount != 0) record.battleCount = AddSaturating(record.battleCount, battleCount);
        if (winRate != null) record.winRate = winRate;
        if (unlockWeapon != null) record.unlockWeapon = record.unlockWeapon + "_" + unlockWeapon;
        if (unlockHero != null) record.unlockHero = record.unlockHero + "_" + unlockHero;
        if (curentTimeStamp != 0) record.lastAddStaminaTime = curentTimeStamp;
        if (levelProgress != 0) record.levelProgress = levelProgress;
        WritePlayerAttribute();
    }

    private static int AddSaturating(int value, int delta) => (int)Math.Clamp((long)value + delta, int.MinValue, int.MaxValue);

    private static void WritePlayerAttribute()
    {
        var text = GameJson.Serialize(JsonRead.My.playerAttribute);
        // The pay of a settlement or an award whose tasks are already saved: the journal holds both until this write is done.
        SettleJournal.Commit(text);
        FileHandler.UpdateFile(JsonRead.PlayerFile, text);
        SettleJournal.End();
    }

    /// <summary>Pays a ladder battle, counts it, and on a win advances the ladder and hands over the cat that level unlocks.</summary>
    public void NormalSettle()
    {
        var data = JsonRead.My;
        var level = data.currentLevel;
        if (data.isWin)
        {
            heroInfo = null;
            foreach (var cat in data.playerHeros)
            {
                if (cat.unlockType == HeroManager.LevelUnlockType && cat.unlockConditon == level.levelID)
                {
                    // Won before: the cat is owned already (maybe in use), so nothing is unlocked again.
                    if (IdList.Contains(data.playerAttribute.unlockHero, cat.heroID)) break;
                    heroInfo = cat;
                    cat.unlockStatus = UnlockStatus.Unlocked;
                    HeroManager.My.SortHero();
                    break;
                }
            }
            var unlock = heroInfo == null ? null : IdList.Format(heroInfo.heroID);
            ModifyPlayerAttribute(coinCount: level.passAward, battleCount: 1, unlockHero: unlock, levelProgress: level.levelID);
        }
        else
        {
            ModifyPlayerAttribute(coinCount: level.failAward, battleCount: 1);
        }
    }

    /// <summary>Pays an endless battle by kills: one fish, and one more for every five kills.</summary>
    public void EndlessSettle(int killNum) => ModifyPlayerAttribute(coinCount: EndlessFish(killNum), battleCount: 1);

    /// <summary>
    /// The fish that the coming settlement (<see cref="NormalSettle"/> or <see cref="EndlessSettle"/>, by the data
    /// store's flags) adds to the record, as far as the fish can still grow. Known before the pay is saved, so the
    /// profile's change can be saved in the same step.
    /// </summary>
    public static int SettleFish(int killNum)
    {
        var data = JsonRead.My;
        int award = data.isInfinite ? EndlessFish(killNum)
            : data.isWin ? data.currentLevel.passAward : data.currentLevel.failAward;
        int coins = data.playerAttribute.coinCount;
        return (int)Math.Clamp((long)AddSaturating(coins, award) - coins, int.MinValue, int.MaxValue);
    }

    /// <summary>The fish an endless battle with these kills pays.</summary>
    public static int EndlessFish(int killNum) => killNum / 5 + 1;

    private bool TryParse(string arg, out int value)
    {
        if (int.TryParse(arg, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        World.Log.Write("UpdatePlayerAttribute: not a whole number: ", arg);
        return false;
    }
}
