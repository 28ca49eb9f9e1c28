/*
 * Changes the claw rows held by JsonRead in place, leaving marking, sorting and lookup to
 * UnlockTable and handing new unlocks to PlayerAttributeManager.
 */
using Brawlkit.Engine.Rendering;
using Brawlkit.MonoSingleton;
using ClawArena.Lobby;

namespace ClawArena.Data;

/// <summary>The claw table, kept like the cat table: unlocks marked, display order, unlocks recorded.</summary>
public sealed class WeaponManager : MonoSingleton<WeaponManager>
{
    private static List<WeaponInfo> Table => JsonRead.My.playerWeapons;

    public void GetPlayerWeapon()
    {
        var data = JsonRead.My;
        // With ids 1 and 3 unlocked and currentPad 3, row 3 becomes 2, row 1 becomes 1, and they
        // sort as 3, 1, then the locked rows.
        UnlockTable<WeaponInfo>.MarkUnlocked(Table, data.playerAttribute.unlockWeapon, data.currentPad);
    }

    public void SortWeapons() => UnlockTable<WeaponInfo>.Sort(Table);

    public void UnlockWeapon(int weaponID)
    {
        var claw = UnlockTable<WeaponInfo>.Find(Table, weaponID);
        // Changes the status without sorting, so the row keeps its place until the next sort.
        if (claw != null) claw.unlockStatus = UnlockStatus.Unlocked;
        PlayerAttributeManager.My.ModifyPlayerAttribute(currentWeapon: weaponID, unlockWeapon: IdList.Format(weaponID));
    }

    public void SetWeaponStatus(int weaponID, int status) => UnlockTable<WeaponInfo>.SetStatus(Table, weaponID, status);

    public Picture GetWeaponIcon(int weaponID) => SpriteResMgr.My.GetCatPadSprite(weaponID);

    /// <summary>
    /// Finds the row of whichever id is passed, in use or not.
    /// </summary>
    public WeaponInfo? GetCurrentWeaponInfo(int weaponID) => UnlockTable<WeaponInfo>.Find(Table, weaponID);
}
