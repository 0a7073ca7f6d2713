namespace Quickchange.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state when <see cref="From"/> is null): taken when all conditions hold and, with an
/// exit time, once the state's normalised time has reached it. A transition with neither conditions nor exit time is never taken.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime = null)
{
    /// <summary>An any-state transition into the state it would leave is skipped unless this is set.</summary>
    public bool CanTransitionToSelf { get; init; }
}
