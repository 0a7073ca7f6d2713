using System.Numerics;
using Quickchange.Engine.Animation;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Physics;
using Quickchange.Game.Core;

namespace Quickchange.Game.Museum;

/// <summary>
/// The museum avatar: walks where the joystick points at <see cref="_moveSpeed"/>, turns smoothly about the vertical
/// axis, shows idle, run and carrying poses, and carries the coins it picked up as a visible stack of piles.
/// </summary>
public sealed class ShopPlayer : Behaviour
{
    public const string IS_RUN = "IsRun";
    public const string IS_CARRY = "IsCarry";
    public const float MOVE_SPEED = 3f;
    public const float STACK_STEP = 0.09f;

    private Rigidbody? _rigidbody;
    [Required] internal FloatingJoystick? _floatJoyStick;
    private Animator? _animator;
    internal float _moveSpeed;
    private bool _init;
    internal Vector3 _targetAngle;
    private float _smoothVeclocity;
    internal float _rotateDampling = 0.1f;
    private bool _isHolding;
    private int _money;
    [Required] internal Transform? _moneySpawnPoint;
    [Required] internal Template<Transform>? _pf_MoneyHolding;
    private int _moneyHolding;
    private ANIMATION_STATE _currentAnimState = ANIMATION_STATE.IDLE;

    /// <summary>Where the avatar is put back should it ever end up outside the room (scene value).</summary>
    internal Vector3 _homePosition;

    /// <summary>The room's walkable floor, x and z (scene values); beyond it or below the floor the avatar is put back.</summary>
    internal Vector2 _roomMin = new(-100, -100);

    internal Vector2 _roomMax = new(100, 100);

    public int Money
    {
        get => _money;
        set => _money = value;
    }

    public bool IsHolding => _isHolding;

    public ANIMATION_STATE CurrentAnimState => _currentAnimState;

    public int MoneyHolding => _moneyHolding;

    protected override void Start()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _animator = GetComponentInChildren<Animator>();
        InitShopPlayer();
    }

    public void InitShopPlayer()
    {
        _init = true;
        CameraManager.Instance._shopPlayer = Transform;
        _moveSpeed = MOVE_SPEED;
        _floatJoyStick?.InitPlayerControl(this);
    }

    protected override void FixedUpdate()
    {
        KeepInRoom();
        UpdateMoving();
        UpdateRotation();
    }

    public void UpdateMoving()
    {
        if (!_init || _floatJoyStick == null || !_floatJoyStick._isTouched) return;
        if (!_floatJoyStick.CheckDeadZone())
        {
            StopMoving();
            return;
        }
        var input = _floatJoyStick.Direction;
        var direction = Vector3.Normalize(new Vector3(input.X, 0, input.Y));
        var velocity = direction * _moveSpeed;
        if (_rigidbody != null) _rigidbody.Velocity = velocity;
        ChangeAnimState(_isHolding ? ANIMATION_STATE.RUN_HOLDING : ANIMATION_STATE.RUN);
        if (velocity != Vector3.Zero) _targetAngle = MathUtil.ToEuler(MathUtil.LookRotation(velocity, Vector3.UnitY));
    }

    public void UpdateRotation()
    {
        var current = Transform.EulerAngles;
        if (current == _targetAngle) return;
        var yaw = SmoothDampAngle(current.Y, _targetAngle.Y, ref _smoothVeclocity, _rotateDampling, World.Clock.FixedDeltaTime);
        Transform.Rotation = MathUtil.FromEuler(0, yaw, 0);
    }

    public void StopMoving()
    {
        if (_rigidbody != null) _rigidbody.Velocity = Vector3.Zero;
        ChangeAnimState(_isHolding ? ANIMATION_STATE.IDLE_HOLDING : ANIMATION_STATE.IDLE);
    }

    public void ChangeAnimState(ANIMATION_STATE state)
    {
        if (state == _currentAnimState) return;
        var isRun = state is ANIMATION_STATE.RUN or ANIMATION_STATE.RUN_HOLDING;
        var isCarry = state is ANIMATION_STATE.IDLE_HOLDING or ANIMATION_STATE.RUN_HOLDING;
        _animator?.SetBool(IS_RUN, isRun);
        _animator?.SetBool(IS_CARRY, isCarry);
        _currentAnimState = state;
    }

    public void TakeMoneyFromPedestal(int money)
    {
        _money += money;
        SFXManager.Instance.PlaySFX(Configs.SOUND_INDEX.COIN_TAKE, 1f);
    }

    public Vector3 GetMoneyPos() => _moneySpawnPoint?.Position ?? Transform.Position;

    public void CreateMoney()
    {
        if (_moneySpawnPoint == null || _pf_MoneyHolding == null) return;
        _moneyHolding++;
        var position = _moneySpawnPoint.Position + new Vector3(0, _moneyHolding * STACK_STEP, 0);
        var pile = SceneObject.Instantiate(_pf_MoneyHolding, position, Quaternion.Identity);
        pile.SetParent(_moneySpawnPoint, keepWorld: true);
        pile.LocalEulerAngles = Vector3.Zero;
    }

    public bool IsEnoughMoney() => _money > 0;

    /// <summary>Takes the top carried pile away; <paramref name="position"/> (the stand) is not used.</summary>
    public void SpendMoney(Vector3 position)
    {
        if (_moneySpawnPoint == null || _moneySpawnPoint.ChildCount == 0) return;
        SceneObject.DestroyImmediate(_moneySpawnPoint.GetChild(_moneySpawnPoint.ChildCount - 1).SceneObject);
        _moneyHolding--;
        SFXManager.Instance.PlaySFX(Configs.SOUND_INDEX.COIN_GIVE, 1f);
    }

    public void ChangeReceiveState(bool isReceive)
    {
        _isHolding = isReceive;
        ChangeAnimState(isReceive ? ANIMATION_STATE.IDLE_HOLDING : ANIMATION_STATE.IDLE);
    }

    // The walls hold the avatar in; should a physics fault still let it through (or under the floor), it is put back.
    private void KeepInRoom()
    {
        var p = Transform.Position;
        if (p.X >= _roomMin.X && p.X <= _roomMax.X && p.Z >= _roomMin.Y && p.Z <= _roomMax.Y && p.Y > -1f && p.Y < 5f) return;
        Log.Warning($"The museum avatar left the room at ({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##}); put back on the floor.");
        Transform.Position = _homePosition;
        if (_rigidbody != null) _rigidbody.Velocity = Vector3.Zero;
    }

    // Damped turn towards the target yaw, the shorter way round; the velocity state carries from step to step.
    internal static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        target = current + MathUtil.DeltaAngle(current, target);
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // Never overshoot the target.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
