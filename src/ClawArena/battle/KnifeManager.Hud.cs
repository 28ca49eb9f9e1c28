using Brawlkit.Engine;

namespace ClawArena.Battle;

/// <summary>The director's ranking, minimap, skill button, banners and death effect.</summary>
public sealed partial class KnifeManager
{
    public void InitRankUI() { }
    public void UpadteKnifeCount(UserKnifeManager userKnifeManager) { }
    public void UpadteUserPos(UserKnifeManager userKnifeManager) { }
    public void SetMapPos(UserKnifeManager userKnifeManager, bool isActive) { }
    public void OnKnifeChange() { }
    public void PlayComboEffect(UserKnifeManager Killer) { }
    public void PlayKillEffect(UserKnifeManager Killer, UserKnifeManager dieManager) { }
    public void PlayerOnDieEffect(UserKnifeManager manager) { }
}
