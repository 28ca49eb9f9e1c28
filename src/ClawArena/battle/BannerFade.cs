using Brawlkit.Engine;
using Brawlkit.Engine.UI;

namespace ClawArena.Battle;

/// <summary>
/// Presentation only: a banner's plate fades with its words, so that a faded announcement leaves no empty
/// bar behind while the banner itself stays shown.
/// </summary>
public sealed class BannerFade : Component
{
    public Image plate = null!;
    public TextLabel words = null!;

    protected override bool OnlyShows => true;

    protected override void LateUpdate()
    {
        float a = words.Color.A;
        if (plate.Color.A != a) plate.Color = plate.Color.WithAlpha(a);
    }
}
