using Brawlkit.Engine.UI;
using Brawlkit.MonoSingleton;

namespace ClawArena.Arena;

/// <summary>The battle clock: a whole-second countdown that fires the battle's timed events.</summary>
public sealed class MapTimeManager : MonoSingleton<MapTimeManager>
{
    public TextLabel Time = null!;
    public int MaxTime;

    public void StartTime() { }
    public void ReduceTime() { }
    public void TimeOver() { }
    public void StopTime() { }
}
