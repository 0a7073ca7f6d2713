namespace Quickchange.Engine.Tweens;

/// <summary>A float through a getter and a setter: opacities, fill amounts, single axes, anything else.</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _endGiven;
    private float _start;
    private float _change;
    private float _end;

    internal FloatTween(object? target, Func<float> getter, Action<float> setter, float end, float duration)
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
        return MathF.Abs(_change);
    }

    protected override void Apply(float eased, int increments)
    {
        // The ends are set exactly, not through the arithmetic, so a finished tween sits on its value.
        if (increments == 0 && eased == 0f) _setter(_start);
        else if (increments == 0 && eased == 1f) _setter(_end);
        else _setter(_start + _change * (increments + eased));
    }
}
