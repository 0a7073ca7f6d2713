using System.Collections;
using System.Numerics;
using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Platform;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Resources;
using Quickchange.Engine.Routines;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;
using Quickchange.Game.Ads;

namespace Quickchange.Game.Core;

/// <summary>
/// The one manager that lives for the whole run: start-up (consent, loading screen, the wait for an app-open ad, the
/// race scene), scene changes, the game state, the bot names, the connectivity watch and the canvas size.
/// It sits on the root of the boot scene's canvas and keeps that object across scene loads.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public const float LOADING_CAR_SECONDS = 3f;
    public const float APP_OPEN_TIMEOUT_SECONDS = 10f;
    public const float FINAL_FILL_SECONDS = 0.5f;
    public const float FIRST_FILL = 0.9f;
    public const float FIRST_FILL_MIN_SECONDS = 1f;
    public const float FIRST_FILL_MAX_SECONDS = 2.5f;

    /// <summary>Levels (stored index) below this one play without network.</summary>
    public const int OFFLINE_LEVELS = 3;

    public static readonly Vector3 LoadingCameraPosition = new(12, 2, 0);

    // Scene data, set by the boot scene's builder; the loading screen does not work without the required ones.
    [Required] internal Transform? _loadingCar;
    [Required] internal Transform? _targetPoint;
    [Required] internal Transform? _camera;
    [Required] internal Image? _loadingProgress;
    internal ParticleSystem? _fireEffect; // an effect: optional
    internal MediationManager? _mediationManager;
    internal AppOpenAdManager? _appOpenManager;
    internal UMPManager? _umpManager;
    internal TextAsset? _botConfigFile;
    internal AppOpenAdManager? _appOpenAdManager;

    /// <summary>The loading screen's UI under the canvas; it stays on the kept canvas, so it is hidden once a scene has loaded.</summary>
    [Required] internal SceneObject? _loadingScreen;

    /// <summary>Set by the race director once the race scene has started; the connectivity watch waits for it.</summary>
    public bool IsLoadingDone;

    public bool IsWaitOpenAd = true;

    /// <summary>Cleared by the race director after its first level load of the run (no interstitial on that one).</summary>
    public bool IsFirstLoadGame = true;

    public BotInfo[] BotInfoConfig = [];

    internal bool _isLoadingCarDone;
    internal bool _isLoadingDone;
    private Configs.GAME_STATE _gameState = Configs.GAME_STATE.STANDBY;
    private Canvas? _canvas;
    private IDisconnectPopup? _disconnectPopup;

    public Configs.GAME_STATE GameState => _gameState;

    public AppOpenAdManager? GetAOA => _appOpenAdManager;

    /// <summary>The no-connection popup of the loaded scene, if it has one.</summary>
    public IDisconnectPopup? DisconnectPopup
    {
        get => _disconnectPopup is Component c && IsNullOrDestroyed(c) ? null : _disconnectPopup;
        set => _disconnectPopup = value;
    }

    /// <summary>True unless the platform reports the network as unreachable.</summary>
    public static bool IsHasInternet() => World.Current.Platform.Network.IsReachable;

    protected override void Awake()
    {
        GameSettings.ApplyDisplay(World); // the player's frame cap and vertical sync (60 a second, no sync, unless chosen)
        SceneObject.KeepAcrossScenes(SceneObject);
        IsLoadingDone = false;
        BotInfoConfig = Core.BotInfoConfig.Parse(_botConfigFile?.Text);
        _canvas = GetComponent<Canvas>();
        _gameState = Configs.GAME_STATE.STANDBY;
        IsWaitOpenAd = true;
        _isLoadingDone = false;
        IsFirstLoadGame = true;
    }

    protected override void Start()
    {
        // With no ad layer started there is no app-open ad to wait for.
        (_umpManager ?? UMPManager.Instance).InitUMP(InitAds, () => PauseGate.Hold(PauseGate.CONSENT), () => PauseGate.Release(PauseGate.CONSENT), DoneWaitAOA);
        LoadingScreen();
        StartRoutine(AppOpenTimeout());
    }

    protected override void Update()
    {
        CheckConnect();
        // The fullscreen key works on every screen; not while a binding waits for its key (that key is the binding's).
        if (GameKeys.Fullscreen() && World.GetSystem<Engine.UI.UiSystem>()?.FocusRing.Held != true)
            GameSettings.WindowMode = World.Platform.Display.Fullscreen ? WindowMode.Windowed : WindowMode.Borderless;
        if (_gameState == Configs.GAME_STATE.PLAYING) MeasureQuality(World.Platform.Display.LastFrameMs);
    }

    private AutoQuality _autoQuality = new();

    /// <summary>
    /// Auto's measurement: the frames of the first seconds of racing (on Medium) until it has chosen; the choice is
    /// stored and drawn from the next frame. Fed the last frame's cost by the window (nothing headless).
    /// </summary>
    internal void MeasureQuality(float lastFrameMs)
    {
        if (GameSettings.Quality != GraphicsQuality.Auto || GameSettings.AutoChoice != null)
        {
            if (_autoQuality.Choice != null || _autoQuality.Seen > 0) _autoQuality = new();
            return;
        }
        if (_autoQuality.Add(lastFrameMs) is not { } choice) return;
        Log.Info($"Graphics quality Auto chose {choice} (frames on Medium: {_autoQuality.Percentile90:0.0} ms for nine in ten).");
        GameSettings.AutoChoice = choice;
    }

    protected override void LateUpdate()
    {
        if (!_isLoadingCarDone && _camera != null && _loadingCar != null && !IsNullOrDestroyed(_camera) && !IsNullOrDestroyed(_loadingCar))
            _camera.LookAt(_loadingCar.Position, Vector3.UnitY);
    }

    public void SetGameState(Configs.GAME_STATE gameState)
    {
        _gameState = gameState;
        EventManager.Instance.EmitGameEvent(Configs.EVENT_TYPE.GAME_STATE_CHANGE);
    }

    public void LoadScene(Configs.SCENE_INDEX scene) => StartRoutine(LoadSceneRoutine((int)scene));

    /// <summary>The scene-load routine, also started directly by the race scene's shop button.</summary>
    public IEnumerator LoadSceneRoutine(int buildIndex)
    {
        // A scene change asked for while the loading screen still runs ends it: its own load of the race scene would
        // otherwise replace the scene that was asked for.
        _isLoadingDone = true;
        var load = World.Scenes.LoadScene(buildIndex);
        if (load == null) yield break;
        while (!load.IsDone)
        {
            if (load.IsCancelled) yield break;
            yield return null;
        }
        _loadingScreen?.SetActive(false);
        // The coin label belongs to the race scene's UI manager (shown there, hidden in the museum); without one there is
        // nothing to toggle. A race already under way (started by itself in an unattended run) keeps the HUD clear.
        UI.UIManager.Find()?.ToggleCoinText(buildIndex == (int)Configs.SCENE_INDEX.MAIN && _gameState != Configs.GAME_STATE.PLAYING);
    }

    public void SetWorldCamera(Camera? cam)
    {
        if (cam == null || _canvas == null) return;
        _canvas.WorldCamera = cam;
    }

    /// <summary>Ends the wait for the app-open ad; the race scene loads once the loading car has arrived too.</summary>
    public void DoneWaitAOA()
    {
        Log.Info("Done Wait AOA");
        IsWaitOpenAd = false;
        if (_isLoadingCarDone) FinishLoading();
    }

    public void SetLoadingBar(float time, float percent, Action? callback)
    {
        var bar = _loadingProgress;
        if (bar == null || IsNullOrDestroyed(bar))
        {
            // A missing bar must not hold up the start.
            Log.Warning("Loading bar missing; the loading step goes on without it.");
            callback?.Invoke();
            return;
        }
        Tween.KillTarget(bar);
        Tween.To(() => bar.FillAmount, v => bar.FillAmount = v, percent, time).SetTarget(bar).OnComplete(callback);
    }

    /// <summary>Width and height of the root canvas in canvas units.</summary>
    public Vector2 GetCanvasSize()
    {
        World.GetSystem<UiSystem>()?.Layout();
        return Transform is RectTransform rt ? rt.Size : Vector2.Zero;
    }

    private void InitAds()
    {
        if (Quickchange.Services.OutsideServices.Of(World).AdsSwitchedOff)
        {
            Log.Info("Ads are switched off for this launch (--no-ads): no ad layer is started");
            DoneWaitAOA();
            return;
        }
        (_mediationManager ?? MediationManager.Instance)?.InitializeMediation();
        (_appOpenManager ?? AppOpenAdManager.Instance).InitAOA();
    }

    private void LoadingScreen()
    {
        _isLoadingCarDone = false;
        if (_camera != null) _camera.Position = LoadingCameraPosition;
        SetLoadingBar(World.Random.Range(FIRST_FILL_MIN_SECONDS, FIRST_FILL_MAX_SECONDS), FIRST_FILL, null);
        if (_loadingCar == null || _targetPoint == null)
        {
            // The race scene waits for the car; without one the start would hang, so count it as arrived.
            Log.Error("Loading car or its target missing; the loading screen does not wait for it.");
            CarArrived();
            return;
        }
        _loadingCar.TweenPosition(_targetPoint.Position, LOADING_CAR_SECONDS).SetEase(Ease.OutSine).OnComplete(CarArrived);
    }

    private void CarArrived()
    {
        _fireEffect?.Stop();
        _isLoadingCarDone = true;
        if (!IsWaitOpenAd) FinishLoading();
    }

    private IEnumerator AppOpenTimeout()
    {
        yield return Wait.Seconds(APP_OPEN_TIMEOUT_SECONDS);
        DoneWaitAOA();
    }

    private void FinishLoading()
    {
        if (_isLoadingDone) return;
        _isLoadingDone = true;
        if (_loadingCar != null) Tween.KillTarget(_loadingCar);
        SetLoadingBar(FINAL_FILL_SECONDS, 1f, () =>
        {
            StartRoutine(LoadSceneRoutine((int)Configs.SCENE_INDEX.MAIN));
            (_mediationManager ?? MediationManager.Instance)?.ResetInterTime();
        });
    }

    /// <summary>
    /// From the fourth level on a race needs the network (unless offline play is allowed): without it the race is paused
    /// behind the no-connection popup, which closes by itself once the game may go on.
    /// </summary>
    private void CheckConnect()
    {
        var popup = DisconnectPopup;
        if (popup == null) return; // the loaded scene has no such popup: nothing to show or close
        // Cheapest checks first; the remote setting is read only when nothing else lets the game go on.
        var mayGoOn = !IsLoadingDone || UserData._currentLevel < OFFLINE_LEVELS || IsHasInternet() || KV_Data.Get(RemoteSettings.EnableOfflinePlay);
        if (mayGoOn)
        {
            if (!popup.IsShown) return;
            popup.OnClickRetry();
            PauseGate.Release(PauseGate.DISCONNECT);
        }
        else if (!popup.IsShown && _gameState == Configs.GAME_STATE.PLAYING)
        {
            popup.Show(() => PauseGate.Hold(PauseGate.DISCONNECT));
        }
    }
}
