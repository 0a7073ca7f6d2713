using System.Collections;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Routines;

namespace Quickchange.Engine.Core;

/// <summary>
/// A component with a lifecycle. The engine calls, per behaviour:
/// <c>Awake</c> once when its object is first active in the hierarchy (even while the behaviour is disabled);
/// <c>OnEnable</c>/<c>OnDisable</c> whenever it becomes live or stops being live (live = enabled and object active in hierarchy);
/// <c>Start</c> once, before its first <c>FixedUpdate</c> or <c>Update</c>;
/// <c>FixedUpdate</c>, <c>Update</c>, <c>LateUpdate</c> while live; <c>OnDestroy</c> once when destroyed, if it had awoken.
/// Inactive objects get no callbacks. Exceptions thrown by a callback are logged and do not stop the frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal int LiveSlot = -1;
    internal bool PendingActivation;
    internal List<Routine>? Routines;

    /// <summary>Which of the per-step and per-frame callbacks this behaviour's class overrides; the loops skip the rest.</summary>
    internal readonly LoopCallbacks Loops;

    protected Behaviour() => Loops = LoopCallbacksOf(GetType());

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed) World.RefreshBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first yield, then resumes it each frame as its yields allow.
    /// It ends when it finishes, is stopped, or this behaviour's object is deactivated or destroyed.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{Name}' is inactive or destroyed ({GetType().Name}).");
            return RoutineHandle.None;
        }
        return World.RoutineRunner.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle handle) => World.RoutineRunner.Stop(handle);

    public void StopAllRoutines() => World.RoutineRunner.StopAll(this);

    // The engine calls the lifecycle through these, so that game code overrides plain protected methods.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void InvokeCollisionExit(Collision collision) => OnCollisionExit(collision);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, LoopCallbacks> s_loops = new();

    private static LoopCallbacks LoopCallbacksOf(Type type) => s_loops.GetOrAdd(type, static t =>
        (Overrides(t, nameof(FixedUpdate)) ? LoopCallbacks.FixedUpdate : 0)
        | (Overrides(t, nameof(Update)) ? LoopCallbacks.Update : 0)
        | (Overrides(t, nameof(LateUpdate)) ? LoopCallbacks.LateUpdate : 0));

    /// <summary>Whether a class between <paramref name="type"/> and this one overrides the parameterless callback <paramref name="name"/>.</summary>
    private static bool Overrides(Type type, string name)
    {
        const System.Reflection.BindingFlags Declared = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(Declared))
                if (m.Name == name && m.GetParameters().Length == 0 && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        return false;
    }
}

/// <summary>The loop callbacks a behaviour class overrides.</summary>
[Flags]
internal enum LoopCallbacks
{
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}
