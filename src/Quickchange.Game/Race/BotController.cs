using System.Collections;
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Routines;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Race;

/// <summary>
/// The brain of a computer racer: its own trigger volume rides on the racer's active form and reports the pieces,
/// stairs and obstacles ahead; from those it picks a form by fixed rules, waits a human-like reaction time and
/// commands the switch through the same <see cref="PlayerController.SwitchVehicle"/> the player's buttons use.
/// It also notices when its racer stops moving and tries a form that can get it going again.
/// </summary>
public sealed class BotController : Behaviour
{
    public const float BOAT_AFTER_HELI_SECONDS = 2f;
    public const float BOAT_SECONDS = 1f;
    public const float STUCK_DISTANCE = 0.005f;

    /// <summary>Gain along the course (z) that counts as getting somewhere within the stuck wait.</summary>
    public const float PROGRESS_DISTANCE = 0.5f;
    public const string STAIR_SLOPE_TAG = "StairSlope";

    internal PlayerController? _controller;
    internal Text? _lbBotName;
    internal readonly List<Vehicle> _listVehicle = new();
    internal Configs.SPEED_MODIFY _lastSpeedModify = Configs.SPEED_MODIFY.STATIC;
    internal readonly List<Collider> _listImpact = new();
    internal Rigidbody? _body;
    internal int _lastVehicleIndex = -1;
    internal Vector3 _lastPos;
    internal Vector3 _currentPos;
    internal bool _isTransforming;
    internal float _stuckTime;
    private float _bestZ;
    private float _noProgressTime;

    private static readonly Configs.VEHICLE_TYPE[] s_stuckOrder = { Configs.VEHICLE_TYPE.HELI, Configs.VEHICLE_TYPE.HUMAN, Configs.VEHICLE_TYPE.BIKE };

    /// <summary>
    /// Commands take effect on the next frame instead of after a reaction time: the player's autopilot of the
    /// simulator and of demonstrations drives by these rules without the human delay.
    /// </summary>
    internal bool _isNoReactionDelay;

    private BotSkill _skill = BotSkill.Normal;
    private BoxCollider? _volume;
    private Vector3 _volumeCentre;

    /// <summary>
    /// A slot this racer changes to at the start and then keeps for good, whatever the course does (the simulator's
    /// one-form players and its speed runs); −1, the usual, lets the rules choose.
    /// </summary>
    public int HeldSlot { get; set; } = -1;

    /// <summary>A reaction this brain waits before every switch instead of its own (the simulator's delayed player); null: its own.</summary>
    public float? FixedReactionSeconds { get; set; }

    /// <summary>The skill this brain races with: a computer racer's follows the difficulty; the player's autopilot stays on Normal.</summary>
    public BotSkill Skill => _skill;

    public PlayerController? Controller => _controller;

    public bool IsActive => _lastSpeedModify != Configs.SPEED_MODIFY.STATIC;

    protected override void Awake()
    {
        _body ??= GetComponent<Rigidbody>();
        _volume = GetComponent<BoxCollider>();
        if (_volume != null) _volumeCentre = _volume.Center;
    }

    /// <summary>The brain's state in one line, for logs and the simulator's diagnostics.</summary>
    public override string ToString() =>
        $"{Name}: form {_lastVehicleIndex}{(_isTransforming ? " (pending)" : "")}, terrain {_lastSpeedModify}, still {_stuckTime:0.0} s, in {_listImpact.Count} colliders";

    public void InitBot(BotInfo botInfo)
    {
        _listVehicle.Clear();
        _listImpact.Clear();
        StopAllRoutines();
        _lastSpeedModify = Configs.SPEED_MODIFY.STATIC;
        if (_controller != null) _listVehicle.AddRange(_controller.GetAllVehicle());
        Transform.LocalPosition = Vector3.Zero;
        _lastVehicleIndex = -1;
        _isTransforming = false;
        if (_lbBotName != null && !IsNullOrDestroyed(_lbBotName))
        {
            _lbBotName.Transform.Parent?.SceneObject.SetActive(true);
            _lbBotName.Value = botInfo.name;
        }
    }

