using System.Globalization;
using System.Numerics;
using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Routines;
using Quickchange.Engine.Tweens;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;
using Quickchange.Game.Records;
using Quickchange.Game.UI;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// Runs one level at a time in the race scene: has it built (<see cref="LevelLoader"/>), hands the forms to the four
/// racers and names to the three bots, switches between the pre-race menu and the HUD, counts finishers and, at the
/// player's finish, applies the finish rules (<see cref="FinishJudge"/>); hosts the race cameras
/// (<see cref="RaceCameras"/>). Screens reach it only through the event bus's requests.
/// </summary>
public sealed partial class GameController : Singleton<GameController>
{
    public const float PROGRESS_START_Z = 5f;

    // Scene data (the race scene's builder sets these).
    public Camera? _UICamera;
    public PlayerController[] _playerControllers = [];
    public BotController[] _botControllers = [];
    internal Transform? _levelParent;
    internal Template<MapData>? _autoLevel;
    internal Template<ParticleSystem>? _prefSmoke;
    internal MenuUI? _menuUI;
    internal InGameUI? _inGameUI;
    internal readonly float[] _progressRange = { -163f, 145f };
    internal float _totalDistance;
    internal int _playerRankCount;
    private MapData? _map;
    internal RoutineHandle _checkStuck;
    internal RoutineHandle _countDownBoostRoutine;
    internal float _boostTime;
    public int _finishLevelTime;
    internal RoutineHandle _countDownChallenge;

    private RoutineHandle _cameraReset;

    /// <summary>Brain on the player's racer for the autopilot (scene data; used only when the autopilot is on).</summary>
    internal BotController? _autopilot;

    /// <summary>The player's autopilot when it is switched on for this run, else null.</summary>
    public BotController? Autopilot => RaceSceneSettings.Autopilot ? _autopilot : null;

    /// <summary>How many times the player's race was ended (<see cref="FinsishLevel"/>).</summary>
    public int FinishLevelCount { get; private set; }

    /// <summary>The player's place at the last <see cref="FinsishLevel"/>; 0 before any.</summary>
    public int LastPlayerRank { get; private set; }

    /// <summary>The race cameras (the race scene's builder hands them their virtual cameras).</summary>
    public RaceCameras Cameras { get; } = new();

    /// <summary>Camera shakes asked for, as (duration, intensity), oldest first.</summary>
    public List<(float Duration, float Intensity)> Shakes => Cameras.Shakes;

    /// <summary>Smoke puffs shown.</summary>
    public int SmokeCount { get; private set; }

    /// <summary>The transform the race cameras follow; null before a racer asked.</summary>
    public Transform? CameraTarget => Cameras.Target;

    public bool IsCameraEnabled => Cameras.IsEnabled;

    /// <summary>Place and verdict of the player's last finish (place 0: no finish yet this load).</summary>
    public (int Place, bool IsWin) LastResult { get; private set; }

    /// <summary>The win rule that judged <see cref="LastResult"/>, in words ("top 3", "challenge, top 2", ...).</summary>
    public string LastRule { get; private set; } = "";

    /// <summary>The level being raced; null before the first load.</summary>
    public MapData? _currentMap => _map;

    /// <summary>
    /// The player's timed race boost is on: the one place this state lives (the forms' speed rule reads it through
    /// <see cref="IsBoostOn"/>). Every level load and replay clears it.
    /// </summary>
    public bool IsBoost { get; set; }

    /// <summary>Whether the player's race boost runs, read without creating a director in scenes that have none.</summary>
    public static bool IsBoostOn() => Find() is { } controller && controller.IsBoost;

    public void ClearBoost() => IsBoost = false;

    /// <summary>
    /// Whether the race is on: the game state is PLAYING. A scene run without the game's start-up (the test course, a
    /// fixture) has no game manager and no menus to wait for, so there the race is always on.
    /// </summary>
    public static bool IsRacePlaying() => GameManager.Find() is not { GameState: Configs.GAME_STATE.STANDBY };

    /// <summary>Sets the finisher count (the developer's quick win).</summary>
    public int SetPlayerRankCount
    {
        set => _playerRankCount = value;
    }

    /// <summary>Finishers so far in this race; at the player's finish it is the player's place.</summary>
    public int PlayerRankCount => _playerRankCount;

    public float TotalDistance => _totalDistance;

    /// <summary>The level index the director works with (the stored one).</summary>
    private static int L => UserData._currentLevel;

