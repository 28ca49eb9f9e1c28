namespace ClawArena.Data;

/// <summary>One claw of "/weaponInfo.json".</summary>
public sealed class WeaponInfo : IUnlockable
{
    public int weaponID;
    public string weaponImage = "";
    public string weaponName = "";
    public int weaponCount;
    /// <summary>Fish needed to unlock the claw.</summary>
    public int price;
    /// <summary>0 locked, 1 unlocked, 2 in use; rebuilt from the player's unlocks at every load.</summary>
    public int unlockStatus;

    int IUnlockable.Id => weaponID;
    int IUnlockable.Status { get => unlockStatus; set => unlockStatus = value; }
}

public sealed class WeaponInfos
{
    public List<WeaponInfo> weaponInfos = new();
}
