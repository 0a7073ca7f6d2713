namespace Quickchange.Engine.Tweens;

/// <summary>One entry of a <see cref="Sequence"/>: a tween or a callback at a time on the sequence's timeline.</summary>
internal sealed class SequenceItem
{
    public SequenceItem(float at, Tween? tween, Action? callback)
    {
        At = at;
        Tween = tween;
        Callback = callback;
    }

    public float At { get; }

    public Tween? Tween { get; }

    public Action? Callback { get; }

    /// <summary>The child's time at which it was last applied; −1 before the sequence first reached it.</summary>
    public double LastTime { get; set; } = -1;

    /// <summary>The child's end (or the callback) was already reported in this pass.</summary>
    public bool Reported { get; set; }
}