    protected override void Awake()
    {
        var events = EventManager.Instance;
        events.OnLoadLevelAsked += LoadMap;
        events.OnReplayAsked += ReplayLevel;
        events.OnSettingClosed += ShowMenu;
    }

    protected override void OnDestroy()
    {
        if (!EventManager.Exists()) return;
        var events = EventManager.Instance;
        events.OnLoadLevelAsked -= LoadMap;
        events.OnReplayAsked -= ReplayLevel;
        events.OnSettingClosed -= ShowMenu;
    }

    protected override void Start()
    {
        Cameras.Init();
        // A director made on demand outside the race scene (a test course, a fixture) only answers the racers' calls.
        if (_levelParent == null) return;
        var manager = GameManager.Find();
        if (manager is { IsFirstLoadGame: true })
        {
            LoadMap(false);
            manager.IsFirstLoadGame = false;
        }
        else
        {
            LoadMap(true);
        }
        if (manager != null)
        {
            manager.IsLoadingDone = true;
            manager.SetWorldCamera(_UICamera);
        }
    }

    protected override void Update()
    {
        Cameras.Tick(World.Clock.DeltaTime);
        if (_inGameUI != null && _playerControllers.Length > 0)
            _inGameUI.UpdateProgress(_playerControllers, _totalDistance, _progressRange[0], _progressRange[1]);
    }

    // ---- level load -------------------------------------------------------------------------------------------

    public void LoadMap(bool isShowInterAds)
    {
        var level = L;
        var special = RaceRecords.Find()?.SpecialCourse; // a time trial or the daily course: no ads, no rating, no level events
        if (special == null && UserData._isRated == 0 && KV_Data.Get(RemoteSettings.RatingPopup) && level == KV_Data.Get(RemoteSettings.RatingLocation))
            UIManager.Find()?.ShowRate();
        _menuUI?.CheckShopBtn();
        StartCameraReset();
        ClearBoost();
        if (level >= 1 && isShowInterAds && special == null) MediationManager.Instance?.ShowInterstitials(false, null);
        if (level == 0) _inGameUI?.ShowPlayerHelper(1, false);
        else _inGameUI?.ShowHandTut(false);
        GameManager.Find()?.SetGameState(Configs.GAME_STATE.STANDBY);
        EnableCamera(false);
        ToggleHomeView(false);
        _menuUI?.ShowSequence(true);
        if (_levelParent != null && _levelParent.ChildCount > 0) SceneObject.Destroy(_levelParent.GetChild(0).SceneObject);
        _map = special is not { } course ? LevelLoader.Build(World, level, _levelParent, _autoLevel)
            : course.Kind == CourseKind.HandMade ? LevelLoader.Build(World, course.Index, _levelParent, _autoLevel)
            : LevelLoader.BuildGenerated(_levelParent, _autoLevel, new GameRandom(course.Seed));
        PresentLevel();
        if (level <= 99 && special == null)
        {
            SDKManager.AddTrackingEvent(Format("start_level_{0}", level + 1));
            if (UserData.CountStartLevel < level)
            {
                UserData.CountStartLevel = level;
                SDKManager.AddTrackingEvent(Format("Gd_start_level_{0}", level + 1));
            }
        }
        CameraController.Find()?.ShowStartCamera();
    }

    // Steps shared by a load and a generated-level replay: forms, names, helper, captions, progress.
    private void PresentLevel()
    {
        var vehicles = _map?.GetMapVehicle() ?? new List<int>();
        if (_menuUI != null) _inGameUI?.SetPreviewVehicle(vehicles, _menuUI);
        foreach (var racer in _playerControllers)
        {
            racer.ClearVehicleCache();
            racer.InitVehicleTypes(new List<int>(vehicles));
        }
        // A time trial or the daily course is the player alone (with the ghost): the bots' racers are put away.
        var alone = RaceRecords.Find()?.SpecialCourse != null;
        for (int i = 1; i < _playerControllers.Length; i++) _playerControllers[i].SceneObject.SetActive(!alone);
        var names = GenerateBotName();
        for (int i = 0; i < _botControllers.Length && i < names.Count; i++) _botControllers[i].InitBot(names[i]);
        Autopilot?.InitBot(new BotInfo());
        LastResult = default;
        RaceRecords.Find()?.PresentLevel(L);
        PlayerHelper.Find()?.InitHelper();
        _inGameUI?.UpdateLevelText();
        RaceRecords.Find()?.RetitleLevel(_inGameUI?._levelText);
        RaceRecords.Find()?.RetitleLevel(_menuUI?._levelText);
        SetupProgress();
    }

