using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Core;

/// <summary>
/// Game time of one world. Scaled time stands still at <see cref="TimeScale"/> 0; unscaled time always runs.
/// Inside a fixed step <see cref="DeltaTime"/> reads the fixed step, as physics code expects.
/// </summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>
    /// A frame longer than this (a hitch, a debugger pause) counts as this long, so the game never leaps. The one cap on
    /// frame time: the window hands the clock its measured frame time as it is.
    /// </summary>
    public const float MaxDeltaTime = 0.2f;

    public const float MinFixedDeltaTime = 0.001f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private float _frameDelta;
    private readonly HashSet<string> _holders = new(StringComparer.Ordinal);

    /// <summary>Game time in seconds since the world started (scaled).</summary>
    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble { get; private set; }
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public double UnscaledTimeAsDouble { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of one fixed step, from 1 ms to <see cref="MaxDeltaTime"/>; anything else is refused with a warning.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            // Zero or NaN would stop every fixed step without a word, a tiny step would freeze the frame in physics.
            if (float.IsFinite(value) && value >= MinFixedDeltaTime && value <= MaxDeltaTime) _fixedDeltaTime = value;
            else Log.Warning($"Fixed step of {value} s refused (it must lie between {MinFixedDeltaTime} and {MaxDeltaTime} s); keeping {_fixedDeltaTime} s.");
        }
    }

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
        set
        {
            // Keeping the scale (rather than falling back to 1) leaves a paused game paused.
            if (float.IsFinite(value) && value >= 0) _timeScale = value;
            else Log.Warning($"Time scale {value} refused (it must be finite and not negative); keeping {_timeScale}.");
        }
    }

    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Whoever holds game time now (see <see cref="Hold"/>).</summary>
    public IReadOnlyCollection<string> Holders => _holders;

    /// <summary>Someone holds game time: it stands still until the last of them lets go.</summary>
    public bool IsHeld => _holders.Count > 0;

    public bool IsHeldBy(string owner) => _holders.Contains(owner);

    /// <summary>
    /// Stops game time on behalf of <paramref name="owner"/> (a pause menu, an ad on screen): time runs again only once
    /// every holder has let go, whatever the order. Holding twice is holding once; true when this is a new hold.
    /// </summary>
    public bool Hold(string owner)
    {
        _timeScale = 0;
        return _holders.Add(owner);
    }

    /// <summary>Lets go for <paramref name="owner"/>; the last one to let go sets the scale back to 1. False when it held nothing.</summary>
    public bool Release(string owner)
    {
        if (!_holders.Remove(owner)) return false;
        if (_holders.Count == 0) _timeScale = 1;
        return true;
    }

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
