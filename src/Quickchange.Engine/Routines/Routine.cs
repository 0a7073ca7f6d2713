using System.Collections;
using Quickchange.Engine.Core;

namespace Quickchange.Engine.Routines;

/// <summary>One running routine: a stack of enumerators (nested ones on top) and what it waits for.</summary>
internal sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    public Behaviour Owner { get; set; } = null!;

    public int Generation { get; set; }

    public bool Running { get; set; }

    public WaitKind Waiting { get; set; }

    /// <summary>Game or real time (by <see cref="Waiting"/>) at which a timed wait ends.</summary>
    public double WakeAt { get; set; }

    public Wait.WaitUntil? Condition { get; set; }

    public RoutineHandle Awaited { get; set; }

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        FixedStep,
        Condition,
        OtherRoutine,
    }
}
