using System.Numerics;

namespace Quickchange.Engine.Tweens;

/// <summary>
/// A rotation that turns the shortest way (at most 180°) from its start to its end orientation.
/// Distance for speed-based durations is that angle in degrees. Incremental loops keep turning by the same relative turn.
/// </summary>
public sealed class QuaternionTween : Tween
{
    private readonly Func<Quaternion> _getter;
    private readonly Action<Quaternion> _setter;
    private readonly Quaternion _endGiven;
    private Quaternion _start;
    private Quaternion _end;
    private Vector3 _axis = Vector3.UnitY;
    private float _angle;

    internal QuaternionTween(object? target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        : base(target, duration)
    {
        _getter = getter;
        _setter = setter;
        _endGiven = Quaternion.Normalize(end);
    }

    protected override float Begin()
    {
        _start = Quaternion.Normalize(_getter());
        _end = IsRelative ? _start * _endGiven : _endGiven;
        if (Quaternion.Dot(_start, _end) < 0) _end = -_end;
        // The turn that carries start onto end, as axis and angle (for incremental passes and speeds).
        var rel = Quaternion.Normalize(Quaternion.Inverse(_start) * _end);
        var w = Math.Clamp(rel.W, -1f, 1f);
        _angle = 2f * MathF.Acos(w);
        var s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        _axis = s > 1e-6f ? new Vector3(rel.X, rel.Y, rel.Z) / s : Vector3.UnitY;
        return _angle * (180f / MathF.PI);
    }

    protected override void Apply(float eased, int increments)
    {
        // Slerp keeps turning past the end for overshooting curves (back, elastic), which is what they are for.
        var q = Quaternion.Slerp(_start, _end, eased);
        if (increments != 0) q *= Quaternion.CreateFromAxisAngle(_axis, (float)(_angle * (double)increments % (2 * Math.PI)));
        _setter(q);
    }
}
