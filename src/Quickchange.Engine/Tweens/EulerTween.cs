using System.Numerics;

namespace Quickchange.Engine.Tweens;

/// <summary>
/// A rotation given as Euler degrees that moves each angle from its start to its end value, so it can turn beyond 360°
/// (0 → 360 is a full turn). Distance for speed-based durations is the length of the angle change in degrees.
/// Incremental loops add the change again every pass; whole turns are folded away so an endless spin keeps its precision.
/// </summary>
public sealed class EulerTween : ValueTween<Vector3>
{
    private int _offsetPass;
    private Vector3 _offset;

    internal EulerTween(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endDegrees, float duration)
        : base(target, getter, setter, endDegrees, duration)
    {
    }

    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    private protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    private protected override Vector3 Scale(Vector3 value, float factor) => value * factor;

    private protected override float Distance(Vector3 change) => change.Length();

    protected override void Apply(float eased, int increments)
    {
        var value = eased == 1f ? EndValue : eased == 0f ? StartValue : StartValue + Change * eased;
        if (increments != 0)
        {
            // The folded offset is the same for a whole pass; work it out once per pass.
            if (increments != _offsetPass)
            {
                _offsetPass = increments;
                _offset = new Vector3(Turned(Change.X, increments), Turned(Change.Y, increments), Turned(Change.Z, increments));
            }
            value += _offset;
        }
        Set(value);
    }

    private static float Turned(float change, int increments) => (float)(change * (double)increments % 360.0);
}
