/*
 * Checks the routine scheduler: enumerators started on a behaviour, run up to their first yield at
 * once and then resumed by the host's steps according to what they yielded. Make supplies a host
 * and an owner; the tests start local iterator methods and count or record what happens in them.
 * Most expected counts are therefore one for the start plus one per step. The remaining tests
 * cover how routines end: by stopping, deactivation, destruction or an exception.
 */
using System.Collections;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Routines;

namespace Quickchange.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// An empty behaviour to own routines. Its type name is part of the log texts expected below.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// The caller disposes the host. The owner is created after it so that it belongs to this
    /// host's world.
    /// </summary>
    private static (HeadlessHost host, Host owner) Make()
    {
        var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Host>();
        return (host, owner);
    }

    [Fact]
    public void RunsToFirstYieldAtOnceThenOncePerFrame()
    {
        var (host, owner) = Make();
        using var _ = host;
        var marks = new List<long>();
        IEnumerator R()
        {
            for (int i = 0; i < 3; i++)
            {
                marks.Add(host.Clock.FrameCount);
                yield return null;
            }
        }
        var h = owner.StartRoutine(R());
        // Still frame 0: the first mark was made inside StartRoutine, before any step.
        Assert.Equal(new long[] { 0 }, marks);
        // Steps 1 and 2 add marks, step 3 lets the loop run out, and the other two find nothing to
        // resume.
        host.StepFrames(5);
        Assert.Equal(new long[] { 0, 1, 2 }, marks);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void GameTimeWaitStandsStillAtTimeScaleZeroRealtimeDoesNot()
    {
        var (host, owner) = Make();
        using var _ = host;
        // -1 stands for "not finished yet", as the clock does not go below 0.
        float gameDone = -1, realDone = -1;
        IEnumerator Game()
        {
            yield return Wait.Seconds(1f);
            gameDone = host.Clock.UnscaledTime;
        }
        IEnumerator Real()
        {
            yield return Wait.Realtime(1f);
            realDone = host.Clock.UnscaledTime;
        }
        owner.StartRoutine(Game());
        owner.StartRoutine(Real());
        host.Clock.TimeScale = 0f;
        host.RunSeconds(3f, 0.05f);
        Assert.Equal(-1, gameDone);
        // A wait ends on the first frame at or after its time, so it may be late by one 0.05 s
        // frame, plus a little rounding.
        Assert.InRange(realDone, 1f, 1.051f);
        host.Clock.TimeScale = 1f;
        host.RunSeconds(1.2f, 0.05f);
        Assert.InRange(gameDone, 4f, 4.051f); // 3 s frozen, then 1 s of game time
    }

    [Fact]
    public void NestedEnumeratorsAndWaitingOnAnotherRoutine()
    {
        var (host, owner) = Make();
        using var _ = host;
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner-start");
            yield return Wait.Seconds(0.5f);
            order.Add("inner-end");
        }
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as part of this routine, and the code below waits for
            // its end.
            yield return Inner();
            order.Add($"outer-after@{host.Clock.Time:0.00}");
        }
        IEnumerator Watcher(RoutineHandle other)
        {
            yield return other;
            order.Add("watcher");
        }
        var outer = owner.StartRoutine(Outer());
        owner.StartRoutine(Watcher(outer));
        host.RunSeconds(1f, 0.1f);
        // Inner starts inside StartRoutine. At 0.5 s it ends and Outer goes on in the same frame,
        // as the recorded time shows; the watcher comes after the routine it waits on.
        Assert.Equal(new[] { "inner-start", "inner-end", "outer-after@0.50", "watcher" }, order);
    }

    [Fact]
    public void FixedStepWaitResumesAfterPhysicsOnlyWhenTimeRuns()
    {
        var (host, owner) = Make();
        using var _ = host;
        var steps = new List<long>();
        IEnumerator R()
        {
            while (true)
            {
                yield return Wait.FixedStep;
                steps.Add(host.Clock.FixedStepCount);
            }
        }
        owner.StartRoutine(R());
        // One frame of 0.06 s holds three physics steps, and the routine resumes after each of
        // them, not once per frame.
        host.Step(0.06f);
        Assert.Equal(new long[] { 1, 2, 3 }, steps);
        host.Clock.TimeScale = 0;
        // At time scale 0 the frame runs no physics step, so the routine stays where it is.
        host.Step(0.06f);
        Assert.Equal(3, steps.Count);
    }

    [Fact]
    public void DeactivationEndsRoutinesAndReactivationDoesNotResumeThem()
    {
        var (host, owner) = Make();
        using var _ = host;
        int ticks = 0;
        IEnumerator R()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var h = owner.StartRoutine(R());
        host.StepFrames(2);
        owner.SceneObject.SetActive(false);
        Assert.False(h.IsRunning);
        owner.SceneObject.SetActive(true);
        host.StepFrames(3);
        // One tick at the start and two from the first steps; the three steps after reactivation
        // add none.
        Assert.Equal(3, ticks);

        using var log = Log.Capture();
        owner.SceneObject.SetActive(false);
        // Starting on an inactive owner still returns a handle, but one that is already finished,
        // so callers need no null check.
        var dead = owner.StartRoutine(R());
        Assert.False(dead.IsRunning);
        Assert.True(log.Count(LogLevel.Warning, "inactive") == 1);
    }

    [Fact]
    public void StopByHandleStopAllAndDestroy()
    {
        var (host, owner) = Make();
        using var _ = host;
        int a = 0, b = 0;
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
        var ha = owner.StartRoutine(Count(() => a++));
        var hb = owner.StartRoutine(Count(() => b++));
        owner.StopRoutine(ha);
        host.StepFrames(2);
        // The first routine ticked once at its start and was stopped before a step; the second has
        // one tick plus two.
        Assert.Equal((1, 3), (a, b));
        owner.StopAllRoutines();
        host.StepFrames(2);
        Assert.Equal(3, b);
        Assert.False(hb.IsRunning);

        var hc = owner.StartRoutine(Count(() => a++));
        SceneObject.Destroy(owner.SceneObject);
        // Destroy is checked after a step, by which time the routine must have ended and left the
        // world's count.
        host.Step();
        Assert.False(hc.IsRunning);
        Assert.Equal(0, host.World.RoutineCount);
    }

    [Fact]
    public void ExceptionEndsOnlyThatRoutineAndNamesTheOwner()
    {
        var (host, owner) = Make();
        using var _ = host;
        using var log = Log.Capture();
        int other = 0;
        IEnumerator Bad()
        {
            // Yielding first makes the throw happen during a host step and not inside
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("broken");
        }
        IEnumerator Good()
        {
            while (true)
            {
                other++;
                yield return null;
            }
        }
        var bad = owner.StartRoutine(Bad());
        owner.StartRoutine(Good());
        host.StepFrames(3);
        Assert.False(bad.IsRunning);
        // One at the start and three from the steps: the failure next to it cost this routine no
        // frame.
        Assert.Equal(4, other);
        Assert.True(log.Count(LogLevel.Error, "Routine of Host on 'owner' failed") == 1);
    }

    [Fact]
    public void WaitUntilChecksOncePerFrame()
    {
        var (host, owner) = Make();
        using var _ = host;
        bool flag = false, done = false;
        IEnumerator R()
        {
            yield return Wait.Until(() => flag);
            done = true;
        }
        owner.StartRoutine(R());
        host.StepFrames(3);
        Assert.False(done);
        flag = true;
        // The flag was set between frames, so this step is the first to test it, and the routine
        // goes on in that same step.
        host.Step();
        Assert.True(done);
    }

    [Fact]
    public void AYieldedValueThatIsNoWaitIsAnErrorNamingOwnerAndValueOnceAndWaitsOneFrame()
    {
        var (host, owner) = Make();
        using var _ = host;
        using var log = Log.Capture();
        var steps = 0;
        IEnumerator R()
        {
            while (true)
            {
                steps++;
                yield return 0.5f; // meant as seconds, but a bare number is no wait
            }
        }
        owner.StartRoutine(R());
        // A second routine yields the same wrong value, so the single error below covers repeats
        // across routines as well as across frames.
        owner.StartRoutine(R());
        host.StepFrames(3);
        // Two routines, each with one pass at the start and three from the steps: the bad value
        // acts like a one-frame wait and does not end them.
        Assert.Equal(2 * 4, steps);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        // The message carries the value and its runtime type; Single is the .NET name of float.
        Assert.Contains("Host on 'owner' yielded 0.5 (Single)", error);
    }
}
