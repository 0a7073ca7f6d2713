/*
 * Checks how an Animator moves through a state table: which transition wins, when triggers are
 * consumed, how time is counted and how bad names are handled. Each test gets its own host and
 * animator on the same small table, changes parameters, then steps the host, since the expected
 * state is read only after a step. The list of entered states shows the order of entries as well
 * as the final state.
 */
using Quickchange.Engine.Animation;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using static Quickchange.Engine.Animation.AnimatorCondition;

namespace Quickchange.Engine.Tests.Animation;

public class AnimatorTests
{
    // A small runner-like table: idle ⇄ run on a bool, any state → swim on a bool, a trigger that plays a one-off.
    private static AnimatorController Runner() => new AnimatorController("runner")
        .AddBool("IsRun").AddBool("IsSwim").AddTrigger("Transition")
        .AddState("Idle").AddState("Run", 0.5f).AddState("Swim").AddState("Morph", 0.4f, loop: false)
        .AddTransition("Idle", "Run", If("IsRun"))
        .AddTransition("Run", "Idle", IfNot("IsRun"))
        .AddTransition("Swim", "Idle", IfNot("IsSwim"))
        .AddAnyStateTransition("Swim", If("IsSwim"))
        .AddAnyStateTransition("Morph", OnTrigger("Transition"))
        .AddTransition("Morph", "Idle", 1f);

    /// <summary>
    /// The listener is attached before the controller is assigned, so the first entry into Idle is
    /// recorded too. The caller takes over the host and must dispose it.
    /// </summary>
    private static (HeadlessHost, Animator, List<string>) Make()
    {
        var host = new HeadlessHost();
        var a = new SceneObject("runner").AddComponent<Animator>();
        var entered = new List<string>();
        a.StateEntered += entered.Add;
        a.Controller = Runner();
        host.Step();
        return (host, a, entered);
    }

    [Fact]
    public void Bools_and_triggers_drive_the_states_and_callbacks_report_each_entry()
    {
        var (host, a, entered) = Make();
        using var _ = host;
        Assert.Equal("Idle", a.CurrentState);
        a.SetBool("IsRun", true);
        host.Step();
        Assert.Equal("Run", a.CurrentState);
        a.SetBool("IsSwim", true); // any-state transitions win over the current state's own
        host.Step();
        Assert.Equal("Swim", a.CurrentState);
        host.Step();
        Assert.Equal("Swim", a.CurrentState); // no re-entry into itself
        // Both bools are cleared: IsSwim lets Swim return to Idle, and a set IsRun would make Idle
        // eligible to move on to Run.
        a.SetBool("IsSwim", false);
        a.SetBool("IsRun", false);
        host.Step();
        Assert.Equal(new[] { "Idle", "Run", "Swim", "Idle" }, entered);
    }

    [Fact]
    public void A_trigger_is_used_up_and_an_exit_time_waits_in_game_time()
    {
        var (host, a, entered) = Make();
        using var _ = host;
        a.SetTrigger("Transition");
        host.Step(0.1f);
        Assert.Equal("Morph", a.CurrentState);
        Assert.False(a.IsTriggerSet("Transition"));
        host.World.Clock.TimeScale = 0; // paused: the one-off does not advance
        // Thirty frames of 0.1 s make 3 s, far beyond Morph's 0.4 s, so only the zero time scale
        // can hold it there.
        host.StepFrames(30, 0.1f);
        Assert.Equal("Morph", a.CurrentState);
        host.World.Clock.TimeScale = 1;
        host.Step(0.2f);
        // 0.2 s of 0.4 s gives 0.5; the 0.1 s step that entered Morph adds nothing. The next 0.2 s
        // reaches the exit time of 1.
        Assert.Equal(0.5f, a.NormalizedTime, 3);
        host.Step(0.2f);
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(new[] { "Idle", "Morph", "Idle" }, entered);
    }

    [Fact]
    public void Normalised_time_counts_cycles_of_a_looping_state()
    {
        var (host, a, _) = Make();
        using var __ = host;
        a.SetBool("IsRun", true);
        host.Step(0.02f); // enters Run at the end of this frame's update
        // 1.25 s / 0.5 s = 2.5 cycles, so the value keeps growing past 1 instead of wrapping.
        host.RunSeconds(1.25f, 0.05f);
        Assert.Equal(2.5f, a.NormalizedTime, 2); // Run lasts 0.5 s
    }

    [Fact]
    public void Unknown_parameters_are_logged_once_and_ignored_and_bad_tables_are_refused()
    {
        var (host, a, _) = Make();
        using var __ = host;
        using var logs = Quickchange.Engine.Logging.Log.Capture();
        a.SetBool("IsFly", true);
        a.SetBool("IsFly", true);
        a.SetTrigger("IsRun"); // a bool used as a trigger
        Assert.Equal(1, logs.Count(Quickchange.Engine.Logging.LogLevel.Warning, "'IsFly'"));
        Assert.True(logs.Contains("no trigger 'IsRun'"));
        Assert.False(a.GetBool("IsFly"));

        Assert.Throws<ArgumentException>(() => new AnimatorController("bad").AddState("A").AddTransition("A", "B"));
        // Both states exist here, so the undeclared parameter alone causes the exception.
        Assert.Throws<ArgumentException>(() => new AnimatorController("bad").AddState("A").AddState("B").AddTransition("A", "B", If("Nope")));
    }
}
