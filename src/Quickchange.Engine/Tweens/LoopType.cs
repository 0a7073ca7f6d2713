namespace Quickchange.Engine.Tweens;

/// <summary>How a looping tween starts its next pass.</summary>
public enum LoopType
{
    /// <summary>Every pass starts again from the start value.</summary>
    Restart = 0,

    /// <summary>Passes alternate forward and backward (back and forth); an even loop count ends on the start value.</summary>
    Yoyo = 1,

    /// <summary>Every pass continues from where the last one ended, adding the same change again (endless spins, counters).</summary>
    Incremental = 2,
}
