using Brawlkit.Engine;

namespace ClawArena.Battle;

/// <summary>
/// Presentation only: a knife that leaves a spread ring for the map goes back to its plain size (the rings
/// draw their own knives, see <see cref="RingReach"/>).
/// </summary>
public sealed class MapKnifeLook : Component
{
    public UserKnifeManager map = null!;

    protected override void LateUpdate()
    {
        var signs = map.knifeSigns;
        for (int i = 0; i < signs.Count; i++)
        {
            var sprite = signs[i].knifeSprite;
            if (sprite != null && sprite.DrawScale != 1f) sprite.DrawScale = 1f;
        }
    }
}
