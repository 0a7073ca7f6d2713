using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Core;

// The frame's systems: adding, finding, and telling them of unloaded scenes.
public sealed partial class World
{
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
