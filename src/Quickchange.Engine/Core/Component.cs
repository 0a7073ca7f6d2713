namespace Quickchange.Engine.Core;

/// <summary>A piece of data or behaviour attached to a <see cref="Core.SceneObject"/>.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public string Name => _sceneObject?.Name ?? GetType().Name;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>True once the component or its object was destroyed (immediately, or at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True when the component is gone or was never attached; the engine's way of saying "missing".</summary>
    public static bool IsNullOrDestroyed(Component? c) => c == null || c.IsDestroyed || c._sceneObject == null;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Called once, right after the component is attached and before any lifecycle callback.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called once when the component is destroyed (after <see cref="Behaviour.OnDestroy"/> for behaviours).</summary>
    protected internal virtual void OnDetached() { }

    public override string ToString() => $"{GetType().Name} on '{Name}'";
}
