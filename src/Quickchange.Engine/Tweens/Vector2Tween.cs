using System.Numerics;

namespace Quickchange.Engine.Tweens;

/// <summary>A 2D vector through a getter and a setter (anchored positions of UI rectangles, sizes).</summary>
public sealed class Vector2Tween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _endGiven;
    private Vector2 _start;
    private Vector2 _change;
    private Vector2 _end;

    internal Vector2Tween(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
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
