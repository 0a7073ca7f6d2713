using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.UI;

namespace Quickchange.Game.Race;

/// <summary>
/// Watches the player's racer and points the HUD's hand at the form to take: the form meant for the terrain ahead when
/// the kind of ground changes, the glider at a ramp, and, when the player has stood still for 2.5 s or the player's car
/// lies on its roof, a form that gets past what blocks the way. The first time a kind of terrain comes up (ever, for
/// this save) a caption names its form, if the level offers that form.
/// Its own kinematic body and trigger volume ride on the player's active form. After a stuck or rollover hint it
/// waits for the player's next switch (or a fresh level) before it looks again.
/// </summary>
public sealed class PlayerHelper : Singleton<PlayerHelper>
{
    public const float STUCK_DISTANCE = 0.01f;
    public const float STUCK_SECONDS = 2.5f;
    public const float LOOK_AHEAD = 2f;
    public const string RAMP_TAG = "Ramp";

    /// <summary>Height above the form's feet the look-ahead ray starts at, so it meets a low obstacle rather than the road.</summary>
    public const float LOOK_HEIGHT = 0.5f;

    public PlayerController? _controller;
    public int _layerMask = Physics.DefaultRaycastLayers;
    private readonly List<Vehicle> _listVehicle = [];
    internal Rigidbody? _body;
    private Vector3 _lastPos;
    private Vector3 _currentPos;
    private float _stuckTime;
    private bool _isStuck;
    private Configs.SPEED_MODIFY _lastModifier = Configs.SPEED_MODIFY.STATIC;

    /// <summary>A stuck or rollover hint has been given; detection pauses until the player switches.</summary>
    public bool IsStuck => _isStuck;

    /// <summary>The slot the last hint pointed at; −1 before any hint or when there was no form to point at.</summary>
    public int SuggestedIndex { get; private set; } = -1;

    /// <summary>How many rollover hints were asked for.</summary>
    public int RolloverCount { get; private set; }

    public float StuckTime => _stuckTime;

    protected override void Awake() => _body ??= GetComponent<Rigidbody>();

    /// <summary>Takes the player's forms for a fresh level and forgets earlier hints.</summary>
    public void InitHelper()
    {
        _listVehicle.Clear();
        StopAllRoutines();
        if (_controller != null) _listVehicle.AddRange(_controller.GetAllVehicle());
        Transform.LocalPosition = Vector3.Zero;
        _isStuck = false;
        _lastPos = Vector3.Zero;
        _stuckTime = 0;
        SuggestedIndex = -1;
        _lastModifier = Configs.SPEED_MODIFY.STATIC;
    }

    public void HandlePlayerInput()
    {
        _isStuck = false;
        _stuckTime = 0;
    }

    /// <summary>The player's car lies still on its roof: point at the first form of another type.</summary>
    public void ShowRollover(Configs.VEHICLE_TYPE type)
    {
        RolloverCount++;
        _isStuck = true;
        for (int i = 0; i < Math.Min(_listVehicle.Count, InGameUI.BUTTON_COUNT); i++)
        {
            if (IsNullOrDestroyed(_listVehicle[i]) || _listVehicle[i].VehicleType == type) continue;
            SuggestPlayerInput(i, false);
            return;
        }
    }

    protected override void FixedUpdate()
    {
        if (_controller == null || !_controller._isRacing || _isStuck || _controller.TargetObj is not { } target) return;
        _currentPos = target.Transform.Position;
        if (_body != null) _body.MovePosition(_currentPos);
        else Transform.Position = _currentPos;
        if (Vector3.Distance(_lastPos, _currentPos) < STUCK_DISTANCE)
        {
            _stuckTime += World.Clock.FixedDeltaTime;
            if (_stuckTime < STUCK_SECONDS) return;
            _isStuck = true;
            CheckStuck();
        }
        else
        {
            _stuckTime = 0;
            _lastPos = _currentPos;
        }
    }

