using Brawlkit.Engine;
using ClawArena.Data;

namespace ClawArena.Lobby;

/// <summary>The claw slot's button: the claw in use stays as it is; any other goes to the lobby's claw flow.</summary>
public sealed class WeaponClick : Component
{
    public void Click()
    {
        var sample = Node.GetComponent<PadSample>();
        if (sample == null) return;
        if (sample.weaponInfo.unlockStatus == UnlockStatus.InUse)
        {
            World.Log.Write("已选择");
            return;
        }
        AudioMgr.My.PlayButtonClip();
        MainPanel.My.ClickWeapon(sample.weaponInfo);
    }
}
