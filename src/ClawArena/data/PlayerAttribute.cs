namespace ClawArena.Data;

/// <summary>The player's saved record ("/playerattribute.json"). Fields are in file order.</summary>
public sealed class PlayerAttribute
{
    public int ID;
    public int coinCount;
    public int currentWeapon = 1;
    public int currentHero = 1;
    public int stanimaCount;
    public int battleCount;
    public string winRate = "";
    /// <summary>Claw ids joined by "_" in unlock order.</summary>
    public string unlockWeapon = "1";
    /// <summary>Cat ids joined by "_" in unlock order.</summary>
    public string unlockHero = "1";
    /// <summary>The last level won; 0 before the first win.</summary>
    public int levelProgress;
    /// <summary>Unix seconds of the stamina clock mark; 0 before the first run.</summary>
    public long lastAddStaminaTime;
}
