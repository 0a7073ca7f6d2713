using System.Collections;
using System.Numerics;
using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Routines;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;
using Quickchange.Game.Ads;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.UI;

/// <summary>
/// The home view before each race: the level caption, slot-machine rollers that spin through the vehicle pictures and
/// stop on the level's forms, then one buff item per form (a pre-race upgrade for coins or an ad), the start button, the
/// shop button with its badge and first-time hand, the settings cog, and the key legend. Enter presses Start; Esc asks
/// whether to quit.
/// </summary>
/// <remarks>
/// Every row has one element per vehicle slot, but a level may have fewer forms than the row has elements: only slots
/// 0 … min(form count, row length) − 1 are used, the rest are hidden, and the last roller shown is the one whose stop
/// opens the buff items.
/// </remarks>
public sealed class MenuUI : Behaviour
{
    /// <summary>Width of a buff item; parked items wait half of it beyond the left edge.</summary>
    private const float BuffItemWidth = 568f;

    public const float ITEM_STAGGER = 0.25f;
    public const int NOTIFY_COINS = 2000;

    /// <summary>Distance between neighbouring rollers, and between buff item rows.</summary>
    public const float ROLLER_SPACING = 250f;
    public const float ITEM_SPACING = 124f;

    /// <summary>Height the panel behind the buff items has beyond their rows (its title and margins).</summary>
    public const float ITEMS_FRAME_MARGIN = 90f;

    // Scene data (the menu's template sets these).
    [Required] internal SceneObject? _vehicleSelection;
    [Required] internal SceneObject? _boostSelection;
    internal List<ItemRoller> _listItemRoller = [];
    internal List<Sprite> _listImgPreview = [];
    internal SceneObject? _icNotify;
    [Required] internal Transform? _shopBtn;
    internal List<BuffItem> _listBuffItems = [];
    [Required] internal SceneObject? _upgradeItems;
    [Required] internal Text? _levelText;
    internal Text? _difficultyText;
    internal Transform? _shopHandTut;
    internal SceneObject? _tutShop;
    internal Transform? _targetShopHandTut;
    internal SceneObject? _mask;

    [Required] internal Button? _startButton;
    internal Button? _shopButton;
    internal Button? _settingButton;

    /// <summary>Frames sized to the slots in use: the rollers' machine and the panel behind the buff items.</summary>
    internal RectTransform? _rollerFrame;
    internal RectTransform? _itemsFrame;

    /// <summary>The "Quit the game?" question, with its two answers.</summary>
    internal SceneObject? _quitConfirm;
    internal Button? _quitButton;
    internal Button? _stayButton;

    /// <summary>"Progress cannot be saved", under the caption while the save file refuses writes.</summary>
    internal SceneObject? _saveNotice;

    private long _shownFrame = -1;
    private RoutineHandle _bannerRoutine;
    private RoutineHandle _rollerStart;
    private bool _isChallengeDue; // announced once the rollers have stopped or been skipped, with no popup up
    private readonly List<RoutineHandle> _slideRoutines = [];

    /// <summary>Ad-network banner loads the home view has asked for (at once, or after the first-open wait).</summary>
    public int BannerLoads { get; private set; }

    /// <summary>The rollers are on screen (spinning or stopped); false once the buff items are offered.</summary>
    public bool IsRolling => _vehicleSelection is { ActiveSelf: true };

    public bool IsQuitConfirmShown => _quitConfirm is { ActiveSelf: true };

    /// <summary>Slots the level's forms fill in a row of <paramref name="rowLength"/> elements.</summary>
    public static int SlotCount(int formCount, int rowLength) => Math.Clamp(Math.Min(formCount, rowLength), 0, InGameUI.BUTTON_COUNT);

    protected override void Awake()
    {
        if (_startButton != null) _startButton.Clicked += OnClickStart;
        if (_shopButton != null) _shopButton.Clicked += OnClickShop;
        if (_settingButton != null) _settingButton.Clicked += OnClickSetting;
        if (_quitButton != null) _quitButton.Clicked += OnClickQuit;
        if (_stayButton != null) _stayButton.Clicked += OnClickStay;
        _quitConfirm?.SetActive(false);
        _tutShop?.SetActive(false);
        _icNotify?.SetActive(false);
    }

    protected override void OnEnable()
    {
        _shownFrame = World.Clock.FrameCount;
        // The settings may have hidden the view while buff items were due to slide in (their waits end with the view).
        if (_boostSelection is { ActiveSelf: true } && _upgradeItems is { ActiveSelf: true } && !IsRolling) SlideItemsIn(onlyParked: true);
    }

