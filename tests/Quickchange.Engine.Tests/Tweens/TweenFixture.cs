using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;

namespace Quickchange.Engine.Tests.Tweens;

/// <summary>A headless world stepped in frames of 1/8 s (exact in binary, so game times land on the numbers asserted).</summary>
public class TweenFixture : IDisposable
{
    public const float Frame = 0.125f;

    public TweenFixture()
    {
        Host = new HeadlessHost(new WorldOptions { Seed = 7 });
    }

    public HeadlessHost Host { get; }

    public Clock Clock => Host.Clock;

    public static Transform Make(string name = "target") => new SceneObject(name).Transform;

    /// <summary>Steps frames until game time has advanced by <paramref name="seconds"/>.</summary>
    public void Run(float seconds)
    {
        var end = Clock.TimeAsDouble + seconds - 1e-6;
        while (Clock.TimeAsDouble < end) Host.Step(Frame);
    }

    /// <summary>Steps frames until real time has advanced by <paramref name="seconds"/> (for time scale 0).</summary>
    public void RunReal(float seconds) => Host.RunSeconds(seconds, Frame);

    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Shortest distance between two angles in degrees.</summary>
    public static void NearAngle(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(expected, actual)) <= tolerance, $"expected {expected}°, got {actual}°");

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
