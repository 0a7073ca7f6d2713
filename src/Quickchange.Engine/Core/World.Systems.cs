using Quickchange.Engine.Audio;
using Quickchange.Engine.Input;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Core;

// The frame's systems: built with the world in frame order, added, found, told of unloaded scenes.
public sealed partial class World
{
    /// <summary>Every system of this world in the order the frame calls them (<see cref="FramePhase"/> order).</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>
    /// The engine's own system for a phase, or null for the phases whose system comes from above (the main-thread
    /// queue, the outside services) and for <see cref="FramePhase.Game"/>. Every world is built with all of these.
    /// </summary>
    public static EngineSystem? EngineSystemFor(FramePhase phase) => phase switch
    {
        FramePhase.Input => new InputSystem(),
        FramePhase.Ui => new UiSystem(),
        FramePhase.Physics => new PhysicsSystem(),
        FramePhase.Tweens => new TweenRunner(),
        FramePhase.Audio => new AudioSystem(),
        FramePhase.Draw => new RenderSystem(),
        _ => null,
    };

    /// <summary>
    /// Puts <paramref name="system"/> at its phase's place in the frame. Adding the same system again changes nothing;
    /// a second system for a phase that holds one is refused, so the frame order never depends on who came first.
    /// </summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        if (system.World != null && system.World != this) throw new InvalidOperationException("System already belongs to another world.");
        if (_systems.Contains(system)) return system; // added twice it would run twice a frame
        var phase = system.Phase;
        var at = 0;
        while (at < _systems.Count && _systems[at].Phase <= phase)
        {
            if (_systems[at].Phase == phase && phase != FramePhase.Game)
                throw new InvalidOperationException($"The {phase} phase already runs {_systems[at].GetType().Name}; {system.GetType().Name} cannot join it.");
            at++;
        }
        system.World = this;
        _systems.Insert(at, system); // after the systems of the same phase: the game's run in the order they came
        system.Attached();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The system of type <typeparamref name="T"/>, added on first use (at its phase's place, so lazily is fine).</summary>
    public T GetOrAddSystem<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    private void AddEngineSystems()
    {
        foreach (var phase in Enum.GetValues<FramePhase>())
            if (EngineSystemFor(phase) is { } system) AddSystem(system);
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
}
