using Brawlkit.Engine;

namespace ClawArena.Lobby;

/// <summary>The claw slot's button: the claw in use stays as it is; any other goes to the lobby's claw flow.</summary>
public sealed class WeaponClick : Component
{
    public void Click()
    {
        var sample = Node.GetComponent<PadSample>();
        if (sample == null) return;
        if (sample.weaponInfo.unlockStatus == 2)
        {
            World.Log.Write("已选择");
            return;
        }
        AudioMgr.My.PlayButtonClip();
        MainPanel.My.ClickWeapon(sample.weaponInfo);
    }
}
