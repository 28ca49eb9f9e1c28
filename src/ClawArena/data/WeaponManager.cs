using Brawlkit.Engine.Rendering;
using Brawlkit.MonoSingleton;
using ClawArena.Lobby;

namespace ClawArena.Data;

/// <summary>The claw table, kept like the cat table: unlocks marked, display order, unlocks recorded.</summary>
public sealed class WeaponManager : MonoSingleton<WeaponManager>
{
    private static readonly Comparison<WeaponInfo> DisplayOrder = (a, b) =>
        a.unlockStatus != b.unlockStatus ? b.unlockStatus.CompareTo(a.unlockStatus) : a.weaponID.CompareTo(b.weaponID);

    public void GetPlayerWeapon()
    {
        var data = JsonRead.My;
        foreach (var piece in data.playerAttribute.unlockWeapon.Split(IdList.Separator))
        {
            var id = IdList.ParseId(piece);
            var claw = Find(id);
            if (claw != null) claw.unlockStatus = id == data.currentPad ? 2 : 1;
        }
        SortWeapons();
    }

    public void SortWeapons() => JsonRead.My.playerWeapons.Sort(DisplayOrder);

    public void UnlockWeapon(int weaponID)
    {
        var claw = Find(weaponID);
        if (claw != null) claw.unlockStatus = 1;
        PlayerAttributeManager.My.ModifyPlayerAttribute(currentWeapon: weaponID, unlockWeapon: IdList.Format(weaponID));
    }

    public void SetWeaponStatus(int weaponID, int status)
    {
        var claw = Find(weaponID);
        if (claw != null) claw.unlockStatus = status;
        SortWeapons();
    }

    public Picture GetWeaponIcon(int weaponID) => SpriteResMgr.My.GetCatPadSprite(weaponID);

    public WeaponInfo? GetCurrentWeaponInfo(int weaponID) => Find(weaponID);

    private static WeaponInfo? Find(int weaponID)
    {
        foreach (var claw in JsonRead.My.playerWeapons)
            if (claw.weaponID == weaponID) return claw;
        return null;
    }
}
