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

    private static readonly Comparison<HeroInfo> DisplayOrder = (a, b) =>
        a.unlockStatus != b.unlockStatus ? b.unlockStatus.CompareTo(a.unlockStatus) : a.heroID.CompareTo(b.heroID);

    /// <summary>Raises the cats of the player's unlock list to unlocked (in use for the current cat), then sorts.</summary>
    public void GetPlayerHero()
    {
        var data = JsonRead.My;
        foreach (var piece in data.playerAttribute.unlockHero.Split(IdList.Separator))
        {
            var id = IdList.ParseId(piece);
            var cat = Find(id);
            if (cat != null) cat.unlockStatus = id == data.currentCat ? 2 : 1;
        }
        SortHero();
    }

    public void SortHero() => JsonRead.My.playerHeros.Sort(DisplayOrder);

    /// <summary>Marks the cat unlocked and records it as unlocked and in use. The lobby has paid, and sorts through <see cref="SetHeroStatus"/>.</summary>
    public void UnlockHero(int heroID)
    {
        var cat = Find(heroID);
        if (cat != null) cat.unlockStatus = 1;
        PlayerAttributeManager.My.ModifyPlayerAttribute(currentHero: heroID, unlockHero: IdList.Format(heroID));
    }

    public void SetHeroStatus(int heroID, int status)
    {
        var cat = Find(heroID);
        if (cat != null) cat.unlockStatus = status;
        SortHero();
    }

    public Picture GetHeroIcon(int heroID) => SpriteResMgr.My.GetCatSprite(heroID);

    public HeroInfo? GetCurrentHeroInfo(int heroID) => Find(heroID);

    private static HeroInfo? Find(int heroID)
    {
        foreach (var cat in JsonRead.My.playerHeros)
            if (cat.heroID == heroID) return cat;
        return null;
    }
}
