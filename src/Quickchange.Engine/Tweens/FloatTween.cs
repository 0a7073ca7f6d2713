namespace Quickchange.Engine.Tweens;

/// <summary>A float through a getter and a setter: opacities, fill amounts, single axes, anything else.</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _endGiven;
    private float _start;
    private float _change;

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
        _change = IsRelative ? _endGiven : _endGiven - _start;
        return MathF.Abs(_change);
    }

    protected override void Apply(float eased, int increments) => _setter(_start + _change * (increments + eased));
}
