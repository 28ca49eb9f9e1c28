using Brawlkit.Engine;

namespace ClawArena.Battle;

/// <summary>
/// Presentation only: a knife that leaves a spread ring for the map goes back to its plain size (the rings
/// draw their own knives, see <see cref="RingReach"/>).
/// </summary>
public sealed class MapKnifeLook : Component
{
    public UserKnifeManager map = null!;

    // The map's knives as last seen: only a knife at a place that changed can have come from a ring since.
    private readonly KnifeList seen = new();

    protected override void LateUpdate()
    {
        var signs = map.knifeSigns;
        for (int i = 0; i < signs.Count; i++)
        {
            if (seen.At(i) == signs[i]) continue;
            var sprite = signs[i].knifeSprite;
            if (sprite != null && sprite.DrawScale != 1f) sprite.DrawScale = 1f;
        }
        seen.Take(signs);
    }

    protected override void OnEnable() => seen.Forget();
}
