using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Tweens;

/// <summary>
/// A value that moves from where it is when the tween starts to an end value over a duration, through an easing curve.
/// Tweens advance once per frame, after routines and before <c>LateUpdate</c>, on the scaled clock unless made unscaled.
/// A tween made during a frame first advances in the next frame, as a routine's wait would: a tween of d seconds made at
/// game time t has finished in the first frame whose time reaches t + delay + d.
/// The start value is read when the delay has passed, not when the tween is made, so chained moves start where the last one ended.
/// A tween whose target is a destroyed component or scene object ends silently, without its completion callback.
/// Options are set with the chained setters of <see cref="TweenOptions"/> right after the tween is made.
/// </summary>
public abstract class Tween
{
    private float _speed;
    private float _duration;
    private double _elapsed;
    private Action? _onComplete;
    private object? _target;
    private Component? _targetComponent;
    private SceneObject? _targetObject;

    // The pass the last seek landed in, so a frame inside it needs no division (see Advance).
    private double _passStart;
    private double _passEnd = double.NegativeInfinity;
    private double _invDuration;
    private int _passIndex;

    internal Tween(object? target, float duration)
    {
        Target = target;
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
        Owner = World.Current.GetOrAddSystem<TweenRunner>();
        Owner.Add(this);
    }

    /// <summary>What the tween animates; <see cref="KillTarget"/> finds tweens by it. May be null for plain value tweens.</summary>
    public object? Target
    {
        get => _target;
        internal set
        {
            _target = value;
            _targetComponent = value as Component;
            _targetObject = value as SceneObject;
        }
    }

    /// <summary>Seconds of one pass (for a speed-based tween: known once it has started).</summary>
    public float Duration
    {
        get => _duration;
        internal set
        {
            _duration = value;
            _passEnd = double.NegativeInfinity; // a sequence that grows while it runs: find the pass anew
        }
    }

    public float Delay { get; internal set; }

    /// <summary>Number of passes; −1 loops without end.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Easing.Default;

    /// <summary>Runs on the unscaled clock, so it moves while the game's time scale is 0 (pauses, tutorials).</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The duration given was a speed in units (or degrees) per second; the real duration follows from the distance at the start.</summary>
    public bool IsSpeedBased { get; internal set; }

    /// <summary>The end value given is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>True until the tween has finished or was killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once it has run to its end (by itself or killed with completion).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The delay has passed and the start value was read.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Seconds this tween has run, its delay included.</summary>
    public double Elapsed => _elapsed;

    /// <summary>Passes completed so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Delay plus all passes; infinite for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal TweenRunner Owner { get; }

    internal long CreatedFrame { get; set; }

    internal Sequence? Parent { get; set; }

    /// <summary>True when the target is a component or scene object that no longer exists.</summary>
    internal bool TargetGone => (_targetComponent != null && _targetComponent.IsDestroyed) || (_targetObject != null && _targetObject.IsDestroyed);

    // Factories: each makes a running tween in the current world.

    public static FloatTween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(null, getter, setter, end, duration);

    public static Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(null, getter, setter, end, duration);

    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(null, getter, setter, end, duration);

    /// <summary>Turns the shortest way to <paramref name="end"/>.</summary>
    public static QuaternionTween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new(null, getter, setter, end, duration);

    /// <summary>Moves Euler angles (degrees) one by one, so a turn can go beyond 360°.</summary>
    public static EulerTween ToEuler(Func<Vector3> getter, Action<Vector3> setter, Vector3 endDegrees, float duration) =>
        new(null, getter, setter, endDegrees, duration);

    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(null, getter, setter, punch, duration, vibrato, elasticity);

    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        new(null, getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>An empty sequence, ready for <see cref="Tweens.Sequence.Append(Tween)"/> and friends.</summary>
    public static Sequence Sequence() => new();

    /// <summary>The tween runner of the current world.</summary>
    public static TweenRunner Runner => World.Current.GetOrAddSystem<TweenRunner>();

    /// <summary>
    /// Ends every tween whose target is <paramref name="target"/>, and every sequence that animates it; returns how many ended.
    /// With <paramref name="complete"/> each first jumps to its end and runs its completion callback; without, they stop where they are.
    /// </summary>
    public static int KillTarget(object target, bool complete = false) => Runner.Kill(target, complete);

    /// <summary>Ends every running tween of the current world (see <see cref="KillTarget"/> for <paramref name="complete"/>).</summary>
    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);