    // The first rule whose form the level has gives the hint.
    private void CheckStuck()
    {
        if (_controller == null || !_controller._isRacing) return;
        var origin = _currentPos + Vector3.UnitY * LOOK_HEIGHT;
        if (Physics.Raycast(origin, Vector3.UnitZ, LOOK_AHEAD, _layerMask, out var hit)
            && hit.Collider.GetComponentInParent<Obstacle>() is { } obstacle)
        {
            if (obstacle.IsDestructible && Suggest(Configs.VEHICLE_TYPE.DRILL)) return;
            if (obstacle.IsClimable && Suggest(Configs.VEHICLE_TYPE.HUMAN)) return;
        }
        // Off the road, the form made for the ground the racer stands on: the boat in a river, the bike on a bike lane.
        if (_controller._currenSpeedModify != Configs.SPEED_MODIFY.LAND && TerrainForms.MeantFor(_controller._currenSpeedModify) is { } meant
            && meant != _controller.CurrentVehicle && Suggest(meant)) return;
        if (_controller.CurrentVehicle == Configs.VEHICLE_TYPE.BOAT
            && (Suggest(Configs.VEHICLE_TYPE.CAR) || Suggest(Configs.VEHICLE_TYPE.HUMAN))) return;
        if (Suggest(Configs.VEHICLE_TYPE.HELI)) return;
        Suggest(Configs.VEHICLE_TYPE.HUMAN);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_controller == null || other.GetComponentInParent<PlayerController>() != null) return;
        if (other.SceneObject.Tag == RAMP_TAG)
        {
            Suggest(Configs.VEHICLE_TYPE.GLIDER);
            Caption(TerrainForms.RAMP);
            return;
        }
        if (other.SceneObject.Tag == BotController.STAIR_SLOPE_TAG) Caption(TerrainForms.STAIRS);
        if (_controller._isRacing && other.GetComponent<TerrainInfo>() is { IsIgnoreSpeed: false } piece && piece.GetSpeedModify() != _lastModifier)
        {
            TerrainAhead(piece.GetSpeedModify());
            return;
        }
        GameController.Find()?.HidePlayerHelper();
    }

    // A new kind of ground: the hand goes to the form made for it, unless the racer is in it already or the level lacks it.
    private void TerrainAhead(Configs.SPEED_MODIFY modifier)
    {
        _lastModifier = modifier;
        Caption((int)modifier);
        if (TerrainForms.MeantFor(modifier) is { } meant && meant != _controller!.CurrentVehicle && Suggest(meant)) return;
        GameController.Find()?.HidePlayerHelper();
    }

    /// <summary>The caption of terrain kind <paramref name="kind"/>, once per save, when the level offers its form.</summary>
    private void Caption(int kind)
    {
        var seen = UserData._terrainCaptionsSeen;
        if ((seen & (1 << kind)) != 0 || TerrainForms.Caption(kind) is not { } text) return;
        if (TerrainForms.FormOf(kind) is not { } form || GetDesireVehicle(form) < 0) return;
        // A toast shown moments ago keeps the place; the caption comes again with the next piece of its kind.
        if (UIManager.Find()?.ShowToast(text) == true) UserData._terrainCaptionsSeen = seen | (1 << kind);
    }

    private bool Suggest(Configs.VEHICLE_TYPE type) => SuggestPlayerInput(GetDesireVehicle(type), false);

    /// <summary>Slot of the first form of <paramref name="type"/> among the buttons there are, or −1.</summary>
    public int GetDesireVehicle(Configs.VEHICLE_TYPE type)
    {
        var slots = Math.Min(_listVehicle.Count, InGameUI.BUTTON_COUNT);
        for (int i = 0; i < slots; i++)
            if (!IsNullOrDestroyed(_listVehicle[i]) && _listVehicle[i].VehicleType == type) return i;
        return -1;
    }

    private bool SuggestPlayerInput(int index, bool isHighLight)
    {
        if (index < 0 || index >= InGameUI.BUTTON_COUNT) return false;
        SuggestedIndex = index;
        GameController.Find()?.ShowPlayerHelper(index, isHighLight);
        return true;
    }
}
