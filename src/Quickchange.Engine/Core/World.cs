using Quickchange.Engine.Logging;
using Quickchange.Engine.Platform;
using Quickchange.Engine.Prefs;
using Quickchange.Engine.Resources;
using Quickchange.Engine.Routines;

namespace Quickchange.Engine.Core;

/// <summary>
/// Everything one running game has: clock, scenes, behaviours, routines, systems, resources, preferences and platform facts.
/// A frame (<see cref="Frame"/>) runs in this order: input (systems' BeginFrame) → pending Starts → as many fixed steps as the
/// scaled time allows (each: FixedUpdate of every live behaviour, physics and its callbacks, routines waiting for a fixed step)
/// → Update → routines → tweens (systems' AfterRoutines) → LateUpdate → deferred destroys → scene loads → draw (systems' EndFrame).
/// </summary>
public sealed class World : IDisposable
{
    private static readonly AsyncLocal<World?> s_current = new();

    private readonly List<Behaviour?> _live = new();
    private readonly List<Behaviour> _toStart = new();
    private readonly List<Behaviour> _pendingActivation = new();
    private readonly List<EngineSystem> _systems = new();
    private int _liveHoles;
    private int _deferDepth;
    private bool _disposed;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Clock = new Clock();
        Random = new GameRandom(options.Seed);
        Scenes = new Scenes.Scenes(this);
        Resources = new ResourceRegistry(options.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
        Platform = options.Platform ?? new PlatformServices(options.DataFolder ?? DataFolder.Resolve(null));
        Prefs = options.Prefs ?? PrefsStore.InMemory();
        Destroyer = new Destroyer(this);
        RoutineRunner = new RoutineRunner(this);
        MakeCurrent();
    }

    /// <summary>The world of the calling flow (set by the constructor and at the start of every frame).</summary>
    public static World Current => s_current.Value ?? throw new InvalidOperationException("No world is running on this flow.");

    public static World? CurrentOrNull => s_current.Value;

    public Clock Clock { get; }

    public GameRandom Random { get; }

    public Scenes.Scenes Scenes { get; }

    public ResourceRegistry Resources { get; }

    public PlatformServices Platform { get; }

    public PrefsStore Prefs { get; }

    /// <summary>Set by the host when the player closes the window or a command asks to quit.</summary>
    public bool QuitRequested { get; private set; }

    public int LiveBehaviourCount => _live.Count - _liveHoles;

    public int RoutineCount => RoutineRunner.Count;

    internal Destroyer Destroyer { get; }

    internal RoutineRunner RoutineRunner { get; }

    public void MakeCurrent() => s_current.Value = this;

    public void Quit() => QuitRequested = true;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        if (system.World != null && system.World != this) throw new InvalidOperationException("System already belongs to another world.");
        if (_systems.Contains(system)) return system; // added twice it would run twice a frame
        system.World = this;
        _systems.Add(system);
        // Stable sort keeps registration order within the same Order.
        var sorted = _systems.OrderBy(s => s.Order).ToList();
        _systems.Clear();
        _systems.AddRange(sorted);
        system.Attached();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    /// <summary>Runs one frame that took <paramref name="unscaledDeltaTime"/> seconds of real time.</summary>
    public void Frame(float unscaledDeltaTime)
    {
        MakeCurrent();
        Clock.BeginFrame(unscaledDeltaTime);

        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.BeginFrame());

        RunPendingStarts();
        var steps = 0;
        var max = Clock.MaxFixedStepsPerFrame;
        while (Clock.Accumulator >= Clock.FixedDeltaTime - 1e-6f && steps < max)
        {
            Clock.Accumulator -= Clock.FixedDeltaTime;
            FixedStep();
            steps++;
        }
        if (steps == max && Clock.Accumulator > Clock.FixedDeltaTime) Clock.Accumulator = 0; // drop what cannot be caught up

        RunPendingStarts();
        var count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _live[i];
            if (b is { Started: true, Live: true }) Call(b, static x => x.InvokeUpdate(), "Update");
        }

        RoutineRunner.ResumeFrame();

        var dt = Clock.DeltaTime;
        var udt = Clock.UnscaledDeltaTime;
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            try
            {
                s.AfterRoutines(dt, udt);
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} failed: {e}");
            }
        }

        count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _live[i];
            if (b is { Started: true, Live: true }) Call(b, static x => x.InvokeLateUpdate(), "LateUpdate");
        }

        Destroyer.Flush();
        CompactLive();
        RoutineRunner.Recycle();
        Scenes.ProcessPending();

        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.EndFrame());
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FindIn<T>(Scenes.ActiveScene, includeInactive) ?? FindIn<T>(Scenes.Persistent, includeInactive);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.Roots)
                if (!root.IsDestroyed) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _systems) Guard(s, static x => x.Shutdown());
        Prefs.Dispose();
        if (s_current.Value == this) s_current.Value = null;
    }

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

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children first lose their activity with the parent, then everything is torn down from the leaves up.
        obj.MarkDestroyedInternal();
        obj.UpdateActiveInHierarchy();
        TearDown(obj);
        var parent = obj.Transform.Parent;
        if (parent != null) parent.RemoveChildInternal(obj.Transform);
        else obj.Scene.RemoveRoot(obj);
        obj.Transform.DetachFromParentInternal();
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) RetireBehaviour(b);
        c.MarkDestroyed();
        c.OnDetached();
        c.SceneObject.RemoveComponentInternal(c);
    }

    internal void NotifySceneUnloaded(Scenes.Scene scene)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try
            {
                _systems[i].SceneUnloaded(scene);
            }
            catch (Exception e)
            {
                Log.Error($"{_systems[i].GetType().Name} failed on scene unload: {e}");
            }
        }
    }

    // No iterators on the way: game code may look for something every frame while it is absent.
    private static T? FindIn<T>(Scenes.Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyed) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is Component c && c.IsDestroyed) continue;
            if (found != null) return found;
        }
        return null;
    }

    private void TearDown(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            child.MarkDestroyedInternal();
            TearDown(child);
        }
        var comps = obj.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b) RetireBehaviour(b);
            c.MarkDestroyed();
            c.OnDetached();
        }
    }

    private void RetireBehaviour(Behaviour b)
    {
        RoutineRunner.StopAll(b);
        if (b.Live)
        {
            b.Live = false;
            _live[b.LiveSlot] = null;
            b.LiveSlot = -1;
            _liveHoles++;
            Call(b, static x => x.InvokeOnDisable(), "OnDisable");
        }
        if (b.Awoken) Call(b, static x => x.InvokeOnDestroy(), "OnDestroy");
    }

    private void FixedStep()
    {
        Clock.InFixedStep = true;
        try
        {
            var count = _live.Count;
            for (int i = 0; i < count; i++)
            {
                var b = _live[i];
                if (b is { Started: true, Live: true }) Call(b, static x => x.InvokeFixedUpdate(), "FixedUpdate");
            }
            for (int i = 0; i < _systems.Count; i++)
            {
                var s = _systems[i];
                try
                {
                    s.FixedStep(Clock.FixedDeltaTime);
                }
                catch (Exception e)
                {
                    Log.Error($"{s.GetType().Name} failed in a fixed step: {e}");
                }
            }
            Clock.AdvanceFixed();
            RoutineRunner.ResumeFixed();
        }
        finally
        {
            Clock.InFixedStep = false;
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

    private static void Guard(EngineSystem s, Action<EngineSystem> callback)
    {
        try
        {
            callback(s);
        }
        catch (Exception e)
        {
            Log.Error($"{s.GetType().Name} failed: {e}");
        }
    }
}
