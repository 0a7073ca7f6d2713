namespace Quickchange.Engine.Tweens;

/// <summary>A float through a getter and a setter: opacities, fill amounts, single axes, anything else.</summary>
public sealed class FloatTween : ValueTween<float>
{
    internal FloatTween(object? target, Func<float> getter, Action<float> setter, float end, float duration)
        : base(target, getter, setter, end, duration)
    {
    }

    private protected override float Add(float a, float b) => a + b;

    private protected override float Subtract(float a, float b) => a - b;

    private protected override float Scale(float value, float factor) => value * factor;

    private protected override float Distance(float change) => MathF.Abs(change);
}
