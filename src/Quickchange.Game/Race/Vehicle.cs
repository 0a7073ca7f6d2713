using System.Collections;
using System.Numerics;
using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Routines;
using Quickchange.Engine.Tweens;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Race;

/// <summary>
/// The common base of every vehicle form: the speed per terrain modifier and its eased changes, the default forward
/// motion, the morph of a form change, the hand-over of speed between forms, the re-reading of the terrain under a fresh
/// form, the model variant by upgrade level, the speed trail and the engine sound.
/// </summary>
public abstract class Vehicle : Behaviour, IVehicle
{
    public const float SWITCH_DURATION = 0.5f;
    public const float UPGRADE_STEP = 0.15f;
    public const float PRE_RACE_BOOST = 1.25f;
    public const float MORPH_OUT_SCALE = 0.5f;
    public const float MORPH_OUT_SECONDS = 0.5f;
    public const float MORPH_IN_SECONDS = 0.3f;
    public const float TERRAIN_RECHECK_SECONDS = 0.05f;
    public const float GROUND_RAY_LIFT = 0.05f;
    public const float GROUND_RAY_LENGTH = 0.1f;

    protected float _speed;
    protected Rigidbody? _body;
    protected SceneObject? _occlusionDetection;
    protected PlayerController? _controller;
    protected bool _isEnableVelocity;
    public SceneObject? _vehicleModel;
    public SceneObject[] _variant = [];
    protected AudioSource? _audio;
    public SceneObject? _speedTrail;
    public float _speedLand;
    public float _speedAir;
    public float _speedWater;
    public float _speedSnow;
    public float _speedTrack;
    public float _speedSand;
    public float _speedBike;
    public float _upSpeed;
    protected float _lastSpeed;
    protected float _targetSpeed;
    protected float _elapsedTime;
    protected readonly float _switchDuration = SWITCH_DURATION;
    protected float _percentComplete;
    protected float _boostValue = 1f;
    protected Action? _morphCallBack;
    protected Configs.VEHICLE_TYPE _vehicleType;
    protected Configs.SPEED_MODIFY _currentSpeedModify;

    private bool _isListening;

    // The terrain pieces the body and the sphere touch now, one entry per touching pair (a piece has several colliders).
    private readonly List<TerrainInfo> _touchedPieces = new(16);

    public float Speed => _speed;
    public float TargetSpeed => _targetSpeed;
    public float LastSpeed => _lastSpeed;
    public float PercentComplete => _percentComplete;
    public float BoostValue => _boostValue;
    public bool IsEnableVelocity => _isEnableVelocity;
    public Rigidbody? Body => _body;
    public AudioSource? Audio => _audio;
    public SceneObject? OcclusionDetection => _occlusionDetection;
    public PlayerController? Controller => _controller;
    public Configs.VEHICLE_TYPE VehicleType => _vehicleType;
    public Configs.SPEED_MODIFY CurrentSpeedModify => _currentSpeedModify;

    protected override void Awake()
    {
        _audio = GetComponent<AudioSource>();
        _occlusionDetection = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        _body = GetComponent<Rigidbody>();
        _occlusionDetection?.SetActive(false);
        if (GetComponent<VehicleInfo>() is { } info) _vehicleType = info.VehicleType;
        CheckVariant();
    }

    // Listens to the race's state while shown, as a pair with the hiding: a form shown again after a switch must still
    // hear the finish, or its engine plays on behind the end screen.
    protected override void OnEnable()
    {
        if (_isListening) return;
        _isListening = true;
        EventManager.Instance.OnGameStateChange += GameStateListener;
    }

    protected override void OnDisable()
    {
        _touchedPieces.Clear(); // a hidden form touches nothing; its exits may still come and find nothing to take
        if (!_isListening) return;
        _isListening = false;
        if (EventManager.Exists()) EventManager.Instance.OnGameStateChange -= GameStateListener;
    }

    protected sealed override void FixedUpdate()
    {
        if (_percentComplete < 1f)
        {
            _elapsedTime += World.Clock.FixedDeltaTime;
            _percentComplete = Math.Clamp(_elapsedTime / _switchDuration, 0f, 1f);
            _speed = _lastSpeed + (_targetSpeed - _lastSpeed) * _percentComplete;
        }
        if (_controller == null) return;
        if (_isEnableVelocity && _controller._isRacing) MoveVehicle();
        _controller._currentPos = Transform.Position;
    }

    public void InitController(PlayerController controller)
    {
        _controller = controller;
        // The volume only decides which scenery is drawn: where nothing is drawn (a simulated race) it would cost every
        // physics step a search of half the course for nothing.
        _occlusionDetection?.SetActive(controller.IsPlayer && World.GetSystem<RenderSystem>() is not { DrawsFrames: false });
        _boostValue = 1f;
    }

