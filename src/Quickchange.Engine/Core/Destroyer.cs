namespace Quickchange.Engine.Core;

/// <summary>Holds the destroy requests of a world until the end of the frame (or their delay in game time).</summary>
internal sealed class Destroyer
{
    private readonly World _world;
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<(SceneObject Obj, double At)> _delayed = new();
    private readonly List<SceneObject> _due = new();

    public Destroyer(World world) => _world = world;

    public void Schedule(SceneObject obj, float delay)
    {
        if (delay > 0)
        {
            _delayed.Add((obj, _world.Clock.TimeAsDouble + delay));
            return;
        }
        if (obj.IsPendingDestroy) return;
        obj.IsPendingDestroy = true;
        _objects.Add(obj);
    }

    public void Schedule(Component c) => _components.Add(c);

    /// <summary>End of the frame: tear down everything asked for.</summary>
    public void Flush()
    {
        if (_delayed.Count > 0)
        {
            var now = _world.Clock.TimeAsDouble + 1e-6;
            for (int i = _delayed.Count - 1; i >= 0; i--)
            {
                if (_delayed[i].At > now) continue;
                _due.Add(_delayed[i].Obj);
                _delayed.RemoveAt(i);
            }
            foreach (var o in _due) Schedule(o, 0);
            _due.Clear();
        }
        // Callbacks may destroy more; keep going until the lists are empty.
        while (_objects.Count > 0 || _components.Count > 0)
        {
            for (int i = 0; i < _components.Count; i++) _world.DestroyComponentNow(_components[i]);
            _components.Clear();
            for (int i = 0; i < _objects.Count; i++)
            {
                var o = _objects[i];
                if (!o.IsDestroyed) _world.DestroyNow(o);
            }
            _objects.Clear();
        }
    }
}
