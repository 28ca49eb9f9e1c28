using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Data;
using ClawArena.Settings;

namespace ClawArena.Lobby;

/// <summary>One claw slot of the depot: the frame by unlock status, the claw, and the price of a locked one.</summary>
public sealed class PadSample : Component
{
    public Image slot = null!;
    public Image pad = null!;
    public int weaponID;
    public WeaponInfo weaponInfo = null!;

    /// <summary>Shown on a locked claw: the lock and the price in fish.</summary>
    public Node? priceTag;
    public TextLabel? priceText;
    /// <summary>The claw's name and the knives it starts a battle with.</summary>
    public TextLabel? nameText;
    public TextLabel? knivesText;

    public void Setup(WeaponInfo weapon)
    {
        weaponInfo = weapon;
        weaponID = weapon.weaponID;
        var sprites = SpriteResMgr.My;
        pad.Picture = sprites.GetCatPadSprite(weaponID);
        slot.Picture = sprites.GetSlotByUnlockStatus(weapon.unlockStatus);
        if (nameText != null) nameText.Text = Texts.Record(Texts.ClawName, weapon.weaponID, weapon.weaponName);
        if (knivesText != null) knivesText.Text = Knives(weapon.weaponCount);
        ShowPrice();
    }

    /// <summary>What a claw gives: the knives it starts a battle with ("3 knives").</summary>
    public static string Knives(int count) => Texts.Format(count == 1 ? "claw.knife" : "claw.knives", IdList.Format(count));

    public void SetUnlockStatus()
    {
        SpriteResMgr.My.SetSlot(slot.Node, UnlockStatus.Unlocked);
        WeaponManager.My.SetWeaponStatus(weaponID, UnlockStatus.Unlocked);
        ShowPrice();
    }

    public void SetSelectStatus()
    {
        SpriteResMgr.My.SetSlot(slot.Node, UnlockStatus.InUse);
        WeaponManager.My.SetWeaponStatus(weaponID, UnlockStatus.InUse);
        ShowPrice();
    }

    private void ShowPrice()
    {
        bool locked = weaponInfo.unlockStatus == UnlockStatus.Locked;
        priceTag?.SetActive(locked);
        if (locked && priceText != null) priceText.Text = IdList.Format(weaponInfo.price);
    }
}
