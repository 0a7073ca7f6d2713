/*
 * Pins the easing curves as pure functions from normalised time to progress. One theory applies
 * the shared end-point rules to the whole Ease enum, a second compares single samples with known
 * values, and the remaining tests check the shape of selected curves and the default. No host or
 * clock is needed, because Easing.Evaluate is called directly.
 */
using Quickchange.Engine.Tweens;

namespace Quickchange.Engine.Tests.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum itself means a newly added Ease member is put through the end-point
        // checks without editing this test.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurve_StartsAtZeroAndEndsAtOne_AndClampsOutside(Ease ease)
    {
        // The ends are compared without tolerance, since tweens are expected to land exactly on
        // their final value.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Close to the ends a curve must be close to its end value (catches a curve that jumps at 0 or 1).
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    /// <summary>
    /// InOut rows are sampled at a quarter or three quarters, because a symmetric curve gives 0.5
    /// at half time whatever its power. InOutQuad at 0.75 is 1 - (2 * 0.25)² / 2 = 0.875. The two
    /// OutBounce samples fall into different arcs of the bounce, and the tolerance absorbs expected
    /// values rounded to five decimals.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.06699f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.09968f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.01196f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.Flash, 0.5f, 0.5f)]
    public void Curve_AtChosenPoint_HasItsValue(Ease ease, float t, float expected) =>
        TweenFixture.Near(expected, Easing.Evaluate(ease, t), 2e-4f);

    /// <summary>
    /// Back, Elastic and Bounce curves are left out because they reverse by design; InBack, for
    /// example, is at -0.0877 at half time.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.OutCirc)]
    [InlineData(Ease.Flash)]
    public void NonOvershootingCurves_NeverRunBackwards(Ease ease)
    {
        var last = 0f;
        for (int i = 1; i <= 200; i++)
        {
            var v = Easing.Evaluate(ease, i / 200f);
            // The small slack admits float rounding on flat stretches but still catches a real
            // dip.
            Assert.True(v >= last - 1e-6f, $"{ease} fell from {last} to {v} at {i / 200f}");
            last = v;
        }
    }

    [Fact]
    public void Flash_HoldsAtTheEndsAndCrossesTheMiddleQuickly()
    {
        // A linear curve would give 0.15 here and only 0.2 across the middle fifth, so these
        // bounds separate Flash from it.
        Assert.InRange(Easing.Evaluate(Ease.Flash, 0.15f), 0f, 0.05f);
        Assert.InRange(Easing.Evaluate(Ease.Flash, 0.85f), 0.95f, 1f);
        // The middle fifth of the time covers most of the way.
        Assert.True(Easing.Evaluate(Ease.Flash, 0.6f) - Easing.Evaluate(Ease.Flash, 0.4f) > 0.6f);
    }

    [Fact]
    public void DefaultEase_IsOutQuad()
    {
        Assert.Equal(Ease.OutQuad, Easing.Default);
    }
}
