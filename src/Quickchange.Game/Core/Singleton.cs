using Quickchange.Engine.Core;

namespace Quickchange.Game.Core;

/// <summary>
/// Base of the game's scene managers: <see cref="Instance"/> finds the manager in the loaded scenes, or creates an object
/// named after the type and adds one. The slot is not cleared when its object dies; a destroyed object simply counts as
/// absent, so the next access finds or creates a fresh one.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    // One slot per world rather than per process: see PerWorld. Within one world this is exactly a static slot.
    private static readonly PerWorld<T?> s_slot = new(null);

    public static T Instance
    {
        get
        {
            var current = s_slot.Value;
            if (!IsNullOrDestroyed(current)) return current!;
            current = World.Current.FindObjectOfType<T>() ?? new SceneObject(typeof(T).Name).AddComponent<T>();
            s_slot.Value = current;
            return current;
        }
    }

    /// <summary>
    /// The manager if one is in the loaded scenes, without creating one: for callers that must do nothing when the
    /// manager's scene is not loaded.
    /// </summary>
    public static T? Find()
    {
        var current = s_slot.Value;
        if (!IsNullOrDestroyed(current)) return current;
        current = World.Current.FindObjectOfType<T>();
        if (current != null) s_slot.Value = current;
        return current;
    }

    public static void Reset() => s_slot.Value = null;

    /// <summary>True while the slot holds a live object. Clean-up code asks this so it does not create a manager while a scene is torn down.</summary>
    public static bool Exists() => !IsNullOrDestroyed(s_slot.Value);
}
