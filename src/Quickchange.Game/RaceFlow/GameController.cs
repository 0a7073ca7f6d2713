using System.Collections;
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
/// Runs one level at a time in the race scene: loads it (a hand-made level for stored indices below 35, a generated
/// course from there on), hands the forms to the four racers and names to the three bots, switches between the
/// pre-race menu and the HUD, counts finishers, decides win or loss at the player's finish, stores level advance and
/// unlocks, reports level events, and hosts the race cameras.
/// </summary>
public sealed partial class GameController : Singleton<GameController>
{
    public const float PROGRESS_START_Z = 5f;
    public const float CAMERA_RESET_SECONDS = 0.1f;
    public static readonly Vector3 FollowDamping = new(1, 3, 3);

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
    internal float _cameraTimer;
    internal float _cameraDuration;
    internal VirtualCamera? _cameraNoise;
    internal float _noiseIntensity;
    internal float _totalDistance;
    internal int _playerRankCount;
    private MapData? _map;
    internal RoutineHandle _checkStuck;
    internal VirtualCamera? _followCam;
    internal VirtualCamera? _startCam;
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

    /// <summary>Camera shakes asked for, as (duration, intensity), oldest first.</summary>
    public List<(float Duration, float Intensity)> Shakes { get; } = [];

    /// <summary>Smoke puffs shown.</summary>
    public int SmokeCount { get; private set; }

    /// <summary>The transform the race cameras follow; null before a racer asked.</summary>
    public Transform? CameraTarget { get; private set; }

    public bool IsCameraEnabled { get; private set; }

    /// <summary>Place and verdict of the player's last finish (place 0: no finish yet this load).</summary>
    public (int Place, bool IsWin) LastResult { get; private set; }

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

    protected override void Start()
    {
        _cameraTimer = 0;
        if (_followCam != null) _cameraNoise = _followCam;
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
        if (_cameraTimer > 0 && _followCam != null)
        {
            _cameraTimer -= World.Clock.DeltaTime;
            // Frame times summed in floats land a hair short of the duration; that frame is the last one.
            if (_cameraTimer < 1e-4f) _cameraTimer = 0;
            if (_cameraNoise != null)
            {
                var t = _cameraDuration > 0 ? Math.Clamp(1 - _cameraTimer / _cameraDuration, 0f, 1f) : 1f;
                _cameraNoise.NoiseAmplitudeGain = _noiseIntensity + (0 - _noiseIntensity) * t;
            }
        }
        if (_inGameUI != null && _playerControllers.Length > 0)
            _inGameUI.UpdateProgress(_playerControllers, _totalDistance, _progressRange[0], _progressRange[1]);
    }

    // ---- level load -------------------------------------------------------------------------------------------

