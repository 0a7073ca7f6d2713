using System.Numerics;

namespace Quickchange.Engine.Tweens;

/// <summary>
/// Knocks a vector (scale or position) away from its start and lets it spring back.
/// With p the pass's progress (0..1, after the ease, linear by default), the value is
///   start + punch × (1 − p) × w(p),   w(p) = sin(π × (2 × vibrato + 1) × p),
/// where the backward lobes of w (w &lt; 0) are multiplied by the elasticity. So the value swings out vibrato + 1 times,
/// overshooting backwards in between as far as the elasticity allows (0: never behind the start, 1: as far as forward),
/// the swings die away linearly, and at p = 1 the factor (1 − p) is 0: the punch ends exactly on the start value.
/// Loops always restart from the start value.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _punch;
    private readonly float _halfWaves;
    private readonly float _elasticity;
    private Vector3 _start;

    internal PunchTween(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(target, duration)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _halfWaves = 2f * Math.Max(vibrato, 0) + 1f;
        _elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
        Ease = Ease.Linear;
    }

    protected override float Begin()
    {
        _start = _getter();
        return _punch.Length();
    }

    protected override void Apply(float eased, int increments)
    {
        if (eased >= 1f)
        {
            _setter(_start);
            return;
        }
        var w = MathF.Sin(MathF.PI * _halfWaves * eased);
        if (w < 0) w *= _elasticity;
        _setter(_start + _punch * ((1f - eased) * w));
    }
}
