using System.Collections;
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Routines;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Race;

/// <summary>
/// One racer: owns the level's forms, keeps one of them active, switches between them carrying speed and position
/// across, and reports its position and its finish to the director.
/// </summary>
public sealed class PlayerController : Behaviour
{
    /// <summary>Vehicle buttons of the race screen; a racer switches only among this many first forms of its level.</summary>
    public const int SLOT_COUNT = 3;
    public const float SWITCH_BLOCK_SECONDS = 0.5f;
    public const float SHOW_DELAY_SECONDS = 0.2f;
    public const float SHOW_DELAY_FROM_RUNNER_SECONDS = 0.3f;

    /// <summary>Below this speed along the course a racer changing form counts as held against what is ahead of it.</summary>
    public const float HELD_SPEED = 0.5f;

    public Transform? _vehicleCache;
    public Template<Vehicle>?[] _vehiclePreb = [];
    private IVehicle? _vehicle;
    private readonly List<Vehicle> _listVehicle = [];
    private SceneObject? _targetObj;
    public Configs.SPEED_MODIFY _currenSpeedModify;
    public bool _isPlayerEditor;
    private bool _isEnableSwitch;
    public Vector3 _currentPos;
    private bool _isFinish;

    /// <summary>How many slots the racer may switch among; the race screen has three buttons, the test course more.</summary>
    public int _slotCount = SLOT_COUNT;

    public SceneObject? TargetObj
    {
        get => _targetObj;
        set
        {
            _targetObj = value;
            TargetBody = value?.GetComponent<Rigidbody>();
        }
    }

    public Rigidbody? TargetBody { get; private set; }

    public bool IsPlayer => _isPlayerEditor;

    public bool _isRacing { get; private set; }

    public Vector3 CurrenPos => _currentPos;

    public bool IsFinish => _isFinish;

    public bool IsEnableSwitch => _isEnableSwitch;

    /// <summary>Times this race the racer was put back on the course after falling off it.</summary>
    public int Rescues { get; internal set; }

    /// <summary>The piece of the course the racer's form touched last: where a rescue puts it back.</summary>
    public TerrainInfo? LastPiece { get; internal set; }

    /// <summary>The active form.</summary>
    public IVehicle? Vehicle => _vehicle;

    public Configs.VEHICLE_TYPE CurrentVehicle => TargetObj?.GetComponent<VehicleInfo>()?.VehicleType ?? Configs.VEHICLE_TYPE.HUMAN;

    /// <summary>
    /// Builds the racer's forms for a level. The runner is always made and stands at the start, whether or not the
    /// level's list names it; the others wait hidden.
    /// </summary>
    public void InitVehicleTypes(IReadOnlyList<int> vehicleTypes)
    {
        _isFinish = false;
        Rescues = 0;
        LastPiece = null;
        if (IsPlayer) GameController.Instance.EnableCamera(true);
        _listVehicle.Clear();
        _isEnableSwitch = true;
        var runner = CreateForm((int)Configs.VEHICLE_TYPE.HUMAN);
        if (runner == null) return;
        TargetObj = runner.SceneObject;
        runner.CheckPlayAudio(false);
        runner.InitController(this);
        _isRacing = false;
        foreach (int type in vehicleTypes)
        {
            if (type == (int)Configs.VEHICLE_TYPE.HUMAN)
            {
                _listVehicle.Add(runner);
                (runner as Human)?.SetRun(false);
                continue;
            }
            var form = CreateForm(type);
            if (form == null) continue;
            form.SceneObject.SetActive(false);
            form.InitController(this);
            _listVehicle.Add(form);
        }
        InitVehicle(true);
        runner.SetSpeedModify(Configs.SPEED_MODIFY.STATIC, true);
    }

    private Vehicle? CreateForm(int type)
    {
        if (type < 0 || type >= _vehiclePreb.Length || _vehiclePreb[type] is not { } template)
        {
            Engine.Logging.Log.Error($"Racer '{Name}' has no template for form {type}; that form is left out.");
            return null;
        }
        var form = template.Instantiate();
        form.Transform.SetParent(_vehicleCache ?? Transform, true);
        form.Transform.LocalScale = Vector3.One;
        form.Transform.LocalPosition = Vector3.Zero;
        return form;
    }