    protected override void Update()
    {
        var refused = World.Prefs.SavingRefused;
        if (_saveNotice != null && _saveNotice.ActiveSelf != refused) _saveNotice.SetActive(refused);
        // The Enter that closed the last race's result must not also start the next race.
        if (World.Clock.FrameCount == _shownFrame) return;
        var enter = GameKeys.Confirm();
        if (IsQuitConfirmShown)
        {
            if (enter) _quitButton?.Click();
            else if (GameKeys.Pause() || GameKeys.Back()) _stayButton?.Click();
            return;
        }
        if (IsPopupOver()) return;
        if (_isChallengeDue && !IsRolling)
        {
            _isChallengeDue = false;
            UIManager.Find()?.ShowChallenge();
            return;
        }
        if (RaceSceneSettings.AutoStart || enter) _startButton?.Click();
        else if (GameKeys.Pause() || GameKeys.Back()) ShowQuitConfirm(true);
    }

    // A popup over the menu has the keys, also in the frame a key of it closed it.
    private static bool IsPopupOver() => UIManager.Find() is { } ui && (ui.IsPopupOpen || ui.KeyTakenThisFrame);

    // ---- the home view's sequence -------------------------------------------------------------------------------

    /// <summary>Writes the bots' difficulty under the level caption; the settings call it again after a change.</summary>
    public void ShowDifficulty()
    {
        // A time trial or the daily course is raced without bots, so the difficulty has nothing to say there.
        if (_difficultyText != null)
            _difficultyText.Value = Records.RaceRecords.Find()?.SpecialCourse != null ? "Alone against the clock" : "Difficulty: " + GameSettings.Difficulty;
    }

    /// <summary>Prepares the view for the current level: rollers on a fresh load, straight to the buff items on a replay.</summary>
    public void ShowSequence(bool isAnimate)
    {
        var level = UserData._currentLevel;
        if (_levelText != null) _levelText.Value = "Level " + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowDifficulty();
        ShowQuitConfirm(false);
        _isChallengeDue = false;
        Log.Info($"Pre-race menu: level {level + 1} is shown.");
        ChooseBanner();
        if (_rollerStart.IsRunning) StopRoutine(_rollerStart);
        if (level == 0)
        {
            // The first level shows no rollers, also when it is loaded while another level's rollers were up.
            foreach (var roller in _listItemRoller) roller.ResetRoller();
            _vehicleSelection?.SetActive(false);
            SetUpBoost(true);
            return;
        }
        if (!isAnimate)
        {
            SetUpBoost(false);
            return;
        }
        ShowBoostSelection(false);
        _vehicleSelection?.SetActive(true);
        foreach (var roller in _listItemRoller) roller.ResetRoller();
        _rollerStart = StartRoutine(StartRollersWhenBuilt());
        // The challenge is announced once the rollers are done, never over them.
        _isChallengeDue = KV_Data.Get(RemoteSettings.LevelChallenge) == level + 1 && UserData._countShowChallenge <= 1
            && Records.RaceRecords.Find()?.SpecialCourse == null; // a time trial or the daily course has no challenge clock
    }

    // The director asks for the sequence before it builds the new level; the rollers need its forms.
    private IEnumerator StartRollersWhenBuilt()
    {
        yield return null;
        LayOutSlots();
        StartRollers();
    }

    // Which banner the level shows: the ad network's (normal or collapsible; on an install's first menu only after a
    // wait) or the mediation banner.
    private void ChooseBanner()
    {
        var appOpen = AppOpenAdManager.Find();
        if (!KV_Data.Get(RemoteSettings.ShowCollapAd))
        {
            MediationManager.Instance?.ShowBanner(true);
            AdMobBanner.Instance?.DestroyBannerView();
            return;
        }
        if (UserData._isFirstOpenCollapAds == 1)
        {
            UserData._isFirstOpenCollapAds = 0;
            if (appOpen != null) appOpen._isShowingMrec = true;
            if (_bannerRoutine.IsRunning) StopRoutine(_bannerRoutine);
            _bannerRoutine = StartRoutine(LoadBannerLater(KV_Data.Get(RemoteSettings.FirstOpenCollapAds)));
        }
        else
        {
            LoadBanner();
        }
        MediationManager.Instance?.ShowBanner(false);
    }

