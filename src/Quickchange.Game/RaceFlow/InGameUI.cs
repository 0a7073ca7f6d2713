using System.Collections;
using System.Globalization;
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Routines;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using Quickchange.Game.UI;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// The in-race HUD: level caption and completed count, the progress bar with a marker per racer, up to three vehicle
/// buttons with the form's picture, the tutorial hand and blinking highlight the hints point with, the boost button
/// with its badges, first-use tutorial and countdown, the challenge countdown, and (with --dev) the developer panel.
/// It holds no race rules beyond the boost tutorial's: the director and the boost logic drive it. The keys and gamepad
/// buttons of its buttons end in the same handlers as the clicks.
/// </summary>
public sealed class InGameUI : Behaviour
{
    public const int BUTTON_COUNT = 3;
    public const float BOOST_TUT_DELAY = 1f;
    public const float BOOST_HAND_SECONDS = 0.4f;
    public const float HIGHLIGHT_FADE_SECONDS = 0.5f;
    public const string BAD_LEVEL_TOAST = "Type a level number: 0 or more";

    internal RectTransform?[] _progressPlayer = new RectTransform?[4];
    internal Text? _levelText;
    internal Text? _levelProgress;
    internal Image?[] _previewVehicle = new Image?[BUTTON_COUNT];

    /// <summary>Form name under each button's picture.</summary>
    internal Text?[] _previewName = new Text?[BUTTON_COUNT];

    /// <summary>Each vehicle button's face: the active form's wears the accent frame.</summary>
    internal Image?[] _buttonFaces = new Image?[BUTTON_COUNT];
    internal Color _activeFrame = new(1f, 0.78f, 0.2f);
    internal Color _idleFrame = new(0.12f, 0.16f, 0.3f, 0.9f);
    private readonly int[] _buttonForms = Enumerable.Repeat(-1, BUTTON_COUNT).ToArray();
    internal SceneObject? _tutorialHand;

    /// <summary>Where the tutorial hand sits on a button's picture: its lower right, on the HUD's own button size.</summary>
    internal Vector2 _handOffset = new(135, -135);
    internal SceneObject? _tutorialHighLight;
    internal InputField? _testInput;
    internal SceneObject? _boostTut;
    internal Transform? _targetTutBoostHand;
    internal Transform? _tutBoostHand;
    internal Image? _boostBtn;
    internal Image? _moreFrame;
    internal SceneObject? _boostAds;
    internal Text? _boostNumber;
    internal Sprite?[] _moreFrameSprites = new Sprite?[2];
    internal Sprite?[] _boostBtnSprites = new Sprite?[2];
    internal Text? _countDownBoostText;
    internal Text? _countDownChallengeText;
    private float _challengeDigitsSize;

    /// <summary>The developer panel (level jump, quick win); shown only in a --dev run.</summary>
    internal SceneObject? _devPanel;

    private Vector2 _countDownBoostHome;
    private Vector2[]? _buttonHome;
    private Vector3 _boostHandHome;
    private RoutineHandle _boostTutRoutine;

    /// <summary>How many times the challenge text was pulsed (a pulse each second from 10 s down to 1 s).</summary>
    public int ChallengePulseCount { get; private set; }

    public bool IsBoostButtonShown => _boostBtn != null && _boostBtn.SceneObject.ActiveSelf;

    public bool IsBoostTutorialShown => _boostTut != null && _boostTut.ActiveSelf;

    protected override void Awake()
    {
        if (_countDownBoostText?.RectTransform is { } rt) _countDownBoostHome = rt.AnchoredPosition;
        if (_tutBoostHand != null) _boostHandHome = _tutBoostHand.LocalPosition;
        _devPanel?.SetActive(RaceSceneSettings.DevTools);
    }

    /// <summary>The vehicle button of the player's current form, or -1.</summary>
    public int ActiveButton { get; private set; } = -1;

    protected override void Update()
    {
        MarkActiveForm();
        // A paused race takes no race input; the boost tutorial's pause still lets its boost through.
        if (PauseGate.IsHeldBy(PauseGate.PAUSE_MENU) || _testInput is { IsFocused: true }) return;
        if (GameKeys.Boost() && IsBoostButtonShown) OnClickBoost();
        if (PauseGate.IsPaused) return;
        for (int i = 0; i < BUTTON_COUNT; i++)
            if (GameKeys.Form(i)) OnClickVehicle(i);
    }

