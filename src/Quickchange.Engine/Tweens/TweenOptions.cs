using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Tweens;

/// <summary>
/// Chained settings of a tween, meant to be set right after it is made (before its first frame):
/// <c>transform.TweenScale(1.2f, 0.5f).SetEase(Ease.InSine).SetLoops(2, LoopType.Yoyo).OnComplete(Done)</c>.
/// </summary>
public static class TweenOptions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before the tween starts (and reads its start value).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        return tween;
    }

    /// <summary><paramref name="count"/> passes in all; −1 (or any negative count) loops without end. 0 counts as 1.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        if (tween.HasStarted) Log.Warning($"Loops of a tween of {tween.TargetName} changed after it started.");
        tween.Loops = count < 0 ? -1 : Math.Max(count, 1);
        tween.LoopType = type;
        if (tween is Sequence && type == LoopType.Incremental)
        {
            Log.Warning("A sequence cannot loop incrementally; it restarts instead.");
            tween.LoopType = LoopType.Restart;
        }
        return tween;
    }

    /// <summary>The duration the tween was made with is a speed in units (or degrees) per second instead of seconds.</summary>
    public static T SetSpeedBased<T>(this T tween) where T : Tween
    {
        if (tween is Sequence)
        {
            Log.Warning("A sequence cannot be speed-based; the setting is ignored.");
            return tween;
        }
        if (tween.HasStarted || tween.IsSpeedBased) return tween;
        tween.SetSpeed(tween.Duration);
        tween.Duration = 0f;
        return tween;
    }

    /// <summary>Runs on real time: the tween moves while the game's time scale is 0.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>The end value is an offset from the start value, read when the tween starts.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>The object <see cref="Tween.KillTarget"/> finds this tween by.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end (not when it is killed without completing, nor when its target is destroyed).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnComplete(callback);
        return tween;
    }
}
