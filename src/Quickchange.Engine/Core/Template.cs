namespace Quickchange.Engine.Core;

/// <summary>
/// A named builder of an object tree (what a prefab file is elsewhere). <see cref="Instantiate"/> gives the builder a fresh root
/// object and returns the root component it built. Awake and OnEnable of the new tree run after the builder returns,
/// so the builder can set every field first. A UI template (<c>uiRoot</c>) gets a root with a rectangle, to be placed under a canvas.
/// </summary>
public sealed class Template<T> where T : Component
{
    private readonly Func<SceneObject, T> _build;
    private readonly bool _uiRoot;

    public Template(string name, Func<SceneObject, T> build, bool uiRoot = false)
    {
        Name = name;
        _build = build;
        _uiRoot = uiRoot;
    }

    public string Name { get; }

    public T Instantiate(Transform? parent = null, bool keepWorld = false)
    {
        var world = parent?.World ?? World.Current;
        world.BeginDeferredActivation();
        T result;
        try
        {
            var root = new SceneObject(Name, null, _uiRoot ? new UI.RectTransform() : null);
            result = _build(root);
            if (parent != null) root.Transform.SetParent(parent, keepWorld);
        }
        finally
        {
            world.EndDeferredActivation();
        }
        return result;
    }

    /// <summary>
    /// This template under another name, with <paramref name="adjust"/> run on each built tree before it wakes: for a test
    /// that changes only what it is about (a speed, say) on what ships.
    /// </summary>
    public Template<T> With(string name, Action<T> adjust) => new(name, root =>
    {
        var result = _build(root);
        adjust(result);
        return result;
    }, _uiRoot);

    public override string ToString() => $"Template<{typeof(T).Name}> '{Name}'";
}