    public void ActiveBot()
    {
        _lastSpeedModify = Configs.SPEED_MODIFY.LAND;
        _lastPos = Vector3.Zero;
        _isTransforming = false;
        _stuckTime = 0;
        _bestZ = float.NegativeInfinity;
        _noProgressTime = 0;
        _skill = _isNoReactionDelay ? BotSkill.Normal : BotSkill.Of(GameSettings.Difficulty);
        // A harder bot reads the course further ahead: its volume reaches on past the usual.
        if (_volume != null) _volume.Center = _volumeCentre + new Vector3(0, 0, _skill.LookAhead);
        if (HeldSlot >= 0)
        {
            CommanSwitchVehicle(HeldSlot, false);
            return;
        }
        CommanSwitchVehicle(GetHighestSpeed(Configs.SPEED_MODIFY.LAND), true);
    }

    private bool IsHeld => HeldSlot >= 0;

    internal int GetDesireVehicle(Configs.VEHICLE_TYPE type)
    {
        for (int i = 0; i < _listVehicle.Count; i++)
            if (!IsNullOrDestroyed(_listVehicle[i]) && _listVehicle[i].VehicleType == type) return i;
        return -1;
    }

    internal int GetHighestSpeed(Configs.SPEED_MODIFY modifier)
    {
        float best = 0;
        int result = 0;
        for (int i = 0; i < _listVehicle.Count; i++)
        {
            var v = _listVehicle[i];
            if (IsNullOrDestroyed(v)) continue;
            var info = v.GetComponent<VehicleInfo>();
            if (info != null && info.VehicleType == Configs.VEHICLE_TYPE.GLIDER) continue;
            var value = v.GetSpeedModify(modifier);
            if (value >= best)
            {
                best = value;
                result = i;
            }
        }
        return result;
    }

    internal void CommanSwitchVehicle(int index, bool isDelay)
    {
        if (index == _lastVehicleIndex || index < 0 || index >= _listVehicle.Count) return;
        var type = _listVehicle[index].VehicleType;
        if (type == Configs.VEHICLE_TYPE.HELI) _lastSpeedModify = Configs.SPEED_MODIFY.UP;
        float extra = 0;
        if (type == Configs.VEHICLE_TYPE.BOAT)
        {
            var wasHeli = _lastVehicleIndex >= 0 && _lastVehicleIndex < _listVehicle.Count
                && _listVehicle[_lastVehicleIndex].VehicleType == Configs.VEHICLE_TYPE.HELI;
            extra = wasHeli ? BOAT_AFTER_HELI_SECONDS : BOAT_SECONDS;
        }
        _lastVehicleIndex = index;
        StopAllRoutines();
        _stuckTime = 0;
        _isTransforming = true;
        var wait = FixedReactionSeconds is { } fixedWait ? fixedWait
            : !isDelay || _isNoReactionDelay ? 0f
            : World.Random.Range(_skill.MinReactionSeconds, _skill.MaxReactionSeconds) + extra;
        StartRoutine(DelayAction(index, wait));
    }

    private IEnumerator DelayAction(int index, float seconds)
    {
        if (seconds > 0) yield return Wait.Seconds(seconds);
        else yield return null;
        // A racer that changed form moments ago refuses a new change for half a second; a command given then would be
        // lost while the bot believes it done, and a bot left on the wrong form in deep water never gets out. So the
        // command waits until the racer may switch again.
        while (_controller != null && !_controller.IsEnableSwitch) yield return null;
        _controller?.SwitchVehicle(index);
        _isTransforming = false;
    }

    protected override void OnTriggerEnter(Collider other) => OnImpactEnter(other);

    protected override void OnTriggerExit(Collider other) => OnImpactExit(other);

    /// <summary>Something entered the bot's volume.</summary>
    internal void OnImpactEnter(Collider other)
    {
        if (!GameController.IsRacePlaying() || IsHeld) return;
        if (IsRacerPart(other)) return;
        if (!_listImpact.Contains(other)) _listImpact.Add(other);
        if (other.CompareTag(STAIR_SLOPE_TAG))
        {
            CheckStair();
            return;
        }
        var piece = other.GetComponent<TerrainInfo>();
        if (piece != null)
        {
            CheckNormalTerrain(piece);
            return;
        }
        var obstacle = other.GetComponent<Obstacle>();
        if (obstacle != null) CheckObstacle(obstacle);
    }

    /// <summary>Something left the bot's volume.</summary>
    internal void OnImpactExit(Collider other)
    {
        if (!_listImpact.Remove(other) || _listImpact.Count > 0 || IsHeld) return;
        // Off every piece: the racer is in the air, which is the glider's moment.
        var glider = GetDesireVehicle(Configs.VEHICLE_TYPE.GLIDER);
        if (glider >= 0) CommanSwitchVehicle(glider, false);
    }

