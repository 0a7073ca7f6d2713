using System.Collections;
using System.Globalization;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Routines;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;

namespace Quickchange.Game.UI;

/// <summary>
/// The race scene's popup host: makes one instance of each popup from its template at start and opens them on request,
/// keeps the coin badge up to date, shows toasts, and sends Enter and Esc to the topmost open popup's primary and back
/// buttons (through the buttons' own clicks, so a key takes exactly the path of a click, gate included).
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    public const string NO_ADS_MESSAGE = "No Ads Available!";

    [Required] internal Transform? _popupParent;
    internal Setting? _setting;
    internal EndGame? _endGame;
    internal Rate? _rate;
    internal Disconnect? _disconnect;
    internal BoostGift? _boostGift;
    internal Challenge? _challenge;
    [Required] internal Text? _lbCoin;
    [Required] internal Template<Toast>? _toast;
    internal bool _allowToast = true;

    private bool _subscribed;
    private long _keyFrame = -1;

    /// <summary>Every toast message accepted, oldest first (what the player was told).</summary>
    public List<string> ToastLog { get; } = [];

    public Setting? SettingPopup => _setting;
    public EndGame? EndGamePopup => _endGame;
    public Rate? RatePopup => _rate;
    public Disconnect? DisconnectPopup => _disconnect;
    public BoostGift? BoostGiftPopup => _boostGift;
    public Challenge? ChallengePopup => _challenge;

    /// <summary>The end-of-race screen or the boost gift is open: the race's result is up.</summary>
    public bool IsResultShown => (_endGame?.IsOpen ?? false) || (_boostGift?.IsOpen ?? false);

    /// <summary>The coin badge is shown.</summary>
    public bool IsCoinShown => _lbCoin?.Transform.Parent?.SceneObject.ActiveSelf ?? false;

    /// <summary>The topmost open popup, or null when none is open.</summary>
    public Popup? TopPopup
    {
        get
        {
            if (_popupParent == null) return null;
            for (int i = _popupParent.ChildCount - 1; i >= 0; i--)
            {
                var child = _popupParent.GetChild(i).SceneObject;
                if (child.ActiveSelf && child.GetComponent<Popup>() is { } popup) return popup;
            }
            return null;
        }
    }

    /// <summary>A popup is open: the menus under it leave Enter and Esc alone.</summary>
    public bool IsPopupOpen => TopPopup != null;

    /// <summary>
    /// Enter or Esc was taken by a popup in this frame; other screens that read the same keys check this so one press
    /// does not act twice.
    /// </summary>
    public bool KeyTakenThisFrame => _keyFrame == World.Clock.FrameCount;

    protected override void Awake()
    {
        ToggleCoinText(false);
        _setting = Create<Setting>(PopupPaths.SETTING);
        _endGame = Create<EndGame>(PopupPaths.END_GAME);
        _disconnect = Create<Disconnect>(PopupPaths.DISCONNECT);
        // The game manager's connectivity watch pauses a race behind this scene's popup.
        if (_disconnect != null && GameManager.Find() is { } manager) manager.DisconnectPopup = _disconnect;
        if (UserData._isRated == 0) _rate = Create<Rate>(PopupPaths.RATE);
        _boostGift = Create<BoostGift>(PopupPaths.BOOST_GIFT);
        _challenge = Create<Challenge>(PopupPaths.CHALLENGE);
        _allowToast = true;
    }

    protected override void Start()
    {
        // Keys or a gamepad on a popup start on its main choice.
        World.GetOrAddSystem<UiSystem>().FocusRing.Preferred = () => TopPopup is { } top ? top.PrimaryButton ?? top.BackButton : null;
        var events = EventManager.Instance;
        events.OnUpdateCoin += UpdateCointText;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (World.GetSystem<UiSystem>() is { } ui) ui.FocusRing.Preferred = null;
        if (_subscribed && EventManager.Exists()) EventManager.Instance.OnUpdateCoin -= UpdateCointText;
        _subscribed = false;
    }

    protected override void Update()
    {
        var enter = GameKeys.Confirm();
        var escape = GameKeys.Back();
        if (!enter && !escape) return;
        var top = TopPopup;
        if (top == null) return;
        // The key counts as the popup's even while its transition runs (the gate then refuses it), so nothing under it acts.
        _keyFrame = World.Clock.FrameCount;
        if (top.TakesKeys) return;
        if (!top.IsAllowClick) return;
        var button = enter ? top.PrimaryButton : top.BackButton;
        if (button != null && button.IsActiveAndEnabled) button.Click();
    }

    // ---- popup creation ----------------------------------------------------------------------------------------

    private T? Create<T>(string path) where T : Popup
    {
        try
        {
            var template = World.Resources.Contains(path) ? World.Resources.Load<Template<T>>(path) : null;
            if (template == null)
            {
                Log.Error($"Popup template {path} ({typeof(T).Name}) is missing; the game goes on without that popup.");
                return null;
            }
            var popup = template.Instantiate(_popupParent ?? Transform, keepWorld: false);
            popup.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            popup.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            popup.Reset();
            popup.SceneObject.SetActive(false);
            return popup;
        }
        catch (Exception ex)
        {
            Log.Error($"Popup template {path} ({typeof(T).Name}) could not be built ({ex.GetType().Name}: {ex.Message}); the game goes on without that popup.");
            return null;
        }
    }

    // ---- show operations ---------------------------------------------------------------------------------------

    public void ShowSetting()
    {
        if (!Open(_setting, PopupPaths.SETTING)) return;
        _setting!.OnFadeIn();
        _setting.SetInfoSetting();
    }

    public void ShowEndGame(int playerRank, EndGameData data, bool isWin)
    {
        if (!Open(_endGame, PopupPaths.END_GAME))
        {
            // Without the screen the player would be stuck at the finish: go straight on to the level that is now current.
            EventManager.AskLoadLevel(true);
            return;
        }
        _endGame!.OnFadeIn();
        _endGame.SetInfoEndView(playerRank, data, isWin);
    }

    public void ShowRate()
    {
        // The rating popup is made only for a player who had not rated at start; without it there is nothing to ask.
        if (UserData._isRated == 1 || _rate == null || !Open(_rate, PopupPaths.RATE)) return;
        _rate!.OnFadeIn();
        _rate.SetInfoRate();
    }

    public void ShowDisconnect(Action? callback)
    {
        if (!Open(_disconnect, PopupPaths.DISCONNECT)) return;
        _disconnect!.OnShow(callback);
    }

    public void ShowBoostGift(bool isPass)
    {
        if (!Open(_boostGift, PopupPaths.BOOST_GIFT))
        {
            // The gift moves the level on when it closes; without it the level still moves on.
            UserData._currentLevel += 1;
            EventManager.AskLoadLevel(true);
            return;
        }
        _boostGift!.OnFadeIn();
        _boostGift.SetUpBoostGift(isPass);
    }

    public void ShowChallenge()
    {
        if (!Open(_challenge, PopupPaths.CHALLENGE)) return;
        _challenge!.OnFadeIn();
        _challenge.SetUpChallenge();
    }

    private static bool Open(Popup? popup, string path)
    {
        if (popup == null || popup.IsDestroyed)
        {
            Log.Warning($"Popup {path} is not there (its template could not be built); nothing is opened.");
            return false;
        }
        popup.SceneObject.SetActive(true);
        popup.Transform.SetAsLastSibling();
        return true;
    }

    // ---- coin badge --------------------------------------------------------------------------------------------

    public void ToggleCoinText(bool isEnable)
    {
        if (_lbCoin == null) return;
        if (isEnable) UpdateCointText();
        _lbCoin.Transform.Parent?.SceneObject.SetActive(isEnable);
    }

    public void UpdateCointText()
    {
        if (_lbCoin != null) _lbCoin.Value = FormatNumber(UserData._coin);
    }

    /// <summary>Short coin text: 999, 1.5K, 1.23M, 1.235B (exact decimal rounding, halves away from zero).</summary>
    public static string FormatNumber(long num)
    {
        if (num >= -999 && num <= 999) return num.ToString(CultureInfo.InvariantCulture);
        decimal divisor;
        int decimals;
        string suffix;
        if (num >= -999_999 && num <= 999_999) (divisor, decimals, suffix) = (1_000m, 1, "K");
        else if (num >= -999_999_999 && num <= 999_999_999) (divisor, decimals, suffix) = (1_000_000m, 2, "M");
        else (divisor, decimals, suffix) = (1_000_000_000m, 3, "B");
        var q = Math.Round(num / divisor, decimals, MidpointRounding.AwayFromZero);
        return q.ToString("0." + new string('#', decimals), CultureInfo.InvariantCulture) + suffix;
    }

    // ---- toasts ------------------------------------------------------------------------------------------------

    /// <summary>Shows a toast; false when one shown moments ago still holds the place and this one is dropped.</summary>
    public bool ShowToast(string message)
    {
        if (!_allowToast) return false;
        ToastLog.Add(message);
        Log.Info("Toast: " + message);
        if (_toast != null)
        {
            var toast = _toast.Instantiate();
            toast.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            toast.Transform.SetParent(Transform, true);
            toast.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            if (toast.Transform is RectTransform rt)
            {
                // As wide as its message (about half the font size a character), so it fits beside a busy middle.
                var width = Math.Clamp(Text.EstimatedWidth(message, TOAST_FONT_SIZE) + 60f, 240f, rt.SizeDelta.X);
                rt.SizeDelta = rt.SizeDelta with { X = width };
                rt.AnchoredPosition = ToastPlace(rt.SizeDelta);
            }
            toast.ShowToast(message, TOAST_DRIFT, 3);
        }
        _allowToast = false;
        StartRoutine(AllowToastLater());
        return true;
    }

    /// <summary>How far a toast drifts up while it shows.</summary>
    public const float TOAST_DRIFT = 30f;

    /// <summary>Size of a toast's text.</summary>
    public const float TOAST_FONT_SIZE = 32f;

    /// <summary>Texts at least this large are headings a toast keeps clear of.</summary>
    public const float HEADING_FONT_SIZE = 30f;

    // Where a toast goes: the spot nearest the middle of the screen (the middle column first, then beside it) where it
    // and its drift cover no live button and no heading of any screen; failing that, the fewest of them. It lasts
    // seconds; what the player reads or taps stays in view.
    private System.Numerics.Vector2 ToastPlace(System.Numerics.Vector2 size)
    {
        if (Transform is not RectTransform root) return System.Numerics.Vector2.Zero;
        var scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var blockers = new List<Rect>();
        foreach (var button in SceneObject.FindObjectsOfType<Button>())
            if (button.IsActiveAndEnabled && button.Transform is RectTransform b) blockers.Add(b.WorldRect);
        foreach (var text in SceneObject.FindObjectsOfType<Text>())
            if (text.IsActiveAndEnabled && text.FontSize >= HEADING_FONT_SIZE && text.Transform is RectTransform t && text.GetComponentInParent<Toast>() == null) blockers.Add(t.WorldRect);
        var screen = root.WorldRect;
        var halfHeight = root.Size.Y / 2 - size.Y / 2 - TOAST_DRIFT;
        var side = Math.Max(0f, root.Size.X / 2 - size.X / 2 - 16f);
        var best = System.Numerics.Vector2.Zero;
        var bestCovered = int.MaxValue;
        foreach (var x in side > 0 ? new[] { 0f, -side, side } : [0f])
        {
            for (float step = 0; step <= halfHeight; step += 8)
            {
                foreach (var y in step == 0 ? [0f] : new[] { step, -step })
                {
                    var band = new Rect(screen.Center.X + (x - size.X / 2) * scale, screen.Center.Y + (y - size.Y / 2) * scale, size.X * scale, (size.Y + TOAST_DRIFT) * scale);
                    var covered = 0;
                    foreach (var r in blockers)
                        if (band.X < r.XMax && r.X < band.XMax && band.Y < r.YMax && r.Y < band.YMax) covered++;
                    if (covered == 0) return new System.Numerics.Vector2(x, y);
                    if (covered < bestCovered) (best, bestCovered) = (new System.Numerics.Vector2(x, y), covered);
                }
            }
        }
        return best;
    }

    private IEnumerator AllowToastLater()
    {
        yield return Wait.Realtime(0.6f);
        _allowToast = true;
    }
}
