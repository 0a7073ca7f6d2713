namespace Quickchange.Engine.Core;

// Finding components across the loaded scenes.
public sealed partial class World
{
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
}
