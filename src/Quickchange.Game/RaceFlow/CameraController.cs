using System.Collections;
using Quickchange.Engine.Animation;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Routines;
using Quickchange.Game.Core;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// Picks the live race camera: at every level load the start camera shows the racers for a second, then the follow
/// camera takes over. The choice is a small state machine whose state names are the names of the two virtual camera
/// objects; the camera brain on the real camera is pointed at the state's camera whenever a state is entered.
/// </summary>
public sealed class CameraController : Singleton<CameraController>
{
    public const string START_CAMERA = "StartCamera";
    public const string FOLLOW_CAMERA = "FollowCamera";
    public const float START_CAMERA_SECONDS = 1f;

    internal Animator? _animator;
    internal RoutineHandle _cameraEffect;

    /// <summary>The brain on the real camera that the states drive (scene data).</summary>
    internal CameraBrain? _brain;

    /// <summary>The state machine the race scene gives the selector: one trigger and one state per camera.</summary>
    public static AnimatorController BuildStates() => new AnimatorController("RaceCameras")
        .AddTrigger(START_CAMERA)
        .AddTrigger(FOLLOW_CAMERA)
        .AddState(START_CAMERA)
        .AddState(FOLLOW_CAMERA)
        .SetEntryState(START_CAMERA)
        .AddAnyStateTransition(START_CAMERA, AnimatorCondition.OnTrigger(START_CAMERA))
        .AddAnyStateTransition(FOLLOW_CAMERA, AnimatorCondition.OnTrigger(FOLLOW_CAMERA));

    /// <summary>The state the selector is in ("StartCamera" or "FollowCamera"), or null without one.</summary>
    public string? CurrentState => _animator?.CurrentState;

    protected override void Awake()
    {
        _animator ??= GetComponent<Animator>();
        if (_animator == null) return;
        _animator.StateEntered += OnStateEntered;
        if (_animator.CurrentState is { } state) OnStateEntered(state);
    }

    protected override void OnDestroy()
    {
        if (_animator != null) _animator.StateEntered -= OnStateEntered;
    }

    public void ShowStartCamera()
    {
        Play(START_CAMERA);
        if (_cameraEffect.IsRunning) StopRoutine(_cameraEffect);
        _cameraEffect = StartRoutine(SwitchToFollow());
    }

    public void FollowCamera() => Play(FOLLOW_CAMERA);

    private IEnumerator SwitchToFollow()
    {
        yield return Wait.Seconds(START_CAMERA_SECONDS);
        _cameraEffect = RoutineHandle.None;
        FollowCamera();
    }

    // A state is played at once, not on the state machine's next update; a trigger that found the selector already in
    // its state is dropped, or it would pull the selector back later.
    private void Play(string state)
    {
        if (_animator == null) return;
        _animator.SetTrigger(state);
        _animator.Evaluate();
        _animator.ResetTrigger(state);
    }

    private void OnStateEntered(string state)
    {
        if (_brain != null && !IsNullOrDestroyed(_brain)) _brain.State = state;
    }
}