    private void SetupProgress()
    {
        _totalDistance = _map?.GetTotalDistance() ?? 0;
        _playerRankCount = 0;
    }

    /// <summary>Three distinct entries of the bot name table, drawn at random.</summary>
    public List<BotInfo> GenerateBotName()
    {
        var pool = new List<BotInfo>(GameManager.Find()?.BotInfoConfig ?? []);
        var result = new List<BotInfo>(3);
        for (int i = 0; i < 3; i++)
        {
            if (pool.Count == 0)
            {
                // The table is checked at start-up; a short one still gives every bot a label.
                result.Add(new BotInfo { name = "Racer " + (i + 1).ToString(CultureInfo.InvariantCulture) });
                continue;
            }
            var pick = World.Random.Range(0, pool.Count);
            result.Add(pool[pick]);
            pool.RemoveAt(pick);
        }
        return result;
    }

    public void ResetMap()
    {
        Tween.KillAll();
        StopCountDownBoost();
        StopCountDownChallenge();
        if (L < Configs.MANUAL_LEVEL_COUNT || _map == null || RaceRecords.Find()?.SpecialCourse != null)
        {
            LoadMap(true);
            return;
        }
        // A generated course is raced again as it was: same pieces, clusters put back.
        StartCameraReset();
        ClearBoost();
        _map.RenderEnvironment();
        AutoGenLevel.Instance.CheckObstacle();
        if (L > 0) MediationManager.Instance?.ShowInterstitials(false, null);
        GameManager.Find()?.SetGameState(Configs.GAME_STATE.STANDBY);
        EnableCamera(false);
        ToggleHomeView(false);
        _menuUI?.ShowSequence(false);
        PresentLevel();
        CameraController.Find()?.ShowStartCamera();
    }

    /// <summary>The race begins: the game state is PLAYING, the racers and the bots' brains set off, the stuck report runs.</summary>
    public void StartRace()
    {
        CheckStuckEvent(true);
        GameManager.Instance.SetGameState(Configs.GAME_STATE.PLAYING);
        // A time trial races without the bots: their racers are put away.
        foreach (var racer in _playerControllers) if (racer.SceneObject.ActiveInHierarchy) racer.StartRacing();
        foreach (var bot in _botControllers) if (bot.SceneObject.ActiveInHierarchy) bot.ActiveBot();
        Autopilot?.ActiveBot();
    }

    public void ToggleHomeView(bool isPlaying)
    {
        _menuUI?.SceneObject.SetActive(!isPlaying);
        _inGameUI?.SceneObject.SetActive(isPlaying);
        UIManager.Find()?.ToggleCoinText(!isPlaying);
        if (isPlaying && L + 1 == KV_Data.Get(RemoteSettings.LevelChallenge) && RaceRecords.Find()?.SpecialCourse == null)
        {
            _finishLevelTime = KV_Data.Get(RemoteSettings.ChallengeTime);
            _inGameUI?.CountDownChallenge(_finishLevelTime);
            _inGameUI?.ShowCountDownChallengeText(true);
            StartCountDownChallenge();
        }
        else
        {
            _inGameUI?.ShowCountDownChallengeText(false);
            if (!isPlaying)
            {
                _inGameUI?.ShowBoostBtn(false);
                _inGameUI?.ShowBoostBtnTut(false);
                return;
            }
        }
        // A time trial or the daily course is timed for the records: no boost there, bought or free.
        if (KV_Data.Get(RemoteSettings.EnableBoost) && L >= 3 && RaceRecords.Find()?.SpecialCourse == null)
        {
            if (UserData._isShowBoostBtn == 0) _inGameUI?.ShowBoostBtnTut(true);
            else
            {
                _inGameUI?.ShowBoostBtn(true);
                _inGameUI?.ShowBoostBtnTut(false);
            }
        }
        else
        {
            _inGameUI?.ShowBoostBtn(false);
            _inGameUI?.ShowBoostBtnTut(false);
        }
    }

    // ---- race end ---------------------------------------------------------------------------------------------

    public void UpdatePlayerRank() => _playerRankCount++;

