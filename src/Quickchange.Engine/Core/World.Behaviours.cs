using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Core;

// Behaviour lifecycles: activation (deferred while a tree is being built), Start, and the live list.
public sealed partial class World
{
    internal void BeginDeferredActivation() => _deferDepth++;

    internal void EndDeferredActivation()
    {
        if (--_deferDepth > 0) return;
        // Activations found while building run now, in the order they were found.
        for (int i = 0; i < _pendingActivation.Count; i++)
        {
            var b = _pendingActivation[i];
            b.PendingActivation = false;
            if (!b.IsDestroyed) RefreshBehaviour(b);
        }
        _pendingActivation.Clear();
    }

    /// <summary>Brings a behaviour's lifecycle in line with its object's activity and its enabled flag.</summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        var active = b.SceneObject.ActiveInHierarchy && !b.SceneObject.IsDestroyed;
        if (active && _deferDepth > 0 && (!b.Awoken || (b.Enabled && !b.Live)))
        {
            if (!b.PendingActivation)
            {
                b.PendingActivation = true;
                _pendingActivation.Add(b);
            }
            return;
        }
        if (active && !b.Awoken)
        {
            b.Awoken = true;
            Call(b, static x => x.InvokeAwake(), "Awake");
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        }
        var shouldLive = active && b.Enabled;
        if (shouldLive && !b.Live)
        {
            b.Live = true;
            b.LiveSlot = _live.Count;
            _live.Add(b);
            if (!b.Started) _toStart.Add(b);
            Call(b, static x => x.InvokeOnEnable(), "OnEnable");
        }
        else if (!shouldLive && b.Live)
        {
            b.Live = false;
            _live[b.LiveSlot] = null;
            b.LiveSlot = -1;
            _liveHoles++;
            Call(b, static x => x.InvokeOnDisable(), "OnDisable");
        }
    }

    private void RunPendingStarts()
    {
        // Index loop: a Start may enable further behaviours, which join the list and start in this pass too.
        for (int i = 0; i < _toStart.Count; i++)
        {
            var b = _toStart[i];
            if (b.Started || !b.Live) continue;
            b.Started = true;
            Call(b, static x => x.InvokeStart(), "Start");
        }
        _toStart.RemoveAll(static b => b.Started || b.IsDestroyed);
    }

    private void CompactLive()
    {
        if (_liveHoles == 0) return;
        int w = 0;
        for (int r = 0; r < _live.Count; r++)
        {
            var b = _live[r];
            if (b == null) continue;
            b.LiveSlot = w;
            _live[w++] = b;
        }
        _live.RemoveRange(w, _live.Count - w);
        _liveHoles = 0;
    }

    private static void Call(Behaviour b, Action<Behaviour> callback, string what)
    {
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name}.{what} on '{b.Name}' threw: {e}");
        }
    }
}
