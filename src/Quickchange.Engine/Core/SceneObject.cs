using Quickchange.Engine.Scenes;

namespace Quickchange.Engine.Core;

/// <summary>
/// A node of the scene graph: a name, a tag, a layer, an active flag, a <see cref="Core.Transform"/> and components.
/// A new object belongs to its parent's scene, or to the world's active scene when it has no parent.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    public SceneObject(string name = "SceneObject", Transform? parent = null, Transform? transform = null)
    {
        World = parent?.World ?? World.Current;
        Name = name;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent != null)
        {
            Scene = parent.SceneObject.Scene;
            Transform.SetParentForNew(parent);
        }
        else
        {
            Scene = World.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
        _activeInHierarchy = parent == null || parent.SceneObject.ActiveInHierarchy;
        Transform.OnAttached();
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>Set by <see cref="Destroy"/>; the object is torn down at the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    internal int RootIndex => Transform.Parent == null ? Scene.IndexOfRoot(this) : -1;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        UpdateActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"AddComponent<{typeof(T).Name}> on destroyed object '{Name}'.");
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        c.OnAttached();
        if (c is Behaviour b) World.RefreshBehaviour(b);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Self first, then children depth-first in child order. Inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Index loops here and below: a foreach over the read-only child list boxes an enumerator at every node.
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys <paramref name="obj"/> at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.World.Destroyer.Schedule(obj, delay);
    }

    /// <summary>Destroys a component at the end of the frame. Destroying a transform destroys its object.</summary>
    public static void Destroy(Component? component)
    {
        if (Component.IsNullOrDestroyed(component)) return;
        if (component is Transform t) Destroy(t.SceneObject);
        else component!.World.Destroyer.Schedule(component);
    }

    /// <summary>Destroys at once: callbacks run and the object leaves the hierarchy before this returns.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.World.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public static void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == root.World.Scenes.Persistent) return;
        root.Scene.RemoveRoot(root);
        root.World.Scenes.Persistent.AddRoot(root);
        root.SetSceneRecursive(root.World.Scenes.Persistent);
    }

    /// <summary>First live component of type T in the loaded scenes (persistent objects included).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);

    public static T Instantiate<T>(Template<T> template, Transform? parent = null, bool keepWorld = false) where T : Component =>
        template.Instantiate(parent, keepWorld);

    public static T Instantiate<T>(Template<T> template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : Component
    {
        var c = template.Instantiate(parent, false);
        c.Transform.SetPositionAndRotation(position, rotation);
        return c;
    }

    public override string ToString() => $"SceneObject '{Name}'";

    internal void ParentChanged()
    {
        var parent = Transform.Parent;
        if (parent != null)
        {
            Scene.RemoveRoot(this);
            if (parent.SceneObject.Scene != Scene) SetSceneRecursive(parent.SceneObject.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }
        UpdateActiveInHierarchy();
    }

    internal void SetRootIndex(int index) => Scene.MoveRoot(this, index);

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    internal void MarkDestroyedInternal() => IsDestroyed = true;

    internal void UpdateActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && !IsDestroyed && (parent == null || parent.SceneObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (!now) World.RoutineRunner.StopAllOf(this);
        // Snapshot: callbacks may add or remove components.
        var count = _components.Count;
        for (int i = 0; i < count && i < _components.Count; i++)
            if (_components[i] is Behaviour b) World.RefreshBehaviour(b);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.UpdateActiveInHierarchy();
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(list);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.CollectInChildren(list, includeInactive);
    }
}
