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
/// → Update → routines → tweens (systems' AfterRoutines) → LateUpdate → deferred destroys → scene loads → draw (systems' EndFrame:
/// the 3D world, then the UI). At each of these points the systems are called in <see cref="FramePhase"/> order; the world is
/// built with the engine's systems (see World.Systems.cs), so the window and a headless host run the same ones in the same order.
/// </summary>
public sealed partial class World : IDisposable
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
        AddEngineSystems();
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
            if (b is { Started: true, Live: true } && (b.Loops & LoopCallbacks.Update) != 0) Call(b, static x => x.InvokeUpdate(), "Update");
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
            if (b is { Started: true, Live: true } && (b.Loops & LoopCallbacks.LateUpdate) != 0) Call(b, static x => x.InvokeLateUpdate(), "LateUpdate");
        }

        Destroyer.Flush();
        CompactLive();
        RoutineRunner.Recycle();
        Scenes.ProcessPending();

        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.EndFrame());
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _systems) Guard(s, static x => x.Shutdown());
        Prefs.Dispose();
        if (s_current.Value == this) s_current.Value = null;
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
                if (b is { Started: true, Live: true } && (b.Loops & LoopCallbacks.FixedUpdate) != 0) Call(b, static x => x.InvokeFixedUpdate(), "FixedUpdate");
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
