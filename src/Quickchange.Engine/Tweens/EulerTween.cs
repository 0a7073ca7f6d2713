using System.Numerics;

namespace Quickchange.Engine.Tweens;

/// <summary>
/// A rotation given as Euler degrees that moves each angle from its start to its end value, so it can turn beyond 360°
/// (0 → 360 is a full turn). Distance for speed-based durations is the length of the angle change in degrees.
/// Incremental loops add the change again every pass; whole turns are folded away so an endless spin keeps its precision.
/// </summary>
public sealed class EulerTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _endGiven;
    private Vector3 _start;
    private Vector3 _change;
    private Vector3 _end;
    private int _offsetPass;
    private Vector3 _offset;

    internal EulerTween(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endDegrees, float duration)
        : base(target, duration)
    {
        _getter = getter;
        _setter = setter;
        _endGiven = endDegrees;
    }

    protected override float Begin()
    {
        _start = _getter();
        _end = IsRelative ? _start + _endGiven : _endGiven;
        _change = _end - _start;
        return _change.Length();
    }

    protected override void Apply(float eased, int increments)
    {
        var value = eased == 1f ? _end : eased == 0f ? _start : _start + _change * eased;
        if (increments != 0)
        {
            // The folded offset is the same for a whole pass; work it out once per pass.
            if (increments != _offsetPass)
            {
                _offsetPass = increments;
                _offset = new Vector3(Turned(_change.X, increments), Turned(_change.Y, increments), Turned(_change.Z, increments));
            }
            value += _offset;
        }
        _setter(value);
    }

    private static float Turned(float change, int increments) => (float)(change * (double)increments % 360.0);
}
