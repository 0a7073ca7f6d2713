using System.Collections;
using System.Numerics;
using Quickchange.Engine.Animation;
using Quickchange.Engine.Audio;
using Quickchange.Engine.Routines;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Race;

/// <summary>
/// The runner: every racer starts as one, it is the only form that climbs walls and cliffs, and it swims in water.
/// </summary>
public sealed class Human : Vehicle
{
    public const string IS_RUN = "IsRun";
    public const string IS_SWIM = "IsSwim";
    public const string IS_CLIMB = "IsClimb";
    public const string TRANSITION = "Transition";
    public const float GRAVITY_DELAY = 0.5f;

    public Animator? _animator;
    public AudioClip?[] _humanAudio = [];

    public void SetRun(bool isRun)
    {
        if (SceneObject.ActiveInHierarchy) SetAnimatorBool(IS_RUN, isRun);
    }

    public void SetSwim(bool isSwim)
    {
        if (SceneObject.ActiveInHierarchy) SetAnimatorBool(IS_SWIM, isSwim);
    }

    /// <summary>
    /// Setting a modifier while the runner is shown also starts or ends a climb (animation, sound, gravity); asking for a
    /// modifier's speed (<see cref="Vehicle.GetSpeedModify"/>, as a bot weighing its forms does) changes nothing.
    /// </summary>
    public override void SetSpeedModify(Configs.SPEED_MODIFY type, bool isRelayController)
    {
        if (SceneObject.ActiveInHierarchy) SetClimbing(type == Configs.SPEED_MODIFY.UP);
        base.SetSpeedModify(type, isRelayController);
    }

    // A missing animator, sound or body only skips its part.
    private void SetClimbing(bool isClimbing)
    {
        SwitchAudio(isClimbing);
        _animator?.SetBool(IS_CLIMB, isClimbing);
        if (_body == null) return;
        if (isClimbing) _body.UseGravity = false;
        else if (!_body.UseGravity) StartRoutine(SwitchGravity());
    }

    private IEnumerator SwitchGravity()
    {
        yield return Wait.Seconds(GRAVITY_DELAY);
        if (_body != null) _body.UseGravity = true;
    }

    private void SwitchAudio(bool isClimbing)
    {
        if (UserData._isEnableSound != 1 || _audio == null) return;
        var clip = ClipAt(isClimbing ? 1 : 0);
        if (!isClimbing && _audio.Clip == clip) return;
        _audio.Clip = clip;
        CheckPlayAudio(true);
    }

    private AudioClip? ClipAt(int index) => index < _humanAudio.Length ? _humanAudio[index] : null;

    /// <summary>Runs (or climbs) under its own power, in the air too: no ground test.</summary>
    public override void MoveVehicle()
    {
        bool isClimbing = _controller != null && _controller._currenSpeedModify == Configs.SPEED_MODIFY.UP;
        if (_body != null)
        {
            _body.Velocity = isClimbing
                ? Vector3.UnitY * Utils.BoostSpeed(_upSpeed, IsPlayer())
                : new Vector3(0f, _body.Velocity.Y, Utils.BoostSpeed(_speed, IsPlayer()));
        }
        SetSpeedTrailRotate(isClimbing ? new Vector3(180, 0, 0) : new Vector3(-90, 0, 0));
        ShowSpeedTrail(GameController.IsBoostOn());
    }

    /// <summary>A climbable obstacle starts a climb; anything else only blocks the runner, which keeps pushing.</summary>
    public override void HitObstacle(bool isCanClimb, bool isDestructible)
    {
        if (!isCanClimb) return;
        _isEnableVelocity = true;
        SetSpeedModify(Configs.SPEED_MODIFY.UP, true);
    }

    public override void DoMorph(bool isDeform, Action? callBack)
    {
        if (isDeform && _animator != null)
        {
            _animator.SetTrigger(TRANSITION);
            ShowSpeedTrail(false);
        }
        if (SceneObject.ActiveInHierarchy) SetAnimatorBool(IS_RUN, true);
        base.DoMorph(isDeform, callBack);
    }

    public override void CheckVariant()
    {
        if (_variant.Length == 0) return;
        base.CheckVariant();
        _animator = _vehicleModel?.GetComponentInChildren<Animator>(true) ?? _animator;
    }

    // A runner without its animation still runs.
    private void SetAnimatorBool(string name, bool value) => _animator?.SetBool(name, value);
}