    /// <summary>The speed for a terrain modifier, with the player's upgrade bonus.</summary>
    public virtual float GetSpeedModify(Configs.SPEED_MODIFY type)
    {
        float v = type switch
        {
            Configs.SPEED_MODIFY.LAND => _speedLand,
            Configs.SPEED_MODIFY.BIKE => _speedBike,
            Configs.SPEED_MODIFY.WATER => _speedWater,
            Configs.SPEED_MODIFY.SNOW => _speedSnow,
            Configs.SPEED_MODIFY.RAIL => _speedTrack,
            Configs.SPEED_MODIFY.SAND => _speedSand,
            _ => 0f,
        };
        return WithUpgrade(v);
    }

    /// <summary>The player's forms are faster by 15 % for each stored upgrade level above 1; bots never are.</summary>
    protected float WithUpgrade(float v)
    {
        if (!IsPlayer()) return v;
        int level = UserData.Instance.GetUnlockState(_vehicleType);
        return level >= 1 ? v + v * (level - 1) * UPGRADE_STEP : v;
    }

    public virtual void SetSpeedModify(Configs.SPEED_MODIFY type, bool isRelayController)
    {
        _currentSpeedModify = type;
        _isEnableVelocity = true;
        _lastSpeed = _speed;
        _targetSpeed = GetSpeedModify(type) * _boostValue;
        if (isRelayController && _controller != null) _controller._currenSpeedModify = type;
        if (type is Configs.SPEED_MODIFY.STATIC or Configs.SPEED_MODIFY.BIKE)
        {
            _speed = _lastSpeed = _targetSpeed;
            _elapsedTime = 0f;
            _percentComplete = 1f;
        }
        else if (_targetSpeed != _lastSpeed)
        {
            _elapsedTime = 0f;
            _percentComplete = 0f;
        }
    }

    public void SetSpeed(float speed) => _speed = speed;

    public void EnableVelocity(bool isEnable) => _isEnableVelocity = isEnable;

    /// <summary>One movement step on the ground: forward at the current speed, sideways cancelled, vertical left alone.</summary>
    public virtual void MoveVehicle()
    {
        if (_body == null || !IsGrounded()) return;
        _body.Velocity = new Vector3(0f, _body.Velocity.Y, Utils.BoostSpeed(_speed, IsPlayer()));
    }

    public virtual bool IsGrounded() =>
        Physics.Raycast(Transform.Position + Vector3.UnitY * GROUND_RAY_LIFT, -Vector3.UnitY, GROUND_RAY_LENGTH, Physics.DefaultRaycastLayers);

    public virtual void DoMorph(bool isDeform, Action? callBack)
    {
        _morphCallBack = callBack;
        var model = _vehicleModel;
        if (model == null || model.IsDestroyed)
        {
            if (!isDeform) CheckPlayAudio(true);
            callBack?.Invoke();
            return;
        }
        if (isDeform)
        {
            ShowSpeedTrail(false);
            model.Transform.LocalScale = Vector3.One;
            model.Transform.TweenScale(MORPH_OUT_SCALE, MORPH_OUT_SECONDS).SetEase(Ease.InSine).OnComplete(callBack);
            CheckPlayAudio(false);
        }
        else
        {
            ShowSpeedTrail(GameController.IsBoostOn());
            model.Transform.LocalScale = Vector3.Zero;
            model.Transform.TweenScale(1f, MORPH_IN_SECONDS).OnComplete(() =>
            {
                CheckPlayAudio(true);
                callBack?.Invoke();
            });
            if (_body != null) _body.Velocity = Vector3.UnitZ * _speed;
        }
    }

    /// <summary>Ends a morph-out where it stands: its callback runs once, from here, and the form is hidden.</summary>
    public void CheckMorpCallBack()
    {
        if (_vehicleModel != null && !_vehicleModel.IsDestroyed) Tween.KillTarget(_vehicleModel.Transform);
        var callBack = _morphCallBack;
        _morphCallBack = null;
        callBack?.Invoke();
        SceneObject.SetActive(false);
    }

    /// <summary>The speed carried into the next form: none out of water, else the current speed.</summary>
    public float TransferVelocity() => _currentSpeedModify == Configs.SPEED_MODIFY.WATER ? 0f : _speed;

    public virtual void ReceiveVelocity(float speed)
    {
        _speed = speed;
        if (_body != null) _body.Velocity = Transform.Forward * _speed;
        _lastSpeed = speed;
    }

