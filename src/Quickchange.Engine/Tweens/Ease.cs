namespace Quickchange.Engine.Tweens;

/// <summary>
/// Named easing curves: the classic Penner set in, out and in-out, plus <see cref="Flash"/>.
/// Evaluated by <see cref="Easing.Evaluate"/>; every curve maps 0 to 0 and 1 to 1.
/// </summary>
public enum Ease
{
    Linear = 0,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>A light sweep: holds near the start, crosses the middle in a flash, settles near the end.</summary>
    Flash,
}
