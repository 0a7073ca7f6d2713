namespace Quickchange.Engine.Tweens;

/// <summary>
/// A value moved from where it is when the tween begins to its end, through a getter and a setter. Subclasses give
/// the arithmetic of their type; the distance they report is what speed-based durations divide by.
/// </summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endGiven;

    private protected ValueTween(object? target, Func<T> getter, Action<T> setter, T end, float duration)
        : base(target, duration)
    {
        _getter = getter;
        _setter = setter;
        _endGiven = end;
    }

    private protected T StartValue { get; private set; }

    private protected T Change { get; private set; }

    private protected T EndValue { get; private set; }

    private protected abstract T Add(T a, T b);

    private protected abstract T Subtract(T a, T b);

    private protected abstract T Scale(T value, float factor);

    private protected abstract float Distance(T change);

    protected override float Begin()
    {
        StartValue = _getter();
        EndValue = IsRelative ? Add(StartValue, _endGiven) : _endGiven;
        Change = Subtract(EndValue, StartValue);
        return Distance(Change);
    }

    protected override void Apply(float eased, int increments)
    {
        // The ends are set exactly, not through the arithmetic, so a finished tween sits on its value.
        if (increments == 0 && eased == 0f) _setter(StartValue);
        else if (increments == 0 && eased == 1f) _setter(EndValue);
        else _setter(Add(StartValue, Scale(Change, increments + eased)));
    }

    private protected void Set(T value) => _setter(value);
}