    /// <summary>Stops at once without telling the controller.</summary>
    public virtual void HitObstacle(bool isCanClimb, bool isDestructible) => SetSpeedModify(Configs.SPEED_MODIFY.STATIC, false);

    public virtual bool CheckDestroyObstacle() => false;

    public bool IsPlayer() => _controller != null && _controller.IsPlayer;

    public void BoostSpeed() => _boostValue = PRE_RACE_BOOST;

    /// <summary>Re-arms the sphere trigger so the piece under a freshly shown form applies its modifier again.</summary>
    public void CheckTerrain()
    {
        if (GetComponent<SphereCollider>() is { } sphere && SceneObject.ActiveInHierarchy) StartRoutine(DelayCheckTerrain(sphere));
    }

    private IEnumerator DelayCheckTerrain(SphereCollider sphere)
    {
        sphere.Enabled = false;
        yield return Wait.Seconds(TERRAIN_RECHECK_SECONDS);
        sphere.IsTrigger = true;
        sphere.Enabled = true;
    }

    public void TouchPiece(TerrainInfo piece)
    {
        _touchedPieces.Add(piece);
        if (_controller != null) _controller.LastPiece = piece;
    }

    /// <summary>Whether the form touches any piece of the course now.</summary>
    public bool TouchesAnyPiece
    {
        get
        {
            foreach (var touched in _touchedPieces)
                if (!touched.IsDestroyed) return true;
            return false;
        }
    }

    public void LeavePiece(TerrainInfo piece) => _touchedPieces.Remove(piece);

    /// <summary>Whether the form touches a piece that applies a modifier and lies further along the course than <paramref name="piece"/>.</summary>
    public bool TouchesPieceBeyond(TerrainInfo piece)
    {
        float start = piece.StartZ;
        foreach (var touched in _touchedPieces)
            if (!touched.IsDestroyed && !touched.IsIgnoreSpeed && touched.StartZ > start) return true;
        return false;
    }

    /// <summary>
    /// How far the form's solid body reaches ahead of its position, and the height of its middle (from its first solid
    /// collider; 0.5 and 0.5 without one).
    /// </summary>
    public (float Ahead, float Middle) Reach()
    {
        foreach (var c in SceneObject.GetComponents<Collider>())
        {
            if (c.IsTrigger) continue;
            return c switch
            {
                BoxCollider box => (box.Center.Z + box.Size.Z * 0.5f, box.Center.Y),
                CapsuleCollider capsule => (capsule.Center.Z + (capsule.Direction == 2 ? capsule.Height * 0.5f : capsule.Radius), capsule.Center.Y),
                SphereCollider sphere => (sphere.Center.Z + sphere.Radius, sphere.Center.Y),
                _ => (0.5f, 0.5f),
            };
        }
        return (0.5f, 0.5f);
    }

    public void FinishRace()
    {
        _controller?.OnFinish();
        _occlusionDetection?.SetActive(false);
    }

    /// <summary>Shows the model of the player's stored upgrade level and hides the others.</summary>
    public virtual void CheckVariant()
    {
        if (_variant.Length == 0) return;
        foreach (var variant in _variant) variant.SetActive(false);
        GetVariant().SetActive(true);
    }

    public SceneObject GetVariant()
    {
        int level = UserData.Instance.GetUnlockState(_vehicleType);
        _vehicleModel = _variant[Math.Clamp(level - 1, 0, _variant.Length - 1)];
        return _vehicleModel;
    }

    public void ShowSpeedTrail(bool isShow)
    {
        if (_speedTrail == null || _speedTrail.IsDestroyed) return;
        var particles = _speedTrail.GetComponent<ParticleSystem>();
        if (isShow)
        {
            if (!_speedTrail.ActiveSelf) _speedTrail.SetActive(true);
            if (particles != null && !particles.IsPlaying) particles.Play();
        }
        else particles?.Stop();
    }

    public void SetSpeedTrailRotate(Vector3 angles)
    {
        if (_speedTrail != null && !_speedTrail.IsDestroyed) _speedTrail.Transform.EulerAngles = angles;
    }

    /// <summary>Starts or stops the engine; in a race scene it only plays while the race runs (a morph that ends after the finish stays quiet).</summary>
    public void CheckPlayAudio(bool isPlay)
    {
        if (_audio == null || _audio.IsDestroyed) return;
        if (UserData._isEnableSound != 1 || !isPlay || (GameController.Find() != null && !GameController.IsRacePlaying()))
        {
            _audio.Stop();
            return;
        }
        if (SceneObject.ActiveInHierarchy && !_audio.IsPlaying && _audio.Enabled) _audio.Play();
    }

    public void GameStateListener()
    {
        if (GameController.Find() == null) return;
        CheckPlayAudio(true);
    }
}
