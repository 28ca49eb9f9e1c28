/*
 * Checks the easing curves as plain functions of time, with no world or tween involved. A table
 * samples eight curves through Easing.Evaluate at five points, so a row pins both ends and the
 * shape between them. The other tests fix which curve an unset Ease stands for and probe the
 * bounce curve directly.
 */
using Brawlkit.Engine.Tweens;

namespace Brawlkit.Engine.Tests.Tweens;

public class EasingTests
{
    // Values worked out by hand from each curve's formula, independent of the code.
    [Theory]
    [InlineData(Ease.Linear, 0f, 0.25f, 0.5f, 0.75f, 1f)]
    [InlineData(Ease.InQuad, 0f, 0.0625f, 0.25f, 0.5625f, 1f)]
    [InlineData(Ease.OutQuad, 0f, 0.4375f, 0.75f, 0.9375f, 1f)]
    [InlineData(Ease.InOutQuad, 0f, 0.125f, 0.5f, 0.875f, 1f)]
    [InlineData(Ease.OutCubic, 0f, 0.578125f, 0.875f, 0.984375f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0.8174097f, 1.0876975f, 1.0641366f, 1f)]
    [InlineData(Ease.OutBounce, 0f, 0.47265625f, 0.765625f, 0.97265625f, 1f)]
    [InlineData(Ease.InOutSine, 0f, 0.14644661f, 0.5f, 0.85355339f, 1f)]
    public void Curves_take_their_values_at_the_quarters(Ease ease, float at0, float at25, float at50, float at75, float at100)
    {
        Approx.Equal(at0, Easing.Evaluate(ease, 0f));
        Approx.Equal(at25, Easing.Evaluate(ease, 0.25f));
        Approx.Equal(at50, Easing.Evaluate(ease, 0.5f));
        Approx.Equal(at75, Easing.Evaluate(ease, 0.75f));
        Approx.Equal(at100, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void An_unchosen_easing_is_OutQuad()
    {
        // Tweens that set no ease rely on this zero value, so reordering the enum would change
        // their motion. At half time OutQuad gives 1 - 0.5 * 0.5 = 0.75.
        Assert.Equal(Ease.OutQuad, default(Ease));
        Approx.Equal(0.75f, Easing.Evaluate(default, 0.5f));
    }

    [Fact]
    public void OutBounce_touches_the_end_between_its_bounces()
    {
        // The bounces land at 1/2.75, 2/2.75 and 2.5/2.75 of the time: the curve reaches 1 there and dips between.
        Approx.Equal(1f, Easing.OutBounce(1f / 2.75f));
        Approx.Equal(1f, Easing.OutBounce(2f / 2.75f));
        Approx.Equal(1f, Easing.OutBounce(2.5f / 2.75f));
        // Midway between the first two landings the curve dips to 0.75.
        Assert.True(Easing.OutBounce(1.5f / 2.75f) < 0.8f);
    }
}
