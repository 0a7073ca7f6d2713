using System.Collections;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Routines;

/// <summary>
/// Runs the routines of one world. A routine resumes in the frame's routine phase (after <c>Update</c>),
/// or after physics in a fixed step when it waits for one. Finished routine objects are reused.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _active = new();
    private readonly Stack<Routine> _pool = new();
    private readonly HashSet<(Type Owner, Type Value)> _reportedYields = new();

    public RoutineRunner(World world) => _world = world;

    public int Count => _active.Count;

    public RoutineHandle Start(Behaviour owner, IEnumerator enumerator)
    {
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Owner = owner;
        r.Generation++;
        r.Running = true;
        r.Stack.Clear();
        r.Stack.Push(enumerator);
        (owner.Routines ??= new List<Routine>()).Add(r);
        _active.Add(r);
        var handle = new RoutineHandle(r, r.Generation);
        Advance(r);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning) End(handle.Routine!);
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.Routines == null) return;
        for (int i = owner.Routines.Count - 1; i >= 0; i--) End(owner.Routines[i]);
    }

    public void StopAllOf(SceneObject obj)
    {
        foreach (var c in obj.Components)
            if (c is Behaviour b) StopAll(b);
    }

    /// <summary>The frame's routine phase.</summary>
    public void ResumeFrame()
    {
        ResumeWhere(fixedPhase: false);
    }

    /// <summary>After physics, inside a fixed step.</summary>
    public void ResumeFixed()
    {
        ResumeWhere(fixedPhase: true);
    }

    private void ResumeWhere(bool fixedPhase)
    {
        // Routines started during this pass have already run their first step; they wait for the next pass.
        var count = _active.Count;
        for (int i = 0; i < count && i < _active.Count; i++)
        {
            var r = _active[i];
            if (!r.Running) continue;
            if (fixedPhase != (r.Waiting == Routine.WaitKind.FixedStep)) continue;
            if (IsReady(r)) Advance(r);
        }
        _active.RemoveAll(static r => !r.Running);
    }

    private bool IsReady(Routine r)
    {
        var clock = _world.Clock;
        switch (r.Waiting)
        {
            case Routine.WaitKind.NextFrame:
            case Routine.WaitKind.FixedStep:
                return true;
            case Routine.WaitKind.GameTime:
                return clock.TimeAsDouble + 1e-6 >= r.WakeAt;
            case Routine.WaitKind.RealTime:
                return clock.UnscaledTimeAsDouble + 1e-6 >= r.WakeAt;
            case Routine.WaitKind.Condition:
                try
                {
                    return r.Condition!.Condition() == r.Condition.UntilTrue;
                }
                catch (Exception e)
                {
                    Fail(r, e);
                    return false;
                }
            case Routine.WaitKind.OtherRoutine:
                return !r.Awaited.IsRunning;
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        while (r.Running)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(r, e);
                return;
            }
            if (!r.Running) return; // stopped from inside its own step
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    End(r);
                    return;
                }
                continue; // the outer enumerator goes on at once
            }
            switch (top.Current)
            {
                case null:
                    r.Waiting = Routine.WaitKind.NextFrame;
                    return;
                case Wait.WaitSeconds s:
                    r.Waiting = s.IsRealtime ? Routine.WaitKind.RealTime : Routine.WaitKind.GameTime;
                    r.WakeAt = (s.IsRealtime ? _world.Clock.UnscaledTimeAsDouble : _world.Clock.TimeAsDouble) + s.Duration;
                    return;
                case Wait.WaitFixedStep:
                    r.Waiting = Routine.WaitKind.FixedStep;
                    return;
                case Wait.WaitUntil u:
                    r.Waiting = Routine.WaitKind.Condition;
                    r.Condition = u;
                    if (IsReady(r)) continue;
                    return;
                case RoutineHandle h:
                    r.Waiting = Routine.WaitKind.OtherRoutine;
                    r.Awaited = h;
                    if (!h.IsRunning) continue;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    ReportUnknownYield(r, top.Current);
                    r.Waiting = Routine.WaitKind.NextFrame; // anything else counts as "next frame"
                    return;
            }
        }
    }

    // Once per kind of behaviour and kind of value: a routine in a loop would otherwise say it every frame.
    private void ReportUnknownYield(Routine r, object value)
    {
        var owner = r.Owner;
        if (!_reportedYields.Add((owner.GetType(), value.GetType()))) return;
        Log.Error($"Routine of {owner.GetType().Name} on '{owner.Name}' yielded {value} ({value.GetType().Name}), which is nothing a routine " +
                  "can wait for, so it waits one frame. Yield null, Wait.Seconds, Wait.FixedStep, Wait.Until, a routine handle or another routine.");
    }

    private void Fail(Routine r, Exception e)
    {
        var owner = r.Owner;
        Log.Error($"Routine of {owner.GetType().Name} on '{owner.Name}' failed and was ended: {e}");
        End(r);
    }

    private void End(Routine r)
    {
        if (!r.Running) return;
        r.Running = false;
        r.Generation++;
        r.Owner.Routines?.Remove(r);
        r.Stack.Clear();
        r.Condition = null;
        r.Awaited = default;
        // Returned to the pool when the active list drops it (see ResumeWhere); a stopped routine may still be listed.
        _pendingPool.Add(r);
    }

    private readonly List<Routine> _pendingPool = new();

    /// <summary>Recycles ended routines once no pass can still see them.</summary>
    public void Recycle()
    {
        if (_pendingPool.Count == 0) return;
        _active.RemoveAll(static r => !r.Running);
        foreach (var r in _pendingPool)
            if (!r.Running) _pool.Push(r);
        _pendingPool.Clear();
    }
}
