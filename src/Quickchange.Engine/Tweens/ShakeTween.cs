using System.Numerics;

namespace Quickchange.Engine.Tweens;

/// <summary>
/// Shakes a position around its start. The shake visits <c>vibrato</c> offsets, evenly spaced in time, and returns to the start:
/// the path runs in straight lines from the start through offsets o1 … oN and back to the start (N = vibrato, at least 1).
/// Each offset points roughly opposite the previous one: its direction is the previous one turned by 180° ± a random angle of up
/// to <c>randomness</c> degrees (the first is random). Its length per axis is the strength, times (1 − k / (N + 1)) for offset k
/// when fading out. With strength Z 0 the shake stays in the XY plane (UI); otherwise directions are taken in 3D.
/// Snapping rounds the offsets to whole units. The last stretch ends on offset 0, so the shake ends exactly on the start value.
/// Random draws come from the world's seeded random source, when the shake starts.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly int _offsets;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private Vector3[] _points = Array.Empty<Vector3>();
    private Vector3 _start;

    internal ShakeTween(object? target, Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato,
        float randomness, bool snapping, bool fadeOut)
        : base(target, duration)
    {
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _offsets = Math.Max(vibrato, 1);
        _randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 90f;
        _snapping = snapping;
        _fadeOut = fadeOut;
        Ease = Ease.Linear;
    }

    protected override float Begin()
    {
        _start = _getter();
        var random = Owner.World.Random;
        var planar = _strength.Z == 0f;
        _points = new Vector3[_offsets + 2];
        var dir = planar ? Planar(random.Range(0f, 360f)) : RandomDirection(random);
        for (int k = 1; k <= _offsets; k++)
        {
            if (k > 1) dir = planar ? TurnPlanar(dir, random) : Turn3D(dir, random);
            var amplitude = _fadeOut ? 1f - k / (float)(_offsets + 1) : 1f;
            var offset = dir * _strength * amplitude;
            if (_snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
            _points[k] = offset;
        }
        return _strength.Length();
    }

    protected override void Apply(float eased, int increments)
    {
        var segments = _points.Length - 1;
        var x = Math.Clamp(eased, 0f, 1f) * segments;
        var i = Math.Min((int)x, segments - 1);
        var offset = Vector3.Lerp(_points[i], _points[i + 1], x - i);
        _setter(eased >= 1f ? _start : _start + offset);
    }

    private static Vector3 Planar(float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(r), MathF.Sin(r), 0f);
    }

    private Vector3 TurnPlanar(Vector3 previous, Core.GameRandom random)
    {
        var angle = MathF.Atan2(previous.Y, previous.X) * (180f / MathF.PI);
        return Planar(angle + 180f + random.Range(-_randomness, _randomness));
    }

    private Vector3 Turn3D(Vector3 previous, Core.GameRandom random)
    {
        // Tilt the opposite direction by up to the randomness about a random axis square to it.
        var back = -previous;
        var axis = Vector3.Cross(back, RandomDirection(random));
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(back, Vector3.UnitX);
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(back, Vector3.UnitY);
        var tilt = random.Range(0f, _randomness) * (MathF.PI / 180f);
        return Vector3.Normalize(Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), tilt)));
    }

    private static Vector3 RandomDirection(Core.GameRandom random)
    {
        // Uniform on the sphere: uniform height and uniform angle around.
        var z = random.Range(-1f, 1f);
        var a = random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
