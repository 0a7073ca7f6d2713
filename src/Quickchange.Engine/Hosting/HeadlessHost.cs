using Quickchange.Engine.Core;

namespace Quickchange.Engine.Hosting;

/// <summary>
/// Runs a world without a window: the same frames as the game, stepped by the caller with a chosen frame time.
/// Used by every game test and by the simulator.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(WorldOptions? options = null)
    {
        World = new World(options);
    }

    public World World { get; }

    public Clock Clock => World.Clock;

    /// <summary>One frame of <paramref name="frameTime"/> seconds.</summary>
    public void Step(float frameTime = DefaultFrameTime) => World.Frame(frameTime);

    public void StepFrames(int frames, float frameTime = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++) World.Frame(frameTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(float seconds, float frameTime = DefaultFrameTime)
    {
        RequireTime(frameTime);
        var end = World.Clock.UnscaledTimeAsDouble + seconds - 1e-6;
        while (World.Clock.UnscaledTimeAsDouble < end) World.Frame(frameTime);
    }

    /// <summary>Runs frames until the condition holds or the time runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float frameTime = DefaultFrameTime)
    {
        RequireTime(frameTime);
        var end = World.Clock.UnscaledTimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (World.Clock.UnscaledTimeAsDouble >= end) return false;
            World.Frame(frameTime);
        }
        return true;
    }

    /// <summary>Asks for scene <paramref name="buildIndex"/> and steps frames until it is loaded.</summary>
    public void LoadScene(int buildIndex, float frameTime = DefaultFrameTime)
    {
        var load = World.Scenes.LoadScene(buildIndex) ?? throw new ArgumentException($"No scene {buildIndex} registered.");
        while (!load.IsDone)
        {
            // A load replaced by a newer request never completes; waiting for it would step for ever.
            if (load.IsCancelled) throw new InvalidOperationException($"The load of scene {buildIndex} was replaced by a newer load before it ran.");
            World.Frame(frameTime);
        }
    }

    public void Dispose() => World.Dispose();

    // Frames of no time never bring the clock to the end of a wait.
    private static void RequireTime(float frameTime)
    {
        if (!float.IsFinite(frameTime) || frameTime <= 0)
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "Frames that take no time would never reach the end of the wait.");
    }
}
