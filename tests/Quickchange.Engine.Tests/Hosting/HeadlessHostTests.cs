/*
 * Checks that the headless host's waiting calls always come to an end: RunSeconds, RunUntil and
 * LoadScene step frames until a goal is met, so a goal that cannot be met must raise an error
 * instead of looping.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;

namespace Quickchange.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private sealed class LoadRequester : Behaviour
    {
        public int Scene;

        /// <summary>
        /// Asks again in each Update, so its request lands while the host is still waiting for
        /// another load.
        /// </summary>
        protected override void Update() => World.Scenes.LoadScene(Scene);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void WaitsWithFramesOfNoTimeAreRefusedInsteadOfSteppingForEver(float frameTime)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.RunSeconds(1f, frameTime));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.RunUntil(() => false, 1f, frameTime));
        // The refusal comes before the first step, so the world has not moved.
        Assert.Equal(0, host.Clock.FrameCount);
    }

    [Fact]
    public void LongFramesStillEndTheWaitOnTime()
    {
        using var host = new HeadlessHost();
        host.RunSeconds(1f, frameTime: 5f); // each frame counts as the clock's longest
        // Each 5 s frame counts as 0.2 s, and 1 / 0.2 = 5 frames. Counting the requested 5 s
        // instead would stop after one.
        Assert.Equal(5, host.Clock.FrameCount);
        Assert.Equal(1.0, host.Clock.UnscaledTimeAsDouble, 5);
    }

    [Fact]
    public void ALoadReplacedBeforeItRanIsReportedNotWaitedOn()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register(0, "a", _ => { });
        host.World.Scenes.Register(1, "b", _ => { });
        new SceneObject("requester").AddComponent<LoadRequester>().Scene = 1;

        // The frame meant to load scene 0 first runs the requester's Update, which replaces the
        // request with scene 1. The load being waited on can then never finish, so the host throws
        // and names it.
        var e = Assert.Throws<InvalidOperationException>(() => host.LoadScene(0));
        Assert.Contains("scene 0", e.Message);
    }
}
