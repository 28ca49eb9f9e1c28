using Brawlkit.MonoSingleton;

namespace ClawArena.Arena;

/// <summary>
/// The two rectangles of the battle in arena units: the map (camera band and revive area) and the
/// player rectangle (the player is clamped to it, robots wander inside it; the border shrink narrows it).
/// A fresh instance carries the defaults below; the battle scene sets its own values.
/// </summary>
public sealed class StaticCommon : MonoSingleton<StaticCommon>
{
    public float mapUpBrod = 20f;
    public float mapDownBrod = -20f;
    public float mapLeftiBrod = -20f;
    public float mapRightBrod = 20f;
    public float playerUpBrod = 14f;
    public float playerDownBrod = -24.32f;
    public float playerLeftiBrod = 2f;
    public float playerRightBrod = 40f;
    public float playerMoveSpeed = 10f;
}
