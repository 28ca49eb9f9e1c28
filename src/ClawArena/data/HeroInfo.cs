namespace ClawArena.Data;

/// <summary>One cat of "/heroInfos.json".</summary>
public sealed class HeroInfo : IUnlockable
{
    public int heroID;
    public string heroName = "";
    /// <summary>"关卡": won by clearing level <see cref="unlockConditon"/>; anything else: unlocked by an advert.</summary>
    public string unlockType = "";
    public int unlockConditon;
    public int moveSpeed;
    public int attackSpeed;
    public int defenseSpeed;
    public int attackDistance;
    public int defenseDistance;
    public int talentSkill;
    public string imageOne = "";
    /// <summary>0 locked, 1 unlocked, 2 in use; rebuilt from the player's unlocks at every load.</summary>
    public int unlockStatus;

    int IUnlockable.Id => heroID;
    int IUnlockable.Status { get => unlockStatus; set => unlockStatus = value; }
}

public sealed class HeroInfos
{
    public List<HeroInfo> heroInfos = new();
}
