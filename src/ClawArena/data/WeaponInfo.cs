namespace ClawArena.Data;

/// <summary>One claw of "/weaponInfo.json".</summary>
public sealed class WeaponInfo
{
    public int weaponID;
    public string weaponImage = "";
    public string weaponName = "";
    public int weaponCount;
    /// <summary>Fish needed to unlock the claw.</summary>
    public int price;
    public int unlockStatus;
}

public sealed class WeaponInfos
{
    public List<WeaponInfo> weaponInfos = new();
}
