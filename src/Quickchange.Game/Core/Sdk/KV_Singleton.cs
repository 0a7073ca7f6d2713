using Quickchange.Engine.Core;
using Quickchange.Game.Core;

namespace KorvaneSDK;

/// <summary>
/// Base of the in-app SDK layer's objects. Like <see cref="Singleton{T}"/>, except that once an instance has been
/// destroyed (the app is quitting) <see cref="Instance"/> yields nothing and never creates another: late tracking calls
/// from objects being torn down must not resurrect the SDK.
/// </summary>
public abstract class KV_Singleton<T> : Behaviour where T : KV_Singleton<T>, new()
{
    // Slot and quit flag are per world (see PerWorld): the game runs one world per process, so "never cleared" still means
    // "for the rest of the process" there, while tests and the simulator can run fresh worlds side by side.
    private static readonly PerWorld<T?> s_slot = new(null);
    private static readonly PerWorld<bool> s_isQuit = new(false);

    /// <summary>Set when an instance was destroyed; never cleared in a running game.</summary>
    protected static bool _isQuit => s_isQuit.Value;

    public static T? Instance
    {
        get
        {
            if (s_isQuit.Value) return null;
            var current = s_slot.Value;
            if (!IsNullOrDestroyed(current)) return current;
            current = World.Current.FindObjectOfType<T>() ?? new SceneObject(typeof(T).Name).AddComponent<T>();
            s_slot.Value = current;
            return current;
        }
    }

    public static void Reset() => s_slot.Value = null;

    public static bool Exists() => !IsNullOrDestroyed(s_slot.Value);

    /// <summary>For tests that keep one world across cases; the game never clears the flag.</summary>
    internal static void ClearQuitFlag() => s_isQuit.Value = false;

    // OnDetached rather than OnDestroy: it runs for every destroyed component, awoken or not, and subclasses keep OnDestroy to themselves.
    // A stray second copy being destroyed while the slot holds a live instance is not the SDK going away.
    protected override void OnDetached()
    {
        base.OnDetached();
        var current = s_slot.Get(World);
        if (current == null || current == this || current.IsDestroyed) s_isQuit.Set(World, true);
    }
}
