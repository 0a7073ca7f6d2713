using System.Globalization;
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using Quickchange.Game.UI;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// The in-race HUD, in its first, plain form: the level caption, a progress line with one marker per racer, and up
/// to three vehicle buttons (also keys 1, 2 and 3) that switch the player's form, with the tutorial hand the hints
/// point with. The boost button, its tutorial and the countdown texts come with the race-boost work; their calls are
/// here already and do nothing yet.
/// </summary>
public sealed class InGameUI : Behaviour
{
    public const int BUTTON_COUNT = 3;

    /// <summary>Where the tutorial hand sits on a button: its lower right corner, on this HUD's button size.</summary>
    public static readonly Vector2 HandOffset = new(70, -35);
    private static readonly Key[] s_keys = { Key.D1, Key.D2, Key.D3 };

    internal RectTransform?[] _progressPlayer = new RectTransform?[4];
    internal Text? _levelText;
    internal Text? _levelProgress;
    internal Image?[] _previewVehicle = new Image?[BUTTON_COUNT];

    /// <summary>Form name on each button, shown while the buttons have no pictures.</summary>
    internal Text?[] _previewName = new Text?[BUTTON_COUNT];
    internal SceneObject? _tutorialHand;
    internal SceneObject? _tutorialHighLight;

    protected override void Update()
    {
        for (int i = 0; i < s_keys.Length; i++)
            if (Input.WasKeyPressed(s_keys[i])) OnClickVehicle(i);
    }

    /// <summary>Vehicle button <paramref name="index"/>: the player's racer switches to that form.</summary>
    public void OnClickVehicle(int index)
    {
        if (index < 0 || index >= BUTTON_COUNT) return;
        var button = _previewVehicle[index];
        if (button == null || button.Transform.Parent is not { } parent || !parent.SceneObject.ActiveSelf) return;
        var director = GameController.Find();
        if (director == null || director._playerControllers.Length == 0) return;
        var player = director._playerControllers[0];
        if (index < player.GetAllVehicle().Count) player.SwitchVehicle(index);
    }

    public void UpdateProgress(PlayerController[] playerControllers, float distance, float range1, float range2)
    {
        for (int i = 0; i < 4 && i < playerControllers.Length && i < _progressPlayer.Length; i++)
        {
            var marker = _progressPlayer[i];
            if (marker == null) continue;
            var t = distance > 0 ? Math.Clamp((playerControllers[i].CurrenPos.Z - GameController.PROGRESS_START_Z) / distance, 0f, 1f) : 0f;
            marker.AnchoredPosition = new Vector2(range1 + (range2 - range1) * t, 0);
        }
    }

    public void UpdateLevelText()
    {
        var level = UserData._currentLevel;
        if (_levelText != null) _levelText.Value = "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);
        if (_levelProgress != null) _levelProgress.Value = level.ToString(CultureInfo.InvariantCulture);
    }

    public void SetPreviewVehicle(List<int> listVehicle, MenuUI menuUI)
    {
        for (int i = 0; i < BUTTON_COUNT; i++)
        {
            var image = _previewVehicle[i];
            if (image?.Transform.Parent is not { } button) continue;
            var shown = i < listVehicle.Count;
            button.SceneObject.SetActive(shown);
            if (!shown) continue;
            var sprite = menuUI.GetPreviewSprite(listVehicle[i]);
            image.Sprite = sprite;
            if (sprite != null) image.SetNativeSize();
            if (_previewName[i] is { } name) name.Value = FormName(listVehicle[i]);
        }
    }

    public void ShowPlayerHelper(int index, bool isHighlight)
    {
        if (index < 0 || index >= BUTTON_COUNT || _previewVehicle[index] is not { } image) return;
        var marker = isHighlight ? _tutorialHighLight : _tutorialHand;
        (isHighlight ? _tutorialHand : _tutorialHighLight)?.SetActive(false);
        if (marker == null) return;
        marker.SetActive(true);
        marker.Transform.SetParent(image.Transform, false);
        if (marker.Transform is RectTransform rt) rt.AnchoredPosition = isHighlight ? Vector2.Zero : HandOffset;
    }

    public void ShowHandTut(bool isShow) => _tutorialHand?.SetActive(isShow);

    public void ShowHighLight(bool isShow) => _tutorialHighLight?.SetActive(isShow);

    public void ShowBoostBtn(bool isShow)
    {
    }

    public void ShowBoostBtnTut(bool isShow)
    {
    }

    public void ShowCountDownChallengeText(bool isShow)
    {
    }

    public void CountDownChallenge(int time)
    {
    }

    /// <summary>A form's name as a button caption.</summary>
    public static string FormName(int vehicleType) => (Configs.VEHICLE_TYPE)vehicleType switch
    {
        Configs.VEHICLE_TYPE.HUMAN => "Runner",
        Configs.VEHICLE_TYPE.CAR => "Car",
        Configs.VEHICLE_TYPE.BOAT => "Boat",
        Configs.VEHICLE_TYPE.HELI => "Helicopter",
        Configs.VEHICLE_TYPE.SNOWMOBILE => "Snowmobile",
        Configs.VEHICLE_TYPE.TRAIN => "Train",
        Configs.VEHICLE_TYPE.BIKE => "Bike",
        Configs.VEHICLE_TYPE.DRILL => "Drill",
        Configs.VEHICLE_TYPE.OFFROAD => "Off-road",
        Configs.VEHICLE_TYPE.GLIDER => "Glider",
        _ => "?",
    };
}