    public void LoadMap(bool isShowInterAds)
    {
        var level = L;
        var special = RaceRecords.Find()?.SpecialCourse; // a time trial or the daily course: no ads, no rating, no level events
        if (special == null && UserData._isRated == 0 && KV_Data.GetBoolData("rating_popup") && level == KV_Data.GetIntData("rating_location"))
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
        if (special is { } course) BuildSpecial(course);
        else BuildLevel(level);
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

    private void BuildLevel(int level)
    {
        Template<MapData>? template = null;
        if (level < Configs.MANUAL_LEVEL_COUNT)
        {
            var path = LevelPath(level);
            var known = World.Resources.Contains(path);
            template = known ? World.Resources.Load<Template<MapData>>(path) : null;
            // A bad level file has been named with its field where it was read; the player still gets a race.
            if (template == null && known) Log.Warning($"Level {path} is not usable; racing a generated course at index {level} instead.");
            else if (template == null) Log.Error($"No level {path} is registered; racing a generated course at index {level} instead.");
        }
        if (template != null)
        {
            _map = template.Instantiate();
            Place(_map.Transform);
            AutoGenLevel.Instance.GenerateStaticLevel(_map.Transform);
            return;
        }
        if (_autoLevel == null)
        {
            Log.Error("The race scene has no generated-level template; no course is built.");
            _map = null;
            return;
        }
        _map = _autoLevel.Instantiate();
        Place(_map.Transform);
        AutoGenLevel.Instance.AutoGenerateLevel(_map.Transform);
    }

    // A time trial's hand-made level by its index; the daily course from its own seed, the same course all day.
    private void BuildSpecial(CourseId course)
    {
        if (course.Kind == CourseKind.HandMade)
        {
            BuildLevel(course.Index);
            return;
        }
        if (_autoLevel == null)
        {
            Log.Error("The race scene has no generated-level template; no course is built.");
            _map = null;
            return;
        }
        _map = _autoLevel.Instantiate();
        Place(_map.Transform);
        AutoGenLevel.Instance.AutoGenerateLevel(_map.Transform, new GameRandom(course.Seed));
    }

    /// <summary>"Levels/" and the index with at least two digits.</summary>
    public static string LevelPath(int level) => "Levels/" + level.ToString("00", CultureInfo.InvariantCulture);

    private void Place(Transform level)
    {
        level.Position = Vector3.Zero;
        level.Rotation = Quaternion.Identity;
        if (_levelParent == null) return;
        level.SetParent(_levelParent, true);
        level.LocalScale = Vector3.One;
        level.LocalPosition = Vector3.Zero;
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

    public void ToggleHomeView(bool isPlaying)
    {
        _menuUI?.SceneObject.SetActive(!isPlaying);
        _inGameUI?.SceneObject.SetActive(isPlaying);
        UIManager.Find()?.ToggleCoinText(!isPlaying);
        if (isPlaying && L + 1 == KV_Data.GetIntData("level_challenge") && RaceRecords.Find()?.SpecialCourse == null)
        {
            _finishLevelTime = KV_Data.GetIntData("challenge_time");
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
        if (KV_Data.GetBoolData("enable_boost") && L >= 3)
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
        if (RaceRecords.Find() is { SpecialCourse: not null } records)
        {
            // A time trial or the daily course: the time goes to the records and nothing else is stored or paid.
            LastResult = (place, true);
            World.Prefs.Batch(() => records.WriteFinish(0, false));
            records.KeepGhostOfBest();
            records.ShowResult();
            return;
        }
        if (level + 1 != KV_Data.GetIntData("level_challenge"))
        {
            var isWin = IsWin(level, place);
            LastResult = (place, isWin);
            StoreFinish(data, isWin ? level + 1 : level, place, isWin);
            LogEndGame(isWin, level);
            UIManager.Find()?.ShowEndGame(place, data, isWin);
            return;
        }
        // The challenge level: the boost gift popup advances the level, not the finish.
        var passed = level < 15 ? place < 4 : place < 3;
        StoreFinish(data, level, place, passed);
        LastResult = (place, passed);
        SDKManager.AddTrackingEvent(Format("finish_level_{0}_{1}", level + 1, passed ? "True" : "False"));
        UIManager.Find()?.ShowBoostGift(_finishLevelTime > 0);
    }

    /// <summary>Whether a finish in <paramref name="place"/> (1 = first) wins ordinary level <paramref name="level"/>.</summary>
    public static bool IsWin(int level, int place) => level < 8 || (level <= 19 ? place < 4 : place < 3);

    /// <summary>
    /// The finish's stored results, written together (a quit between them must not give a level without its unlock or
    /// the other way round): a full unlock bar unlocks its form — a form the player already has, perhaps upgraded in
    /// the museum, keeps its level — and a win moves the level on. The race's records (best time, record of play) go in
    /// the same batch.
    /// </summary>
    private void StoreFinish(EndGameData data, int nextLevel, int place, bool isWin)
    {
        var form = (Configs.VEHICLE_TYPE)(int)data._vehicleUnlock;
        var unlock = data._endFill == 1.0f && data._vehicleUnlock != Configs.VEHICLE_UNLOCK_ORDER.NONE
            && UserData.Instance.GetUnlockState(form) == 0;
        var records = RaceRecords.Find();
        World.Prefs.Batch(() =>
        {
            if (unlock) UserData.Instance.SetUnlockState(form, 1);
            if (nextLevel != L) UserData._currentLevel = nextLevel;
            records?.WriteFinish(place, isWin);
        });
        records?.KeepGhostOfBest();
    }

    /// <summary>Level-end events; on a win the stored level has already moved on to <paramref name="level"/> + 1.</summary>
    private static void LogEndGame(bool isWin, int level)
    {
        if (isWin)
        {
            var n = level + 1;
            if (n <= 100) SDKManager.AddTrackingEvent(Format("win_level_{0}", n));
            if (n <= 24) SDKManager.AddTrackingEvent(Format("finish_level_{0}_{1}", n, "True"));
            if (n <= 20) SDKManager.PushAFEvent("completed_level_" + n.ToString(CultureInfo.InvariantCulture));
        }
        else if (level <= 24)
        {
            SDKManager.AddTrackingEvent(Format("finish_level_{0}_{1}", level + 1, "False"));
        }
    }

    // ---- calls from racers, menus and popups ----------------------------------------------------------------

    public void UpgradeVehicle(int index)
    {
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

    public void DisableSetting() => _menuUI?.SceneObject.SetActive(true);

    public void OnClickBack() => PlayButton();

    public void OnClickShop()
    {
        PlayButton();
        Tween.KillAll();
        var manager = GameManager.Find();
        manager?.StartRoutine(manager.LoadSceneRoutine((int)Configs.SCENE_INDEX.SHOP));
        if (UserData._isFirstMuseum != 0) SDKManager.AddTrackingEvent("Return_museum");
        else
        {
            SDKManager.AddTrackingEvent("First_museum");
            UserData._isFirstMuseum = 1;
        }
    }

    public void OnClickSetting()
    {
        PlayButton();
        _menuUI?.SceneObject.SetActive(false);
        UIManager.Find()?.ShowSetting();
    }

    public void OnClickReplay()
    {
        PlayButton();
        ResetMap();
        CheckStuckEvent(false);
    }

    private static void PlayButton() => SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);

    // ---- cameras ----------------------------------------------------------------------------------------------

    public void SetCamera(Transform target)
    {
        CameraTarget = target;
        foreach (var cam in new[] { _followCam, _startCam })
        {
            if (cam == null) continue;
            cam.Follow = target;
            cam.LookAt = target;
        }
    }

    public void EnableCamera(bool isEnable)
    {
        IsCameraEnabled = isEnable;
        if (_followCam != null) _followCam.Enabled = isEnable;
        if (_startCam != null) _startCam.Enabled = isEnable;
    }

    public void ShakeCamera(float duration, float intensity)
    {
        Shakes.Add((duration, intensity));
        _noiseIntensity = intensity;
        if (_cameraNoise != null) _cameraNoise.NoiseAmplitudeGain = intensity;
        _cameraTimer = _cameraDuration = duration;
    }

    private void StartCameraReset()
    {
        if (_cameraReset.IsRunning) StopRoutine(_cameraReset);
        _cameraReset = StartRoutine(CameraReset());
    }

    // The follow camera jumps onto its new target, then lags again.
    private IEnumerator CameraReset()
    {
        if (_followCam != null) _followCam.Damping = Vector3.Zero;
        yield return Wait.Seconds(CAMERA_RESET_SECONDS);
        if (_followCam != null) _followCam.Damping = FollowDamping;
    }

    private static string Format(string pattern, params object[] args) => string.Format(CultureInfo.InvariantCulture, pattern, args);
}
