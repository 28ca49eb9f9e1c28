using Brawlkit.Engine;

namespace ClawArena.Arena;

/// <summary>Keeps the camera on its target inside the map rectangle.</summary>
public sealed class CamreaFlow : Component
{
    public Node target = null!;
    public float upBord;
    public float downBrod;
    public float leftBrod;
    public float rightBrod;
}
