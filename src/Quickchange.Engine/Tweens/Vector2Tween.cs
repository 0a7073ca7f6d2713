using System.Numerics;

namespace Quickchange.Engine.Tweens;

/// <summary>A 2D vector through a getter and a setter (anchored positions of UI rectangles, sizes).</summary>
public sealed class Vector2Tween : ValueTween<Vector2>
{
    internal Vector2Tween(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        : base(target, getter, setter, end, duration)
    {
    }

    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    private protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    private protected override Vector2 Scale(Vector2 value, float factor) => value * factor;

    private protected override float Distance(Vector2 change) => change.Length();
}