    private IEnumerator LoadBannerLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        LoadBanner();
    }

    private void LoadBanner()
    {
        var appOpen = AppOpenAdManager.Find();
        if (appOpen != null) appOpen._isShowingMrec = false;
        BannerLoads++;
        AdMobBanner.Instance?.LoadAd(KV_Data.Get(RemoteSettings.EnableCollapInGame) ? BANNER_TYPE.COLLAPSIBLE : BANNER_TYPE.NORMAL);
    }

    public void ShowBoostSelection(bool isShow)
    {
        if (isShow)
        {
            _boostSelection?.SetActive(true);
            SlideItemsIn(onlyParked: false);
            return;
        }
        StopSlides();
        _boostSelection?.SetActive(false);
        var parked = -CanvasWidth(Transform) / 2f - BuffItemWidth / 2f;
        foreach (var item in _listBuffItems)
        {
            if (item.Transform is not RectTransform rt) continue;
            Tween.KillTarget(rt);
            rt.AnchoredPosition = rt.AnchoredPosition with { X = parked };
        }
    }

    // The offered items slide in from where they are, one after another (only the ones still waiting left of their
    // place when the view comes back); with the view hidden, that is done when it is shown again.
    private void SlideItemsIn(bool onlyParked)
    {
        StopSlides();
        if (!SceneObject.ActiveInHierarchy) return;
        var slots = SlotCount(FormCount(), _listBuffItems.Count);
        var waiting = _listBuffItems.Take(slots).Where(item => !onlyParked || item is { IsOffered: true, Transform: RectTransform { AnchoredPosition.X: < 0 } });
        foreach (var (item, i) in waiting.Select((item, i) => (item, i))) _slideRoutines.Add(StartRoutine(ShowItemLater(item, i * ITEM_STAGGER)));
    }

    private void StopSlides()
    {
        foreach (var routine in _slideRoutines.Where(r => r.IsRunning)) StopRoutine(routine);
        _slideRoutines.Clear();
    }

    private static IEnumerator ShowItemLater(BuffItem item, float delay)
    {
        yield return Wait.Seconds(delay);
        item.ShowItem();
    }

    public void SetUpBoost(bool isSkipBoost)
    {
        ShowBoostSelection(true);
        if (_rollerStart.IsRunning) StopRoutine(_rollerStart);
        foreach (var roller in _listItemRoller) roller.ResetRoller();
        _vehicleSelection?.SetActive(false);
        // A time trial or the daily course is raced on the forms as they are: a bought upgrade must not make a best time.
        if (isSkipBoost || Records.RaceRecords.Find()?.SpecialCourse != null)
        {
            _upgradeItems?.SetActive(false);
            _mask?.SetActive(false);
            return;
        }
        _upgradeItems?.SetActive(true);
        _mask?.SetActive(true);
        LayOutSlots();
        var vehicles = LevelVehicles();
        var slots = SlotCount(vehicles.Count, _listBuffItems.Count);
        for (int i = 0; i < slots; i++)
        {
            _listBuffItems[i].SetUpBuffItem(GetDessignatePreview(i));
            _listBuffItems[i].SetVehicleName(FormCatalog.Caption(vehicles[i]));
        }
        Log.Info($"Pre-race menu: {slots} buff items offered ({string.Join(", ", vehicles.Take(slots).Select(FormCatalog.Caption))}).");
    }

    public void StartRollers()
    {
        var slots = SlotCount(FormCount(), _listItemRoller.Count);
        for (int i = 0; i < slots; i++)
        {
            var roller = _listItemRoller[i];
            roller._index = i;
            roller._isLast = i == slots - 1;
            roller.StartRoller(6 + 5 * i, 0.2f * i);
        }
    }

    public void ShowVehicleSelection(bool isShow) => _vehicleSelection?.SetActive(isShow);

    // Rollers and buff items beyond the level's forms are hidden; the ones in use are centred.
    private void LayOutSlots()
    {
        var forms = FormCount();
        var rollers = SlotCount(forms, _listItemRoller.Count);
        for (int i = 0; i < _listItemRoller.Count; i++)
        {
            var roller = _listItemRoller[i];
            roller.SceneObject.SetActive(i < rollers);
            if (roller.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2((i - (rollers - 1) / 2f) * ROLLER_SPACING, rt.AnchoredPosition.Y);
        }
        if (_rollerFrame != null) _rollerFrame.SizeDelta = _rollerFrame.SizeDelta with { X = Math.Max(rollers, 1) * ROLLER_SPACING + 40 };
        var items = SlotCount(forms, _listBuffItems.Count);
        for (int i = 0; i < _listBuffItems.Count; i++)
        {
            var item = _listBuffItems[i];
            item.SceneObject.SetActive(i < items);
            if (item.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, ((items - 1) / 2f - i) * ITEM_SPACING);
        }
        if (_itemsFrame != null) _itemsFrame.SizeDelta = _itemsFrame.SizeDelta with { Y = Math.Max(items, 1) * ITEM_SPACING + ITEMS_FRAME_MARGIN };
    }

    // ---- start ---------------------------------------------------------------------------------------------------

    /// <summary>Start: the first press while the rollers show skips to the buff items; the next one starts the race.</summary>
    public void OnClickStart()
    {
        var director = GameController.Find();
        if (director == null || !SceneObject.ActiveInHierarchy || IsQuitConfirmShown) return;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        UserData._isStartedGame = 1;
        if (IsRolling)
        {
            SetUpBoost(false);
            return;
        }
        _isChallengeDue = false;
        director.StartRace();
        foreach (var roller in _listItemRoller) roller.ResetRoller();
        director.ToggleHomeView(true);
        Log.Info($"Pre-race menu: the race of level {UserData._currentLevel + 1} starts.");
    }

    // ---- shop button ---------------------------------------------------------------------------------------------

    public void CheckShopBtn()
    {
        var level = UserData._currentLevel;
        _shopBtn?.SceneObject.SetActive(level > 1);
        if (level == 2 && UserData._isShowShopTut == 0 && _tutShop != null && _shopHandTut is RectTransform hand && _targetShopHandTut is RectTransform target)
        {
            _tutShop.SetActive(true);
            Tween.KillTarget(hand);
            hand.TweenAnchoredPosition(target.AnchoredPosition, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        if (level > 1) ShowIconNotify(UserData._coin >= NOTIFY_COINS);
    }

    private void ShowIconNotify(bool isShow)
    {
        _icNotify?.SetActive(isShow);
        if (_shopBtn == null) return;
        Tween.KillTarget(_shopBtn);
        _shopBtn.LocalScale = Vector3.One;
        if (isShow) _shopBtn.TweenScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    public void OffShopHandTut()
    {
        UserData._isShowShopTut = 1;
        if (_shopHandTut != null) Tween.KillTarget(_shopHandTut);
        _tutShop?.SetActive(false);
    }

    // The shop button ends the first-time hand and takes the player to the museum.
    internal void OnClickShop()
    {
        if (IsQuitConfirmShown) return;
        if (_tutShop is { ActiveSelf: true }) OffShopHandTut();
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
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

    // The settings cog: this view hides and the settings open; their back button brings it back.
    private void OnClickSetting()
    {
        if (IsQuitConfirmShown || !SceneObject.ActiveInHierarchy) return;
        Log.Info("Pre-race menu: the settings are opened.");
        OpenSetting();
    }

    /// <summary>Hides this view and opens the settings popup.</summary>
    public void OpenSetting()
    {
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        IsHiddenForSetting = true;
        SceneObject.SetActive(false);
        UIManager.Find()?.ShowSetting();
    }

    /// <summary>This view stepped aside for the settings, and comes back when they close.</summary>
    public bool IsHiddenForSetting { get; set; }

    // ---- quitting ------------------------------------------------------------------------------------------------

    public void ShowQuitConfirm(bool isShow)
    {
        if (_quitConfirm == null || _quitConfirm.ActiveSelf == isShow) return;
        if (isShow) SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        _quitConfirm.SetActive(isShow);
    }

    private void OnClickQuit()
    {
        if (!IsQuitConfirmShown) return;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        Log.Info("Pre-race menu: the player quits.");
        World.Quit();
    }

    private void OnClickStay() => ShowQuitConfirm(false);

    // ---- pictures ------------------------------------------------------------------------------------------------

    /// <summary>The picture of vehicle type <paramref name="index"/> (the HUD's buttons); null for a type without one.</summary>
    public Sprite? GetPreviewSprite(int index) => index >= 0 && index < _listImgPreview.Count ? _listImgPreview[index] : null;

    public Sprite? GetRandomPreview() => _listImgPreview.Count == 0 ? null : _listImgPreview[World.Random.Range(0, _listImgPreview.Count)];

    /// <summary>The picture of the level's form number <paramref name="index"/>.</summary>
    public Sprite? GetDessignatePreview(int index)
    {
        var vehicles = LevelVehicles();
        if (index < 0 || index >= vehicles.Count) return null;
        var type = vehicles[index];
        return type >= 0 && type < _listImgPreview.Count ? _listImgPreview[type] : null;
    }

    private static List<int> LevelVehicles() => GameController.Find()?._currentMap?.GetMapVehicle() ?? [];

    private static int FormCount() => LevelVehicles().Count;

    /// <summary>Width of the canvas <paramref name="t"/> is drawn on, in canvas units.</summary>
    internal static float CanvasWidth(Transform t)
    {
        t.World.GetSystem<UiSystem>()?.Layout();
        var root = t;
        while (root.Parent != null) root = root.Parent;
        return root is RectTransform rt && rt.Size.X > 0 ? rt.Size.X : 1280f;
    }
}
