namespace Quickchange.Engine.Core;

/// <summary>
/// A named builder of an object tree (what a prefab file is elsewhere). <see cref="Instantiate"/> gives the builder a fresh root
/// object and returns the root component it built. Awake and OnEnable of the new tree run after the builder returns,
/// so the builder can set every field first.
/// </summary>
public sealed class Template<T> where T : Component
{
    private readonly Func<SceneObject, T> _build;
    private readonly bool _uiRoot;

    public Template(string name, Func<SceneObject, T> build)
    {
        Name = name;
        _build = build;
    }

    private Template(string name, Func<SceneObject, T> build, bool uiRoot)
        : this(name, build) => _uiRoot = uiRoot;

    /// <summary>A template whose root is a UI element (its transform a <see cref="UI.RectTransform"/>), for popups and other screens.</summary>
    public static Template<T> Ui(string name, Func<SceneObject, T> build) => new(name, build, uiRoot: true);

    public string Name { get; }

    public T Instantiate(Transform? parent = null, bool keepWorld = false)
    {
        var world = parent?.World ?? World.Current;
        world.BeginDeferredActivation();
        T result;
        try
        {
            var root = _uiRoot ? new SceneObject(Name, null, new UI.RectTransform()) : new SceneObject(Name);
            result = _build(root);
            if (parent != null) root.Transform.SetParent(parent, keepWorld);
        }
        finally
        {
            world.EndDeferredActivation();
        }
        return result;
    }

    public override string ToString() => $"Template<{typeof(T).Name}> '{Name}'";
}
