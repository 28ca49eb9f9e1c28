using Brawlkit.Engine;
using Brawlkit.Engine.Tweens;
using ClawArena.Battle;

namespace ClawArena.Opponents;

/// <summary>A robot's brain: twice a second it picks a knife, a chase or a flight; now and then it fires its skill.</summary>
public sealed class AIManager : Component
{
    public UserKnifeManager Manager = null!;
    public TweenHandle GetKnife;
    public TweenHandle Run;

    public void MoveByEnemy() { }
    public void ReleaseSkills() { }
    public Node GetEnemy() => Node;
    public Node GetRecentlyKnife() => Node;
    public void MoveToKnife() { }
}
