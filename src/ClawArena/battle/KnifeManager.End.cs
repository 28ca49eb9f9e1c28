using Brawlkit.Engine;

namespace ClawArena.Battle;

/// <summary>The director's end of the battle and its settlement.</summary>
public sealed partial class KnifeManager
{
    public void OnTimeOver(bool isplayerDie) { }
    public void GetSurvival() { }
    public void InitSettleAccont(bool Iswin) { }
    public void SetExp() { }
}