    /// <summary>Destroys every form this racer made.</summary>
    public void ClearVehicleCache()
    {
        var cache = _vehicleCache ?? Transform;
        for (int i = cache.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(cache.GetChild(i).SceneObject);
        _listVehicle.Clear();
    }

    public List<Vehicle> GetAllVehicle() => [.. _listVehicle];

    public void InitVehicle(bool isStart)
    {
        _vehicle = TargetObj?.GetComponent<IVehicle>();
        if (IsPlayer && TargetObj != null && (isStart || GameController.IsRacePlaying()))
            GameController.Instance.SetCamera(TargetObj.Transform);
    }

    public void StartRacing()
    {
        _vehicle?.SetSpeedModify(Configs.SPEED_MODIFY.LAND, true);
        _isRacing = true;
        _isFinish = false;
        TargetObj?.GetComponent<Human>()?.SetRun(true);
    }

    /// <summary>Counts this racer's finish once; a second report is ignored.</summary>
    public void OnFinish()
    {
        if (_isFinish) return;
        _isFinish = true;
        var director = GameController.Instance;
        director.UpdatePlayerRank();
        if (IsPlayer) director.FinsishLevel();
        _isRacing = false;
    }

    /// <summary>
    /// Changes to the form in slot <paramref name="index"/>. Requests while blocked, for the form already active, or for
    /// a slot the level does not have are ignored.
    /// </summary>
    public void SwitchVehicle(int index)
    {
        if (!_isEnableSwitch || _vehicle == null || _listVehicle.Count == 0) return;
        if (TargetObj?.GetComponent<Vehicle>() is not { } old) return;
        if (index < 0 || index >= SlotCount()) return;
        var next = _listVehicle[index];
        if (IsNullOrDestroyed(next) || next == old) return;
        if (IsPlayer)
        {
            var director = GameController.Instance;
            director.CompleteTutorial();
            PlayerHelper.Find()?.HandlePlayerInput();
            director.HidePlayerHelper();
        }
        float carried = old.TransferVelocity();
        StartRoutine(BlockSpam());
        if (IsPlayer) SFXManager.Instance.PlaySFX(Configs.SOUND_INDEX.SWAP, 1);
        old.DoMorph(true, null);
        StartRoutine(DelayTransition(old, next, carried, old.VehicleType == Configs.VEHICLE_TYPE.HUMAN));
    }

    private int SlotCount() => Math.Min(_listVehicle.Count, _slotCount);

    private IEnumerator BlockSpam()
    {
        _isEnableSwitch = false;
        yield return Wait.Seconds(SWITCH_BLOCK_SECONDS);
        _isEnableSwitch = true;
    }

    private IEnumerator DelayTransition(Vehicle old, Vehicle next, float carried, bool isFromRunner)
    {
        yield return Wait.Seconds(isFromRunner ? SHOW_DELAY_FROM_RUNNER_SECONDS : SHOW_DELAY_SECONDS);
        if (IsNullOrDestroyed(next)) yield break;
        next.SceneObject.SetActive(true);
        if (IsPlayer) Log.Info($"The player's racer changes to the {next.VehicleType}.");
        if (!IsNullOrDestroyed(old)) old.CheckMorpCallBack();
        TargetObj = next.SceneObject;
        // Only a racer held still (pressed against something) by a shorter form is moved clear; one on the move, or
        // changing into a form that reaches no further ahead, keeps its place.
        var held = !IsNullOrDestroyed(old) && old.Body is { } oldBody && oldBody.Velocity.Z < HELD_SPEED && next.Reach().Ahead > old.Reach().Ahead;
        next.Transform.SetPositionAndRotation(held ? ClearOfWallAhead(next, _currentPos) : _currentPos, Quaternion.Identity);
        GameController.Instance.ShowSmoke(_currentPos, next.Transform);
        InitVehicle(false);
        next.ReceiveVelocity(carried);
        next.SetSpeedModify(Configs.SPEED_MODIFY.LAND, true);
        next.DoMorph(false, () => _vehicle?.CheckTerrain());
    }

    /// <summary>
    /// Where <paramref name="next"/> may appear at <paramref name="at"/> without its body reaching into a wall ahead: a
    /// longer form shown where a shorter one stood pressed against a cliff would start inside the cliff, and the physics
    /// pushes it out downwards, through the road.
    /// </summary>
    internal static Vector3 ClearOfWallAhead(Vehicle next, Vector3 at)
    {
        const float CLEARANCE = 0.05f;
        var (ahead, middle) = next.Reach();
        var origin = at + Vector3.UnitY * middle;
        if (ahead <= 0f || !Physics.Raycast(origin, Vector3.UnitZ, ahead + CLEARANCE, Physics.DefaultRaycastLayers, out var hit)) return at;
        // Only a wall: the face of a cliff or an obstacle, not the rise of a slope or the next racer.
        if (MathF.Abs(hit.Normal.Y) > 0.5f || hit.Collider.GetComponentInParent<PlayerController>() != null) return at;
        return at - Vector3.UnitZ * (ahead + CLEARANCE - hit.Distance);
    }

    /// <summary>Starts or stops the sound of the shown forms after the sound setting changed.</summary>
    public void CheckVehicleSound()
    {
        foreach (var form in _listVehicle)
            if (form.SceneObject.ActiveSelf) form.CheckPlayAudio(UserData._isEnableSound == 1);
    }

    /// <summary>The pre-race upgrade of the form in slot <paramref name="index"/>; a slot the level does not have is ignored.</summary>
    public void UpgradeVehicle(int index)
    {
        if (index < 0 || index >= SlotCount()) return;
        _listVehicle[index].BoostSpeed();
    }

    public void RelayCurrenPos(Vector3 pos) => _currentPos = pos;
}
