namespace ClawArena.Data;

/// <summary>Names the field of the player record that <see cref="PlayerAttributeManager.UpdatePlayerAttribute"/> changes.</summary>
public enum PAType
{
    coinCount = 1,
    currentWeapon = 2,
    currentHero = 3,
    stanimaCount = 4,
    battleCount = 5,
    winRate = 6,
    unlockWeapon = 7,
    unlockHero = 8,
    levelProgress = 9,
}
