/*
 * Supplies the vector arithmetic that ValueTween uses to work out the change when the tween begins
 * and each value it then sets.
 */
using System.Numerics;

namespace Quickchange.Engine.Tweens;

/// <summary>A 3D vector through a getter and a setter (positions, scales).</summary>
public sealed class Vector3Tween : ValueTween<Vector3>
{
    internal Vector3Tween(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        : base(target, getter, setter, end, duration)
    {
    }

    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    private protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    /// <summary>
    /// The factor passes 1 on incremental loops or overshooting eases.
    /// </summary>
    private protected override Vector3 Scale(Vector3 value, float factor) => value * factor;

    /// <summary>
    /// Straight-line length: a change of (3, 4, 0) counts as 5, not 7.
    /// </summary>
    private protected override float Distance(Vector3 change) => change.Length();
}