    internal void CheckStair()
    {
        var index = GetDesireVehicle(Configs.VEHICLE_TYPE.HUMAN);
        if (index < 0) index = GetDesireVehicle(Configs.VEHICLE_TYPE.HELI);
        if (index >= 0) CommanSwitchVehicle(index, true);
    }

    internal void CheckNormalTerrain(TerrainInfo piece)
    {
        if (piece.IsIgnoreSpeed) return;
        var modifier = piece.GetSpeedModify();
        if (modifier == _lastSpeedModify) return;
        _lastSpeedModify = modifier;
        CommanSwitchVehicle(GetHighestSpeed(modifier), true);
    }

    internal void CheckObstacle(Obstacle obstacle)
    {
        int index = -1;
        if (obstacle.IsDestructible) index = FirstOf(Configs.VEHICLE_TYPE.DRILL, Configs.VEHICLE_TYPE.HELI);
        if (index < 0 && obstacle.IsClimable) index = FirstOf(Configs.VEHICLE_TYPE.HELI, Configs.VEHICLE_TYPE.HUMAN);
        if (index < 0) index = GetDesireVehicle(Configs.VEHICLE_TYPE.HELI);
        if (index >= 0) CommanSwitchVehicle(index, true);
    }

    private int FirstOf(Configs.VEHICLE_TYPE first, Configs.VEHICLE_TYPE second)
    {
        var index = GetDesireVehicle(first);
        return index >= 0 ? index : GetDesireVehicle(second);
    }

    protected override void FixedUpdate()
    {
        if (_lastSpeedModify == Configs.SPEED_MODIFY.STATIC || _controller == null) return;
        var target = _controller.TargetBody;
        if (target != null && !IsNullOrDestroyed(target))
        {
            _currentPos = target.Position;
            if (_body != null) _body.MovePosition(_currentPos);
            else Transform.Position = _currentPos;
        }
        if (!_controller._isRacing || IsHeld) return;
        if (_isTransforming)
        {
            _lastPos = _currentPos;
            _stuckTime = 0;
            _bestZ = _currentPos.Z;
            _noProgressTime = 0;
            return;
        }
        // A racer rocking to and fro at the foot of a slope it cannot climb moves every step but gets nowhere: no gain
        // along the course for as long as the stuck wait counts as stuck too.
        if (_currentPos.Z > _bestZ + PROGRESS_DISTANCE)
        {
            _bestZ = _currentPos.Z;
            _noProgressTime = 0;
        }
        else if ((_noProgressTime += World.Clock.FixedDeltaTime) >= _skill.StuckSeconds)
        {
            _noProgressTime = 0;
            _bestZ = _currentPos.Z;
            CheckStuck();
            return;
        }
        if (Vector3.Distance(_lastPos, _currentPos) < STUCK_DISTANCE)
        {
            _stuckTime += World.Clock.FixedDeltaTime;
            if (_stuckTime >= _skill.StuckSeconds) CheckStuck();
        }
        else
        {
            _lastPos = _currentPos;
            _stuckTime = 0;
        }
    }

    private void CheckStuck()
    {
        if (_controller == null || !_controller._isRacing) return;
        _stuckTime = 0;
        // The racer is stuck on the form the rule would pick first (a helicopter pressed against a wall, a bike in
        // deep water): that form cannot get it out, so the next form in the rule's order gets its turn at once.
        var index = FirstPresent(-1);
        if (index == _lastVehicleIndex) index = FirstPresent(_lastVehicleIndex);
        if (index >= 0) CommanSwitchVehicle(index, true);
    }

    // The stuck rule's order: the helicopter, the runner, the bike, then the first form in the list; never `skip`.
    private int FirstPresent(int skip)
    {
        foreach (var type in s_stuckOrder)
        {
            var i = GetDesireVehicle(type);
            if (i >= 0 && i != skip) return i;
        }
        // Then the forms after the current one in the list, round to the start: trying each in turn, where always
        // taking the first other form would swap between two that are both stuck.
        var n = _listVehicle.Count;
        for (int k = 1; k <= n; k++)
        {
            var i = ((_lastVehicleIndex < 0 ? -1 : _lastVehicleIndex) + k + n) % n;
            if (i != _lastVehicleIndex && i != skip) return i;
        }
        return -1;
    }

    // Racers' own colliders (forms, their trigger spheres, other bots' volumes) are not course and do not count as
    // something the racer is on; without this the bot's volume is never empty and the glider rule never fires.
    private static bool IsRacerPart(Collider other) => other.GetComponentInParent<PlayerController>() != null;
}