    /// <summary>Ends the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !TargetGone)
        {
            // Starting first settles a speed-based duration; an endless tween completes at the end of the pass it is in.
            if (!HasStarted) Seek(Delay);
            if (Loops < 0) Evaluate(CompletedLoops, 1f);
            else Seek(TotalDuration);
            Finish(runCallback: true);
        }
        else
        {
            IsActive = false;
        }
    }

    internal void SetOnComplete(Action? callback) => _onComplete = callback;

    internal void SetSpeed(float speed)
    {
        IsSpeedBased = true;
        _speed = speed;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds; returns true when the tween reached its end.</summary>
    internal bool Advance(float dt)
    {
        var time = _elapsed + dt;
        // Most frames stay inside the pass the tween is in; crossing a pass end, the delay or the end goes the long way.
        if (time >= _passStart && time < _passEnd)
        {
            _elapsed = time;
            Evaluate(_passIndex, (time - _passStart) * _invDuration);
            return false;
        }
        return Seek(time);
    }

    /// <summary>
    /// Puts the tween at <paramref name="time"/> seconds from its start (delay included) and applies the value there.
    /// Returns true when that is at or past its end.
    /// </summary>
    internal bool Seek(double time)
    {
        if (time < 0) time = 0;
        _elapsed = time;
        _passEnd = double.NegativeInfinity;
        if (time < Delay)
        {
            // Sequences seek backwards too: a started tween sent back before its delay shows its start value.
            if (HasStarted) Evaluate(0, 0f);
            return false;
        }
        if (!HasStarted) Start();

        var t = time - Delay;
        if (Duration <= 0f)
        {
            // Nothing to animate over: jump to the end of the last pass.
            var passes = Loops < 0 ? 1 : Loops;
            CompletedLoops = passes;
            Evaluate(Math.Max(passes - 1, 0), 1f);
            return true;
        }

        var loop = (long)Math.Floor(t / Duration);
        var u = (t - loop * (double)Duration) / Duration;
        var finished = false;
        if (Loops >= 0 && loop >= Loops)
        {
            loop = Math.Max(Loops - 1, 0);
            u = 1;
            finished = true;
        }
        var pass = (int)Math.Min(loop, int.MaxValue);
        CompletedLoops = finished ? Loops : pass;
        if (!finished && pass < int.MaxValue)
        {
            _passIndex = pass;
            _passStart = Delay + loop * (double)Duration;
            _passEnd = _passStart + Duration;
            _invDuration = 1.0 / Duration;
        }
        Evaluate(pass, u);
        return finished;
    }

    /// <summary>Ends the tween after it reached its end; the callback runs unless the tween ended silently.</summary>
    internal void Finish(bool runCallback)
    {
        if (!IsActive) return;
        IsActive = false;
        IsComplete = true;
        if (runCallback) RunCompleteCallback();
    }

    internal void RunCompleteCallback()
    {
        var callback = _onComplete;
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"Tween completion callback on {TargetName} threw: {e}");
        }
    }

    internal void Deactivate() => IsActive = false;

    internal string TargetName => Target?.ToString() ?? GetType().Name;

    /// <summary>Reads the start value; returns the distance to the end (units or degrees) for speed-based durations.</summary>
    protected abstract float Begin();

    /// <summary>
    /// Applies the value at eased progress <paramref name="eased"/> of a pass; <paramref name="increments"/> is the number of whole
    /// changes an incremental loop has added before this pass (0 for other loop types).
    /// </summary>
    protected abstract void Apply(float eased, int increments);

    /// <summary>Applies pass <paramref name="pass"/> at raw progress <paramref name="u"/> (0..1 of the pass).</summary>
    protected virtual void Evaluate(int pass, double u)
    {
        var backwards = LoopType == LoopType.Yoyo && (pass & 1) == 1;
        var p = (float)(backwards ? 1 - u : u);
        Apply(Easing.Evaluate(Ease, p), LoopType == LoopType.Incremental ? pass : 0);
    }

    private void Start()
    {
        HasStarted = true;
        var distance = Begin();
        if (IsSpeedBased)
            Duration = _speed > 0 && float.IsFinite(distance) ? distance / _speed : 0f;
        if (Duration <= 0f && Loops < 0)
        {
            Log.Warning($"A tween of {TargetName} loops without end but lasts no time; it plays once.");
            Loops = 1;
        }
    }
}