    // The button of the form the player's racer is in wears a thick accent frame, the others their dark rim.
    private void MarkActiveForm()
    {
        var director = GameController.Find();
        var form = director != null && director._playerControllers.Length > 0 ? (int)director._playerControllers[0].CurrentVehicle : -1;
        var active = Array.IndexOf(_buttonForms, form);
        if (active == ActiveButton) return;
        ActiveButton = active;
        for (int i = 0; i < BUTTON_COUNT; i++)
        {
            if (_buttonFaces[i] is not { } face) continue;
            face.OutlineColor = i == active ? _activeFrame : _idleFrame;
            face.OutlineThickness = i == active ? 9 : 4;
        }
    }

    /// <summary>Vehicle button <paramref name="index"/>: the player's racer switches to that form.</summary>
    public void OnClickVehicle(int index)
    {
        if (index < 0 || index >= BUTTON_COUNT) return;
        if (_previewVehicle[index]?.Transform.Parent is not { } button || !button.SceneObject.ActiveSelf) return;
        var director = GameController.Find();
        if (director == null || director._playerControllers.Length == 0) return;
        director._playerControllers[0].SwitchVehicle(index);
    }

    public void UpdateProgress(PlayerController[] playerControllers, float distance, float range1, float range2)
    {
        for (int i = 0; i < 4 && i < playerControllers.Length && i < _progressPlayer.Length; i++)
        {
            var marker = _progressPlayer[i];
            if (marker == null) continue;
            var racing = playerControllers[i].SceneObject.ActiveInHierarchy;
            if (marker.SceneObject.ActiveSelf != racing) marker.SceneObject.SetActive(racing);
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

    /// <summary>Buttons for the level's first three forms, centred as a row; the rest are hidden.</summary>
    public void SetPreviewVehicle(List<int> listVehicle, MenuUI menuUI)
    {
        var count = Math.Min(listVehicle.Count, BUTTON_COUNT);
        ActiveButton = -2; // marked afresh on the next frame
        // The slots as laid out, taken before the first move (the HUD may not have woken yet).
        _buttonHome ??= _previewVehicle.Select(p => p?.Transform.Parent is RectTransform b ? b.AnchoredPosition : Vector2.Zero).ToArray();
        for (int i = 0; i < BUTTON_COUNT; i++)
        {
            var image = _previewVehicle[i];
            if (image?.Transform.Parent is not { } button) continue;
            var shown = i < count;
            button.SceneObject.SetActive(shown);
            _buttonForms[i] = shown ? listVehicle[i] : -1;
            if (!shown) continue;
            // The row's slots keep their spacing; fewer buttons sit in the middle slots' places.
            if (button is RectTransform rt) rt.AnchoredPosition = Vector2.Lerp(_buttonHome[0], _buttonHome[BUTTON_COUNT - 1], (i + (BUTTON_COUNT - count) / 2f) / (BUTTON_COUNT - 1));
            var sprite = menuUI.GetPreviewSprite(listVehicle[i]);
            image.Sprite = sprite;
            image.Color = sprite != null ? Color.White : new Color(1, 1, 1, 0);
            if (sprite != null) image.SetNativeSize();
            if (_previewName[i] is { } name) name.Value = FormCatalog.Caption(listVehicle[i]);
        }
    }

    public void ShowPlayerHelper(int index, bool isHighlight)
    {
        // Only the buttons there are: a hint for a fourth form, or a hidden button, shows nothing.
        if (index < 0 || index >= BUTTON_COUNT || _previewVehicle[index] is not { } image) return;
        if (image.Transform.Parent is { } button && !button.SceneObject.ActiveSelf) return;
        if (isHighlight)
        {
            _tutorialHand?.SetActive(false);
            if (_tutorialHighLight == null) return;
            _tutorialHighLight.SetActive(true);
            _tutorialHighLight.Transform.SetParent(image.Transform, false);
            if (_tutorialHighLight.Transform is RectTransform rt) rt.AnchoredPosition = Vector2.Zero;
            if (_tutorialHighLight.GetComponent<Image>() is { } frame)
            {
                Tween.KillTarget(frame);
                frame.Color = new Color(1, 1, 1, 0);
                frame.TweenFade(1, HIGHLIGHT_FADE_SECONDS).SetLoops(-1, LoopType.Yoyo);
            }
            return;
        }
        _tutorialHighLight?.SetActive(false);
        if (_tutorialHand == null) return;
        _tutorialHand.SetActive(true);
        _tutorialHand.Transform.SetParent(image.Transform, false);
        if (_tutorialHand.Transform is RectTransform hand) hand.AnchoredPosition = _handOffset;
    }

    public void ShowHandTut(bool isShow) => _tutorialHand?.SetActive(isShow);

    public void ShowHighLight(bool isShow) => _tutorialHighLight?.SetActive(isShow);

    /// <summary>The hand is showing on button <paramref name="index"/>.</summary>
    public bool IsHandOn(int index) =>
        _tutorialHand is { ActiveSelf: true } hand && index is >= 0 and < BUTTON_COUNT && hand.Transform.Parent == _previewVehicle[index]?.Transform;

    // ---- boost button ----------------------------------------------------------------------------------------

    public void ShowBoostBtn(bool isShow)
    {
        _boostBtn?.SceneObject.SetActive(isShow);
        ShowCountDownBoostText(false);
        SetBoostBtnState(isShow);
    }

    public void SetBoostBtnState(bool isEnable)
    {
        // A boost that only a video could pay for is not offered in a launch without ads.
        if (isEnable && UserData._isFreeBoost != 1 && !IsBoostTutorialShown && KorvaneSDK.MediationManager.AreAdsOff(World))
        {
            _boostBtn?.SceneObject.SetActive(false);
            return;
        }
        var i = isEnable ? 1 : 0;
        if (_boostBtn != null) _boostBtn.Sprite = _boostBtnSprites[i];
        if (_moreFrame != null) _moreFrame.Sprite = _moreFrameSprites[i];
        CheckBoostBtn();
    }

    /// <summary>The badge: "1" while a free boost waits, else the ad mark.</summary>
    public void CheckBoostBtn()
    {
        var free = UserData._isFreeBoost == 1;
        _boostAds?.SetActive(!free);
        _boostNumber?.SceneObject.SetActive(free);
        if (free && _boostNumber != null) _boostNumber.Value = "1";
    }

    public void ShowBoostBtnTut(bool isShow)
    {
        _tutBoostHand?.SceneObject.SetActive(false);
        if (_tutBoostHand != null) Tween.KillTarget(_tutBoostHand);
        if (!isShow)
        {
            if (_boostTutRoutine.IsRunning) StopRoutine(_boostTutRoutine);
            _boostTutRoutine = RoutineHandle.None;
            _boostTut?.SetActive(false);
            // However the tutorial goes away (closed, boosted, the race left), its hold on the clock goes with it.
            PauseGate.Release(PauseGate.BOOST_TUTORIAL);
            return;
        }
        ShowBoostBtn(false);
        if (_boostTutRoutine.IsRunning) StopRoutine(_boostTutRoutine);
        _boostTutRoutine = StartRoutine(DelayBoostTut());
    }

    private IEnumerator DelayBoostTut()
    {
        yield return Wait.Seconds(BOOST_TUT_DELAY);
        _boostTutRoutine = RoutineHandle.None;
        _boostTut?.SetActive(true);
        ShowBoostBtn(true);
        PauseGate.Hold(PauseGate.BOOST_TUTORIAL);
        if (_tutBoostHand != null && _targetTutBoostHand != null)
        {
            _tutBoostHand.SceneObject.SetActive(true);
            _tutBoostHand.LocalPosition = _boostHandHome;
            _tutBoostHand.TweenPosition(_targetTutBoostHand.Position, BOOST_HAND_SECONDS).SetUnscaled().SetLoops(-1, LoopType.Yoyo);
        }
        if (_boostBtn != null) _boostBtn.Sprite = _boostBtnSprites[1];
        _boostAds?.SetActive(false); // the tutorial's boost is free
    }

    public void DoneBoostTut(bool isClickBoost)
    {
        PauseGate.Release(PauseGate.BOOST_TUTORIAL);
        if (isClickBoost || UserData._countShowBoostTut > 1)
        {
            UserData._isShowBoostBtn = 1;
            _boostAds?.SetActive(true);
        }
        ShowBoostBtnTut(false);
    }

    public void ShowCountDownBoostText(bool isShow) => _countDownBoostText?.SceneObject.SetActive(isShow);

    public void ShowCountDownChallengeText(bool isShow) => _countDownChallengeText?.SceneObject.SetActive(isShow);

    public const string TIME_UP_TEXT = "TIME'S UP";

    /// <summary>
    /// Canvas units at the top of the screen the HUD's title, progress bar, pause and completed panels and the challenge
    /// clock fill (a test holds the template to it); the racers' names stay under it.
    /// </summary>
    public const float TOP_BAND_HEIGHT = 128f;

    /// <summary>The challenge clock ran out: it says so where the seconds were, and the race goes on.</summary>
    public void ShowTimeUp()
    {
        if (_countDownChallengeText == null) return;
        Tween.KillTarget(_countDownChallengeText.Transform);
        _countDownChallengeText.Transform.LocalScale = Vector3.One;
        SetChallengeClockLook(timeUp: true);
        _countDownChallengeText.Value = TIME_UP_TEXT;
        _countDownChallengeText.SceneObject.SetActive(true);
    }

    // The seconds are big with "Time left" under them; the words of a missed challenge fit the same box.
    private void SetChallengeClockLook(bool timeUp)
    {
        if (_countDownChallengeText == null) return;
        if (_challengeDigitsSize == 0) _challengeDigitsSize = _countDownChallengeText.FontSize;
        _countDownChallengeText.FontSize = timeUp ? 36f : _challengeDigitsSize;
        if (_countDownChallengeText.Transform.ChildCount > 0) _countDownChallengeText.Transform.GetChild(0).SceneObject.SetActive(!timeUp);
    }

    public void CountDownBoost(float time)
    {
        if (_countDownBoostText == null) return;
        _countDownBoostText.Value = time.ToString(CultureInfo.InvariantCulture);
        if (_countDownBoostText.RectTransform is not { } rt) return;
        Tween.KillTarget(rt);
        rt.AnchoredPosition = _countDownBoostHome;
        rt.ShakeAnchoredPosition(2f, 50f, 10, 80f, false, true);
    }

    public void CountDownChallenge(int time)
    {
        if (_countDownChallengeText == null) return;
        SetChallengeClockLook(timeUp: false);
        _countDownChallengeText.Value = time.ToString(CultureInfo.InvariantCulture);
        if (time < 1 || time > 10) return;
        ChallengePulseCount++;
        var t = _countDownChallengeText.Transform;
        Tween.KillTarget(t);
        t.LocalScale = Vector3.One;
        t.TweenScale(1.2f, 0.4f).SetEase(Ease.InSine).SetLoops(2, LoopType.Yoyo);
    }

    // ---- button handlers -------------------------------------------------------------------------------------

    public void OnClickBoost()
    {
        var director = GameController.Find();
        if (director == null || director.IsBoost || !SceneObject.ActiveInHierarchy) return;
        director.ClickedBoost();
    }

    /// <summary>Closes the boost tutorial without boosting; the second close ends the tutorial for good.</summary>
    public void OnClickDoneBoostTut()
    {
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        UserData._countShowBoostTut += 1;
        DoneBoostTut(false);
    }

    /// <summary>Developer jump: only a whole number of 0 or more is stored; anything else gets a toast.</summary>
    public void OnTestLevel()
    {
        var typed = _testInput?.Value.Trim() ?? "";
        if (!int.TryParse(typed, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
        {
            UIManager.Find()?.ShowToast(BAD_LEVEL_TOAST);
            return;
        }
        UserData._currentLevel = level;
        EventManager.AskLoadLevel(false);
    }

    /// <summary>Developer win: the player's racer finishes first, through its own finish, so the race ends once.</summary>
    public void OnQuickWin()
    {
        var director = GameController.Find();
        if (director == null || director._playerControllers.Length == 0) return;
        var player = director._playerControllers[0];
        if (player.IsFinish) return;
        director.SetPlayerRankCount = 0;
        player.OnFinish();
    }
}
