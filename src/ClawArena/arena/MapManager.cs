using Brawlkit.Engine;
using Brawlkit.MonoSingleton;

namespace ClawArena.Arena;

/// <summary>The arena's four walls and their minimap lines; can shrink the arena while flashing them.</summary>
public sealed class MapManager : MonoSingleton<MapManager>
{
    public Node border_Top = null!;
    public Node border_Bottom = null!;
    public Node border_Left = null!;
    public Node border_Right = null!;
    public Node UIborder_Top = null!;
    public Node UIborder_Bottom = null!;
    public Node UIborder_Left = null!;
    public Node UIborder_Right = null!;
    public bool StartShrinkageing;

    public void Shrinkageing() { }
    public void FlishSprite() { }
    public void StartStartShrink() { }
}
