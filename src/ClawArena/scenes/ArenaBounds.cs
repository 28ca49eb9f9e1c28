using ClawArena.Arena;

namespace ClawArena.Scenes;

/// <summary>
/// The arena's lines in arena units: the walls, the map band (camera band and revive area, its half width and
/// half height) and the player rectangle. The battle scene's own are <see cref="Standard"/>; tests and simulations
/// may pass others.
/// </summary>
public readonly record struct ArenaBounds(float Wall, float MapBandX, float MapBandY, float PlayerLeft, float PlayerRight, float PlayerDown, float PlayerUp)
{
    public static ArenaBounds Standard => new(BattlefieldScene.Wall, BattlefieldScene.MapBandX, BattlefieldScene.MapBandY,
        BattlefieldScene.PlayerLeft, BattlefieldScene.PlayerRight, BattlefieldScene.PlayerDown, BattlefieldScene.PlayerUp);

    /// <summary>Writes the map band and the player rectangle into the battle's shared bounds.</summary>
    public void Apply(StaticCommon bounds)
    {
        bounds.mapUpBrod = MapBandY;
        bounds.mapDownBrod = -MapBandY;
        bounds.mapLeftiBrod = -MapBandX;
        bounds.mapRightBrod = MapBandX;
        bounds.playerLeftiBrod = PlayerLeft;
        bounds.playerRightBrod = PlayerRight;
        bounds.playerDownBrod = PlayerDown;
        bounds.playerUpBrod = PlayerUp;
    }
}
