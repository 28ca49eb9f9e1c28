using Brawlkit.Engine;
using ClawArena.Battle;

namespace ClawArena.Arena;

/// <summary>The battle scene's cue for the arena's shrink: once, when the clock reads <see cref="atSeconds"/> during the fight.</summary>
public sealed class MapShrinkCue : Component
{
    public int atSeconds = 60;
    public bool fired;

    protected override void Update()
    {
        if (fired || MapTimeManager.My.MaxTime != atSeconds || !KnifeManager.My.isStart) return;
        fired = true;
        MapManager.My.Shrinkageing();
    }
}
