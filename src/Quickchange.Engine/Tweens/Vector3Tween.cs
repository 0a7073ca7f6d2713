using System.Numerics;

namespace Quickchange.Engine.Tweens;

/// <summary>A 3D vector through a getter and a setter (positions, scales).</summary>
public sealed class Vector3Tween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _endGiven;
    private Vector3 _start;
    private Vector3 _change;
    private Vector3 _end;

    internal Vector3Tween(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        : base(target, duration)
    {
        _getter = getter;
        _setter = setter;
        _endGiven = end;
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
        // The ends are set exactly, not through the arithmetic, so a finished tween sits on its value.
        if (increments == 0 && eased == 0f) _setter(_start);
        else if (increments == 0 && eased == 1f) _setter(_end);
        else _setter(_start + _change * (increments + eased));
    }
}