    public void FinsishLevel()
    {
        FinishLevelCount++;
        LastPlayerRank = _playerRankCount;
        EnableCamera(false);
        SFXManager.Find()?.VibrationFX();
        GameManager.Find()?.SetGameState(Configs.GAME_STATE.STANDBY);
        var level = L;
        var data = _map?.GetEndGameData() ?? new EndGameData();
        _inGameUI?.SceneObject.SetActive(false);
        CheckStuckEvent(false);
        StopCountDownBoost();
        StopCountDownChallenge();
        var place = _playerRankCount;
        var records = RaceRecords.Find();
        if (records is { SpecialCourse: not null })
        {
            // A time trial or the daily course: the time goes to the records and nothing else is stored or paid.
            LastResult = (place, true);
            World.Prefs.Batch(() => records.WriteFinish(0, false, 0));
            records.KeepGhostOfBest();
            records.ShowResult();
            return;
        }
        if (level + 1 != KV_Data.Get(RemoteSettings.LevelChallenge))
        {
            var isWin = FinishJudge.IsWin(level, place);
            LastResult = (place, isWin);
            LastRule = FinishJudge.WinRule(level);
            var reward = EndGame.BaseReward(place);
            // The race's records go in the same write as its progress and coins.
            World.Prefs.Batch(() =>
            {
                FinishJudge.StoreFinish(World, data, isWin ? level + 1 : level, reward);
                records?.WriteFinish(place, isWin, reward);
            });
            records?.KeepGhostOfBest();
            FinishJudge.LogEndGame(isWin, level);
            UIManager.Find()?.ShowEndGame(place, data, isWin);
            return;
        }
        // The challenge level: the boost gift popup advances the level, not the finish.
        var passed = FinishJudge.IsChallengePassed(level, place);
        World.Prefs.Batch(() =>
        {
            FinishJudge.StoreFinish(World, data, level, 0);
            records?.WriteFinish(place, passed, 0);
        });
        records?.KeepGhostOfBest();
        LastResult = (place, passed);
        LastRule = FinishJudge.ChallengeRule(level);
        FinishJudge.LogChallenge(passed, level);
        UIManager.Find()?.ShowBoostGift(_finishLevelTime > 0);
    }

    // ---- calls from racers, menus and popups ----------------------------------------------------------------

    public void UpgradeVehicle(int index)
    {
        // An ad's late reward must not upgrade a form in a time trial or on the daily course either.
        if (RaceRecords.Find()?.SpecialCourse != null)
        {
            Log.Warning($"A buff for slot {index} arrived during a time trial or the daily course; it is not applied.");
            return;
        }
        if (_playerControllers.Length > 0) _playerControllers[0].UpgradeVehicle(index);
    }

    public void ShowSmoke(Vector3 position, Transform parent)
    {
        SmokeCount++;
        if (_prefSmoke == null) return;
        var smoke = _prefSmoke.Instantiate();
        smoke.Transform.Position = Vector3.Zero;
        smoke.Transform.Rotation = Quaternion.Identity;
        smoke.Transform.SetParent(parent, true);
        smoke.Transform.LocalScale = Vector3.One;
        smoke.Transform.Position = position;
        smoke.Play();
    }

    public void CheckGameSound()
    {
        if (GameManager.Find()?.GameState != Configs.GAME_STATE.PLAYING) return;
        foreach (var racer in _playerControllers) racer.CheckVehicleSound();
    }

    public void ShowPlayerHelper(int index, bool isHighlight) => _inGameUI?.ShowPlayerHelper(index, isHighlight);

    public void HidePlayerHelper() => _inGameUI?.ShowHighLight(false);

    public void CompleteTutorial() => _inGameUI?.ShowHandTut(false);

    /// <summary>Races the level just raced again (a replay): the course is rebuilt or put back, the stuck report stopped.</summary>
    public void ReplayLevel()
    {
        ResetMap();
        CheckStuckEvent(false);
    }

    // The settings popup closed: the pre-race view it was opened from comes back.
    // The settings closed: the pre-race view comes back if it was the one that opened them (not over a paused race).
    private void ShowMenu()
    {
        if (_menuUI is not { IsHiddenForSetting: true } menu) return;
        menu.IsHiddenForSetting = false;
        menu.SceneObject.SetActive(true);
    }

    // ---- cameras ----------------------------------------------------------------------------------------------

    public void SetCamera(Transform target) => Cameras.SetTarget(target);

    public void EnableCamera(bool isEnable) => Cameras.Enable(isEnable);

    public void ShakeCamera(float duration, float intensity) => Cameras.Shake(duration, intensity);

    private void StartCameraReset()
    {
        if (_cameraReset.IsRunning) StopRoutine(_cameraReset);
        _cameraReset = StartRoutine(Cameras.SnapThenLag());
    }

    private static string Format(string pattern, params object[] args) => string.Format(CultureInfo.InvariantCulture, pattern, args);
}
