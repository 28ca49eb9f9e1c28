using System.Numerics;
using Brawlkit.Engine;

namespace ClawArena.Arena;

/// <summary>Turns the joystick into the player's movement and ring pattern, and zooms the camera with them.</summary>
public sealed class PlayerMoveController : Component
{
    public Node player = null!;
    public float y;

    public void MoveUp(Vector2 value) { }
    public void OnTouchq() { }
    public void OnUp() { }
}
