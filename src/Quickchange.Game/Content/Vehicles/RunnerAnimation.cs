/*
 * Builds the state table that the runner's animators play from, driven by the flags and the
 * trigger named in Human. Climbing, swimming and the form-change hop can be entered from any
 * state; each of them then leads back to running or idling by the run flag.
 */
using Quickchange.Engine.Animation;
using Quickchange.Game.Race;
using static Quickchange.Engine.Animation.AnimatorCondition;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The runner's state table: idle at the start line, run, swim, climb, and the hop of a form change.</summary>
public static class RunnerAnimation
{
    public const string IDLE = "Idle";
    public const string RUN = "Run";
    public const string SWIM = "Swim";
    public const string CLIMB = "Climb";
    public const string TRANSITION = "Transition";

    private static AnimatorController? s_controller;

    /// <summary>
    /// Built on first use and then shared, so a change made to it reaches every animator that holds
    /// it.
    /// </summary>
    public static AnimatorController Controller => s_controller ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Runner")
            .AddBool(Human.IS_RUN).AddBool(Human.IS_SWIM).AddBool(Human.IS_CLIMB).AddTrigger(Human.TRANSITION)
            .AddState(IDLE, 2f).AddState(RUN, 0.6f).AddState(SWIM, 1f).AddState(CLIMB, 0.8f).AddState(TRANSITION, 0.3f, loop: false);
        c.AddAnyStateTransition(TRANSITION, OnTrigger(Human.TRANSITION));
        c.AddAnyStateTransition(CLIMB, If(Human.IS_CLIMB));
        // With both flags set only the climb condition holds, so the two never compete.
        c.AddAnyStateTransition(SWIM, If(Human.IS_SWIM), IfNot(Human.IS_CLIMB));
        foreach (var from in new[] { CLIMB, SWIM, TRANSITION })
        {
            // The hop has no flag of its own to wait for, so it leaves by exit time.
            float? exit = from == TRANSITION ? 1f : null;
            var leave = from == CLIMB ? IfNot(Human.IS_CLIMB) : IfNot(Human.IS_SWIM);
            if (exit is { } t)
            {
                c.AddTransition(from, RUN, t, If(Human.IS_RUN));
                c.AddTransition(from, IDLE, t, IfNot(Human.IS_RUN));
            }
            else
            {
                c.AddTransition(from, RUN, leave, If(Human.IS_RUN));
                c.AddTransition(from, IDLE, leave, IfNot(Human.IS_RUN));
            }
        }
        c.AddTransition(IDLE, RUN, If(Human.IS_RUN));
        c.AddTransition(RUN, IDLE, IfNot(Human.IS_RUN));
        return c;
    }
}
