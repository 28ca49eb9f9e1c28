using Brawlkit.Engine;

namespace ClawArena.Arena;

/// <summary>A level-building tool: tiles its node with copies of a floor piece, named "Brick_" and their index.</summary>
public sealed class CreatMap : Component
{
    public int shuzhe;
    public int hengzhe;
    public Node map = null!;
}
