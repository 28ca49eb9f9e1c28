using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;

namespace ClawArena.Opponents;

/// <summary>
/// Shows a filled image's amount as a sliced picture that grows from the left, so a rounded bar keeps its round
/// ends at every length instead of being stretched and cut.
/// </summary>
public sealed class FillLook : Component
{
    /// <summary>The image whose fill amount is shown (drawn clear itself).</summary>
    public Image source = null!;
    /// <summary>The sliced picture that shows it, pivoted on its left edge.</summary>
    public Image look = null!;
    public float fullWidth;
    /// <summary>The shortest length that still shows both round ends.</summary>
    public float minWidth;

    private float shown = -1f;

    protected override void LateUpdate()
    {
        float amount = Math.Clamp(source.FillAmount, 0f, 1f);
        if (amount == shown) return;
        shown = amount;
        look.Alpha = amount > 0f ? 1f : 0f;
        look.Size = new Vector2(minWidth + (fullWidth - minWidth) * amount, look.Size.Y);
    }
}
