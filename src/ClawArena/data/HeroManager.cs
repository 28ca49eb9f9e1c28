using Brawlkit.Engine.Rendering;
using Brawlkit.MonoSingleton;
using ClawArena.Lobby;

namespace ClawArena.Data;

/// <summary>
/// The cat table: marks the player's unlocked cats and the cat in use, keeps the table in display order
/// (in use, then unlocked, then locked; by id within each), and records unlocks in the player file.
/// </summary>
public sealed class HeroManager : MonoSingleton<HeroManager>
{
    /// <summary>The unlock type of a cat that is won by clearing a level.</summary>
    public const string LevelUnlockType = "关卡";

    private static List<HeroInfo> Table => JsonRead.My.playerHeros;

    /// <summary>Raises the cats of the player's unlock list to unlocked (in use for the current cat), then sorts.</summary>
    public void GetPlayerHero()
    {
        var data = JsonRead.My;
        UnlockTable<HeroInfo>.MarkUnlocked(Table, data.playerAttribute.unlockHero, data.currentCat);
    }

    public void SortHero() => UnlockTable<HeroInfo>.Sort(Table);

    /// <summary>Marks the cat unlocked and records it as unlocked and in use. The lobby has paid, and sorts through <see cref="SetHeroStatus"/>.</summary>
    public void UnlockHero(int heroID)
    {
        var cat = UnlockTable<HeroInfo>.Find(Table, heroID);
        if (cat != null) cat.unlockStatus = UnlockStatus.Unlocked;
        PlayerAttributeManager.My.ModifyPlayerAttribute(currentHero: heroID, unlockHero: IdList.Format(heroID));
    }

    public void SetHeroStatus(int heroID, int status) => UnlockTable<HeroInfo>.SetStatus(Table, heroID, status);

    public Picture GetHeroIcon(int heroID) => SpriteResMgr.My.GetCatSprite(heroID);

    public HeroInfo? GetCurrentHeroInfo(int heroID) => UnlockTable<HeroInfo>.Find(Table, heroID);
}
