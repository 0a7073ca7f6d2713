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

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
}
