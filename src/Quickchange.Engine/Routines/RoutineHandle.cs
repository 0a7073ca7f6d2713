/*
 * Pairs a pooled routine object with its generation at start, so a handle kept too long cannot
 * stop or await the object's next use.
 */
namespace Quickchange.Engine.Routines;

/// <summary>Names a started routine, for stopping it or waiting on it (yield the handle).</summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(Routine routine, int generation)
    {
        Routine = routine;
        Generation = generation;
    }

    /// <summary>
    /// Has no routine, so stopping it does nothing and yielding it continues at once.
    /// </summary>
    public static RoutineHandle None => default;

    internal Routine? Routine { get; }

    internal int Generation { get; }

    /// <summary>
    /// Start and End each raise the generation: a handle made at 1 fails at 2 (ended) and at 3
    /// (reused).
    /// </summary>
    public bool IsRunning => Routine != null && Routine.Generation == Generation && Routine.Running;

    public bool Equals(RoutineHandle other) => ReferenceEquals(Routine, other.Routine) && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(Routine, Generation);

    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);

    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
