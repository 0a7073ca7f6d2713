/*
 * Checks the punch and shake tweens, which push a transform away from its start and must bring it
 * back exactly. The tests step the inherited host in small frames, measure the offset from the
 * remembered start, and compare it with the strength that was asked for. Completion callbacks end
 * the sampling loops, so a tween that failed to complete would hang its test.
 */
using System.Numerics;
using Quickchange.Engine.Tweens;

namespace Quickchange.Engine.Tests.Tweens;

public class PunchShakeTests : TweenFixture
{
    /// <summary>
    /// The rows cover a springy punch, one with no elasticity, one with zero vibrato and one with
    /// many swings; all four must peak at half the punch or more.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(1, 0f)]
    [InlineData(0, 0.5f)]
    [InlineData(10, 1f)]
    public void Punch_StaysWithinItsVector_AndSettlesExactlyOnTheStart(int vibrato, float elasticity)
    {
        var label = Make("label");
        var start = new Vector3(1f, 1f, 1f);
        label.LocalScale = start;
        var punch = new Vector3(0.2f, 0.2f, 0f);
        var done = false;
        label.PunchScale(punch, 0.75f, vibrato, elasticity).OnComplete(() => done = true);
        float most = 0f, least = 0f;
        while (!done)
        {
            // Frames of 1/64 s give 48 samples over 0.75 s, where the fixture's 1/8 s frame would
            // give 6 and could miss the peaks.
            Host.Step(1f / 64f);
            var offset = label.LocalScale.X - start.X;
            most = MathF.Max(most, offset);
            least = MathF.Min(least, offset);
            // The punch has no Z part, so Z must not change even by rounding.
            Assert.Equal(start.Z, label.LocalScale.Z);
        }
        Assert.Equal(start, label.LocalScale);
        Assert.InRange(most, 0.1f, 0.2f + 1e-5f);
        // Behind the start only as far as the elasticity allows.
        Assert.InRange(-least, 0f, 0.2f * elasticity + 1e-5f);
        if (vibrato > 0 && elasticity > 0) Assert.True(least < 0f, "a springy punch swings back past the start");
    }

    [Fact]
    public void Shake_StaysWithinItsStrength_FadesOut_AndSettlesExactlyOnTheStart()
    {
        var text = Make("text");
        var start = new Vector3(10.5f, -3.25f, 2f);
        text.LocalPosition = start;
        var done = false;
        // A countdown text: 2 s, strength 50, vibrato 10, randomness 80, no snapping, fading out.
        text.ShakeLocalPosition(2f, 50f, 10, 80f, snapping: false, fadeOut: true).OnComplete(() => done = true);
        float firstHalf = 0f, lastQuarter = 0f;
        while (!done)
        {
            Host.Step(1f / 64f);
            var offset = text.LocalPosition - start;
            Assert.Equal(0f, offset.Z);
            // Strength limits X and Y separately, so the combined offset may reach about 70.7
            // while either axis stays within 50.
            Assert.InRange(MathF.Abs(offset.X), 0f, 50f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 50f);
            // Samples between 1 s and 1.5 s are only held to the strength limit, which keeps the
            // early and late peaks clearly apart.
            if (Clock.Time <= 1f) firstHalf = MathF.Max(firstHalf, offset.Length());
            else if (Clock.Time >= 1.5f) lastQuarter = MathF.Max(lastQuarter, offset.Length());
        }
        Assert.Equal(start, text.LocalPosition);
        Assert.True(firstHalf > 25f, $"the shake should be strong early, got {firstHalf}");
        Assert.True(lastQuarter < firstHalf * 0.5f, $"the shake should fade, late {lastQuarter} against early {firstHalf}");
    }

    [Fact]
    public void Shake_WithSnapping_MovesByWholeUnits()
    {
        var t = Make();
        // The fractional start shows that snapping rounds the offset and not the resulting
        // position.
        t.LocalPosition = new Vector3(0.25f, 0.5f, 0f);
        t.ShakeLocalPosition(1f, new Vector3(8f, 8f, 8f), 4, 90f, snapping: true, fadeOut: false);
        // Sample at the offsets themselves (the path runs straight between them): 5 segments of 0.2 s.
        for (int k = 1; k <= 4; k++)
        {
            Host.Step(0.2f);
            var offset = t.LocalPosition - new Vector3(0.25f, 0.5f, 0f);
            Near(offset, new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z)), 1e-3f);
            Assert.True(offset.Length() > 0f);
        }
    }

    [Fact]
    public void Shake_RepeatsForTheSameSeed()
    {
        Vector3 Sample(int seed)
        {
            // Make is static, so the new object has to land in this inner fixture's world;
            // otherwise its Run would not move the object and different seeds would give equal
            // results.
            using var fixture = new TweenFixture();
            // Each fixture starts from the same seed, so the reseed must come before the shake
            // draws its random numbers.
            fixture.Host.World.Random.Reseed(seed);
            var t = Make();
            t.ShakeLocalPosition(1f, 5f);
            fixture.Run(0.375f);
            return t.LocalPosition;
        }
        Assert.Equal(Sample(3), Sample(3));
        Assert.NotEqual(Sample(3), Sample(4));
    }
}
