using System.Collections;
using System.Globalization;
using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Routines;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.UI;

namespace Quickchange.Game.Museum;

/// <summary>
/// The museum scene's controller: the run button back to racing (shown a second after the start unless the joystick is
/// held), the movement tutorial, the coin badge, the banner choice, and the display models the showcases take.
/// </summary>
public sealed class Shop : Singleton<Shop>
{
    public const float RUN_BUTTON_DELAY = 1f;
    public const string MOVE_LEARN = "move_learn";
    public const string HOME_LEARN = "home_learn";

    [Required] internal Camera? _UICamera;
    [Required] internal Text? _coinText;
    [Required] internal SceneObject? _runBtn;

    /// <summary>One display model per vehicle form, indexed by its VEHICLE_TYPE value; each holds one child per level.</summary>
    internal Template<Transform>?[] _prefModel = [];

    [Required] internal SceneObject? _tutorialHand;
    [Required] internal SceneObject? _indicator;
    [Required] internal GiftBox? _giftBox;

    /// <summary>The settings screen of the museum (the cog opens it); Esc and Enter are its own while it is open.</summary>
    internal Setting? _setting;

    public bool IsSettingOpen => _setting is { IsOpen: true };

    /// <summary>True while the joystick is held (a finger, a key or the stick).</summary>
    public bool IsClickJoyStick;

    private bool _isLeaving;
    private bool _listeningToCoins;

    protected override void Start()
    {
        // Scripts and players' logs look for this line to know the museum was reached.
        Log.Info($"Scene {(int)Configs.SCENE_INDEX.SHOP} (museum) loaded");
        ShowRunBtn(false);
        StartRoutine(ShowRunBtnLater());
        var tutorialDone = UserData._isShowTutorial != 0;
        _indicator?.SetActive(!tutorialDone);
        _tutorialHand?.SetActive(!tutorialDone);
        _giftBox?.SceneObject.SetActive(false);
        GameManager.Find()?.SetWorldCamera(_UICamera);
        BannerChoice();
        EventManager.Instance.OnUpdateCoin += UpdateCoinShopText;
        _listeningToCoins = true;
        UpdateCoinShopText();
        // The arrows, D-pad and stick walk; over the settings they move the focus ring.
        World.GetOrAddSystem<UiSystem>().FocusRing.DirectionsTaken = () => !IsSettingOpen;
    }

    protected override void OnDestroy()
    {
        if (_listeningToCoins && EventManager.Exists()) EventManager.Instance.OnUpdateCoin -= UpdateCoinShopText;
        _listeningToCoins = false;
        if (World.GetSystem<UiSystem>() is { } ui) ui.FocusRing.DirectionsTaken = null;
    }

    protected override void Update()
    {
        if (IsSettingOpen)
        {
            // The screen's keys, as the race scene's popups get them: a key is the press of its button.
            var setting = _setting!;
            if (setting.TakesKeys || !setting.IsAllowClick) return;
            var button = GameKeys.Back() ? setting.BackButton : GameKeys.Confirm() ? setting.PrimaryButton : null;
            if (button is { IsActiveAndEnabled: true }) button.Click();
            _settingFrame = World.Clock.FrameCount;
            return;
        }
        // Esc is the desktop's back button: the same as the run button (not the Esc that just closed the settings).
        if (_settingFrame != World.Clock.FrameCount && GameKeys.Back()) OnClickRun();
    }

    private long _settingFrame = -1;

    public void OnClickSetting()
    {
        if (_setting == null || IsSettingOpen || _isLeaving) return;
        Log.Info("Museum: the settings are opened.");
        _setting.SceneObject.SetActive(true);
        _setting.OnFadeIn();
        _setting.SetInfoSetting();
    }

    public Template<Transform>? GetModel(Configs.VEHICLE_TYPE type)
    {
        var i = (int)type;
        if (i >= 0 && i < _prefModel.Length) return _prefModel[i];
        Log.Error($"Shop: no display model for vehicle form {type}.");
        return null;
    }

    /// <summary>The badge shows the balance, always: coins carried from the pedestal are still the player's until paid.</summary>
    public void UpdateCoinShopText()
    {
        if (_coinText == null) return;
        _coinText.Value = FormatNumber(Math.Max(UserData._coin, 0));
        _coinText.Transform.Parent?.SceneObject.SetActive(true);
    }

    /// <summary>The coin badge's short form: plain below 1000, then K, M and B with up to 1, 2 and 3 decimals.</summary>
    public static string FormatNumber(long num)
    {
        static string Scaled(long n, decimal by, int decimals, string suffix)
        {
            var value = Math.Round(n / by, decimals, MidpointRounding.AwayFromZero);
            return value.ToString("0." + new string('#', decimals), CultureInfo.InvariantCulture) + suffix;
        }
        if (num > 999_999_999 || num < -999_999_999) return Scaled(num, 1_000_000_000m, 3, "B");
        if (num > 999_999 || num < -999_999) return Scaled(num, 1_000_000m, 2, "M");
        if (num > 999 || num < -999) return Scaled(num, 1_000m, 1, "K");
        return num.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowRunBtn(bool isShow) => _runBtn?.SetActive(isShow);

    public void CompleteTutorial()
    {
        SDKManager.AddTrackingEvent(MOVE_LEARN);
        UserData._isShowTutorial = 1;
        _tutorialHand?.SetActive(false);
    }

    public void OnClickRun()
    {
        // The button, Esc and a late click in the same frame must not load the race scene twice.
        if (_isLeaving) return;
        _isLeaving = true;
        Tween.KillAll();
        ShowRunBtn(false);
        if (AdMobBanner.Instance is { } banner) banner.isInShop = false;
        SFXManager.Instance.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1f);
        if (UserData._isSwitchRun == 0)
        {
            UserData._isSwitchRun = 1;
            SDKManager.AddTrackingEvent(HOME_LEARN);
        }
        var manager = GameManager.Find();
        if (manager != null) manager.LoadScene(Configs.SCENE_INDEX.MAIN);
        else World.Scenes.LoadScene((int)Configs.SCENE_INDEX.MAIN);
    }

    private IEnumerator ShowRunBtnLater()
    {
        yield return Wait.Seconds(RUN_BUTTON_DELAY);
        if (!IsClickJoyStick) ShowRunBtn(true);
    }

    // The museum shows the ad network's collapsible banner, or the mediation banner, as the remote setting says.
    private static void BannerChoice()
    {
        var mediation = MediationManager.Instance;
        var banner = AdMobBanner.Instance;
        if (KV_Data.Get(RemoteSettings.ShowCollapAd))
        {
            banner?.LoadAd(BANNER_TYPE.COLLAPSIBLE);
            if (banner != null) banner.isInShop = true;
            mediation?.ShowBanner(false);
        }
        else
        {
            mediation?.ShowBanner(true);
            banner?.DestroyBannerView();
        }
    }
}
