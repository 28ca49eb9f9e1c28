using Brawlkit.Engine;

namespace ClawArena.Battle;

/// <summary>
/// Presentation only: a knife that leaves a spread ring for the map goes back to its plain size (the rings
/// draw their own knives, see <see cref="RingReach"/>).
/// </summary>
public sealed class MapKnifeLook : Component
{
    public UserKnifeManager map = null!;

    // The map's knives as last seen: a list that has not changed since holds no knife fresh from a ring.
    private int seenVersion;
    private bool seen;

    // Nobody reads the look: a world that nobody sees never calls this.
    protected override bool OnlyShows => true;

    protected override void LateUpdate()
    {
        if (seen && map.KnifeSignsVersion == seenVersion) return;
        var signs = map.knifeSigns;
        for (int i = 0; i < signs.Count; i++)
        {
            var sprite = signs[i].knifeSprite;
            if (sprite != null && sprite.DrawScale != 1f) sprite.DrawScale = 1f;
        }
        seen = true;
        seenVersion = map.KnifeSignsVersion;
    }

    protected override void OnEnable() => seen = false;
}
