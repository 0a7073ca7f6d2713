namespace Quickchange.Engine.Core;

/// <summary>
/// Game time of one world. Scaled time stands still at <see cref="TimeScale"/> 0; unscaled time always runs.
/// Inside a fixed step <see cref="DeltaTime"/> reads the fixed step, as physics code expects.
/// </summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>A frame longer than this (a hitch, a debugger pause) counts as this long, so the game never leaps.</summary>
    public const float MaxDeltaTime = 0.2f;

    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Game time in seconds since the world started (scaled).</summary>
    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble { get; private set; }
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public double UnscaledTimeAsDouble { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float FixedTime => (float)FixedTimeAsDouble;
    public double FixedTimeAsDouble { get; private set; }
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Largest number of fixed steps one frame may run; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame => (int)MathF.Ceiling(MaxDeltaTime / FixedDeltaTime);

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : 1f;
    }

    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    internal float Accumulator { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        unscaledDelta = MathF.Min(unscaledDelta, MaxDeltaTime);
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeAsDouble += unscaledDelta;
        _frameDelta = unscaledDelta * _timeScale;
        TimeAsDouble += _frameDelta;
        Accumulator += _frameDelta;
        FrameCount++;
    }

    internal void AdvanceFixed()
    {
        FixedTimeAsDouble += FixedDeltaTime;
        FixedStepCount++;
    }
}
