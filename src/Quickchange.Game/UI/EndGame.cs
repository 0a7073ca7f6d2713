using System.Collections;
using System.Globalization;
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
using Quickchange.Game.Records;

namespace Quickchange.Game.UI;

/// <summary>
/// The end-of-race screen of an ordinary level. The rank and reward frames slide in, a win or lose banner shows; after a
/// win the unlock bar of the next form fills and a reward panel offers the base coins (no thanks) or a rewarded video
/// paying the base times the multiplier under a swinging needle; after a loss a replay button replays. The base reward
/// is already saved by the finish, in the same write as the level advance (a quit on this screen must not lose it), so
/// the choices only settle the showing and a video adds the rest of its multiplied reward. One reward per showing: every
/// paying path checks and sets the same settled flag, and a video pays the multiplier locked when it was started,
/// however late its answer comes.
/// </summary>
public sealed class EndGame : Popup
{
    /// <summary>
    /// Degrees the needle swings to either side of upright. It reaches past the 22.5 limit in
    /// MultiplyAt, so the ends of the swing show the lowest multiplier, 2.
    /// </summary>
    public const float RotorRange = 27f;

    // Scene data (the template sets these).
    [Required] internal Text? _rankText;
    [Required] internal Text? _coinAddText;
    [Required] internal SceneObject? _noThankBtn;
    [Required] internal SceneObject? _adsBtn;
    [Required] internal Text? _coinAdsText;
    [Required] internal RectTransform? _rotor;
    [Required] internal SceneObject? _unlockView;
    [Required] internal SceneObject? _moneyView;
    [Required] internal SceneObject? _winLose;
    [Required] internal Image? _imgUnlock;
    [Required] internal Image? _imgBgUnlock;
    internal Sprite?[] _spriteUnlock = new Sprite?[FormCatalog.UnlockForms.Count];
    internal Sprite?[] _spriteBgUnlock = new Sprite?[FormCatalog.UnlockForms.Count];

    /// <summary>Draws the picture of unlock index i (foreground, or background when the flag is set) the first time it is needed.</summary>
    internal Func<int, bool, Sprite?>? _pictureSource;

    [Required] internal SceneObject? _textUnlocked;
    [Required] internal Text? _textProgress;
    internal List<Confetti> _confeti = [];
    [Required] internal RectTransform? _rankFrame;
    [Required] internal RectTransform? _rewardFrame;
    [Required] internal Text? _nothankText;
    /// <summary>
    /// Read by position: [0] is the win banner, [1] the lose banner. A shorter array is allowed,
    /// and the missing banner is then skipped.
    /// </summary>
    internal SceneObject[] _winLoseObj = [];
    [Required] internal SceneObject? _replayBtn;
    internal List<RectTransform> _listMoveY = [];

    /// <summary>Under the place: "RACE WON" or "RACE LOST", in the colour of each.</summary>
    internal Text? _verdictText;
    internal (Color Won, Color Lost) _verdictColors = (Color.White, Color.White);

    public const string WON_TEXT = "RACE WON";
    public const string LOST_TEXT = "RACE LOST";

    /// <summary>The medal behind the rank text, tinted gold, silver, bronze or plain by the place.</summary>
    internal Image? _rankMedal;

    /// <summary>The race's time, best and medal beside the place; optional.</summary>
    internal RecordLines? _recordLines;

    /// <summary>The multiplier under the needle in words ("x3"), next to the meter; optional.</summary>
    internal Text? _multiplyText;

    /// <summary>Graphics that take a brighter colour after a win and a subdued one after a loss.</summary>
    internal List<(Graphic Graphic, Color Win, Color Lose)> _moodColors = [];

    // Fields set in code.
    internal readonly string[] _rankData = { "1ST", "2ND", "3RD", "4TH" };
    private static readonly int[] s_baseRewards = { 600, 500, 400, 300 };
    internal float _rotorRange = RotorRange;
    internal int _curMultiply = 2;
    internal bool _isSping;
    internal int _baseRewardValue;
    /// <summary>
    /// Set once the frames' resting X positions have been read. Later showings must not read them
    /// again, because by then the frames may stand off screen or in the middle of a slide.
    /// </summary>
    internal bool _isGetDefaultPos;
    internal float _defaultRankPos;
    internal float _defaultRewardPos;
    internal bool _isClickedReplay;
    internal bool _isMoveY;

    /// <summary>
    /// Set by Pay and cleared by SetInfoEndView; while it is set the click handlers and a late
    /// video answer return without paying.
    /// </summary>
    private bool _isSettled;
    private int _lockedMultiply;
    /// <summary>
    /// Number of the current showing. Delayed callbacks compare the value they captured with this
    /// one to tell whether they still belong to the screen the player sees.
    /// </summary>
    private int _showing;
    private bool _isWin;

    private static readonly Color[] s_medalColors =
    {
        new(1f, 0.78f, 0.2f), new(0.78f, 0.8f, 0.86f), new(0.85f, 0.55f, 0.3f), new(0.55f, 0.58f, 0.66f),
    };

    /// <summary>The coins a finish in <paramref name="place"/> (1 = first; out of range: the nearest) earns before any video.</summary>
    public static int BaseReward(int place) => s_baseRewards[Math.Clamp(place, 1, 4) - 1];

    /// <summary>Coins this showing's reward came to, the base paid at the finish included (0 until the player has chosen).</summary>
    public int PaidReward { get; private set; }

    /// <summary>This showing's reward has been paid.</summary>
    public bool IsSettled => _isSettled;

    public int CurrentMultiply => _curMultiply;

    public bool IsSpinning => _isSping;

    /// <summary>The multiplier a video started in this showing will pay (0 before one was started).</summary>
    public int LockedMultiply => _lockedMultiply;

    /// <summary>
    /// Enter: the video on the reward panel after a win — or, with ads off in this launch, the coins without it (a video
    /// cannot play, so Enter would only repeat the no-ads toast) —, replay after a loss.
    /// </summary>
    public override Button? PrimaryButton =>
        !_isWin ? ActiveButton(_replayBtn)
        : MediationManager.AreAdsOff(World) ? ActiveButton(_noThankBtn)
        : ActiveButton(_moneyView != null && _moneyView.ActiveSelf ? _adsBtn : null);

    /// <summary>Esc: take the coins without the video (once that choice is up), or replay after a loss.</summary>
    public override Button? BackButton => _isWin ? ActiveButton(_noThankBtn) : ActiveButton(_replayBtn);

    /// <summary>
    /// Tests the whole parent chain, so a button whose own flag is on but whose panel is hidden
    /// gives null and cannot be chosen from the keyboard.
    /// </summary>
    private static Button? ActiveButton(SceneObject? obj) =>
        obj != null && obj.ActiveInHierarchy ? obj.GetComponent<Button>() : null;

    // ---- opening -----------------------------------------------------------------------------------------------

    public void SetInfoEndView(int rank, EndGameData data, bool isWin)
    {
        _showing++;
        _isClickedReplay = false;
        _isSettled = false;
        _lockedMultiply = 0;
        PaidReward = 0;
        _isWin = isWin;
        foreach (var (g, win, lose) in _moodColors) g.Color = (isWin ? win : lose).WithAlpha(g.Color.A);
        StopAllRoutines();
        StopRotor();
        if (!_isGetDefaultPos)
        {
            if (_rankFrame != null) _defaultRankPos = _rankFrame.AnchoredPosition.X;
            if (_rewardFrame != null) _defaultRewardPos = _rewardFrame.AnchoredPosition.X;
            _isGetDefaultPos = true;
        }
        var w = CanvasWidth();
        if (_rankFrame != null)
        {
            Tween.KillTarget(_rankFrame);
            _rankFrame.AnchoredPosition = _rankFrame.AnchoredPosition with { X = -w / 2 - _rankFrame.Size.X / 2 };
        }
        if (_rewardFrame != null)
        {
            Tween.KillTarget(_rewardFrame);
            _rewardFrame.AnchoredPosition = _rewardFrame.AnchoredPosition with { X = w / 2 + _rewardFrame.Size.X / 2 };
        }
        StartRoutine(FrameEntrance());
        SetRank(rank);
        _recordLines?.Show(RaceRecords.Find()?.LastFinish);
        if (_verdictText != null)
        {
            _verdictText.Value = isWin ? WON_TEXT : LOST_TEXT;
            _verdictText.Color = isWin ? _verdictColors.Won : _verdictColors.Lost;
        }
        Log.Info($"End screen: place {Math.Clamp(rank, 1, 4)}, {(isWin ? "won" : "lost")}, base reward {_baseRewardValue}");
        _noThankBtn?.SetActive(false);
        _adsBtn?.SetActive(true);
        _moneyView?.SetActive(false);
        _unlockView?.SetActive(false);
        StartRoutine(WinLoseRoutine(data, isWin));
        AppOpenAdManager.Find()?.ShowMrec(true);
        if (KV_Data.Get(RemoteSettings.ShowCollapAd) && !_isMoveY)
        {
            _isMoveY = true;
            foreach (var rt in _listMoveY) rt.AnchoredPosition -= new Vector2(0, 300);
        }
    }

    /// <summary>
    /// Takes the popup's own width when it has one, then the game manager's canvas width, and 1280
    /// when there is no game manager. The frames' starting places depend on it.
    /// </summary>
    private float CanvasWidth()
    {
        var rt = _rectTransform ?? Transform as RectTransform;
        if (rt != null && rt.Size.X > 0) return rt.Size.X;
        return GameManager.Find()?.GetCanvasSize().X ?? 1280f;
    }

    private IEnumerator FrameEntrance()
    {
        yield return Wait.Seconds(0.8f);
        EnterFrame(_rankFrame, _defaultRankPos);
        EnterFrame(_rewardFrame, _defaultRewardPos);
    }

    /// <summary>
    /// Slides the frame to its resting X with growing speed, then shakes it as if it had hit a
    /// stop. A missing frame is skipped.
    /// </summary>
    private static void EnterFrame(RectTransform? frame, float restX)
    {
        if (frame == null) return;
        frame.TweenAnchoredPositionX(restX, 0.3f).SetEase(Ease.InQuart)
            .OnComplete(() => frame.ShakeAnchoredPosition(2f, 50f, 10, 80f, false, true));
    }

    private void SetRank(int rank)
    {
        if (rank < 1 || rank > 4) Log.Warning($"End screen asked to show place {rank}; showing the nearest of 1-4.");
        var i = Math.Clamp(rank, 1, 4) - 1;
        var c = BaseReward(rank);
        if (_rankText != null) _rankText.Value = _rankData[i];
        if (_rankMedal != null) _rankMedal.Color = s_medalColors[i];
        if (_coinAddText != null) _coinAddText.Value = "+" + c.ToString(CultureInfo.InvariantCulture);
        if (_nothankText != null) _nothankText.Value = "NO THANKS, GET " + c.ToString(CultureInfo.InvariantCulture);
        _baseRewardValue = c;
        if (_coinAdsText != null) _coinAdsText.Value = (c * _curMultiply).ToString(CultureInfo.InvariantCulture);
        if (_multiplyText != null) _multiplyText.Value = "x" + _curMultiply.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator WinLoseRoutine(EndGameData data, bool isWin)
    {
        _winLose?.SetActive(true);
        var winBanner = _winLoseObj.Length > 0 ? _winLoseObj[0] : null;
        var loseBanner = _winLoseObj.Length > 1 ? _winLoseObj[1] : null;
        winBanner?.SetActive(isWin);
        loseBanner?.SetActive(!isWin);
        _replayBtn?.SetActive(!isWin);
        // A loss ends here: no unlock bar, needle or reward panel, and the replay button is
        // already up while the banner fades in over a second.
        if (!isWin)
        {
            SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.LOSE_GAME, 1);
            if (loseBanner?.GetComponent<Image>() is { } image)
            {
                Tween.KillTarget(image);
                image.Color = image.Color.WithAlpha(0);
                image.TweenFade(1f, 1f).SetEase(Ease.InCirc);
            }
            yield break;
        }
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.WIN_CHEER, 1);
        if (winBanner != null)
        {
            Tween.KillTarget(winBanner.Transform);
            winBanner.Transform.LocalScale = Vector3.One;
            // Loops without end, so it must be killed by hand, which happens below when the
            // banner's two seconds are over.
            winBanner.Transform.TweenScale(1.2f, 0.6f).SetLoops(-1, LoopType.Yoyo);
        }
        foreach (var c in _confeti) c.Play();
        yield return Wait.Seconds(2f);
        if (winBanner != null)
        {
            Tween.KillTarget(winBanner.Transform);
            winBanner.SetActive(false);
        }
        ShowEndGameProgress(data);
        // The needle starts together with the unlock bar, so it is already swinging when the
        // reward panel opens.
        StartRotor();
    }

    // ---- unlock progress ---------------------------------------------------------------------------------------

    /// <summary>Index into the picture lists for the form a level works towards (its catalog unlock index); 0 (the helicopter) for anything else.</summary>
    public static int GetUnlockIndex(Configs.VEHICLE_UNLOCK_ORDER form) =>
        form == Configs.VEHICLE_UNLOCK_ORDER.NONE ? 0 : Math.Max(FormCatalog.Find((Configs.VEHICLE_TYPE)(int)form)?.UnlockIndex ?? 0, 0);

    public void ShowEndGameProgress(EndGameData data)
    {
        _textUnlocked?.SetActive(false);
        _textProgress?.SceneObject.SetActive(true);
        // Without a form to work towards there is no bar to fill, and the reward panel opens at
        // once.
        if (data._vehicleUnlock == Configs.VEHICLE_UNLOCK_ORDER.NONE)
        {
            ShowMoneyView();
            return;
        }
        _imgUnlock?.SceneObject.SetActive(true);
        _moneyView?.SetActive(false);
        _unlockView?.SetActive(true);
        var i = GetUnlockIndex(data._vehicleUnlock);
        var start = Math.Clamp(data._startFill, 0f, 1f);
        var end = Math.Clamp(data._endFill, 0f, 1f);
        if (_imgBgUnlock != null)
        {
            _imgBgUnlock.Sprite = PictureAt(i, background: true);
            _imgBgUnlock.SetNativeSize();
            _imgBgUnlock.Transform.LocalScale = Vector3.One;
        }
        if (_imgUnlock != null)
        {
            _imgUnlock.Sprite = PictureAt(i, background: false);
            _imgUnlock.SetNativeSize();
            _imgUnlock.FillAmount = start;
        }
        // Runs beside the fill tween and takes the same 1.5 seconds, so number and bar arrive
        // together. A fill from 0.25 to 0.5 counts from 25% to 50%.
        StartRoutine(CountPercent(start * 100f, end * 100f));
        var showing = _showing;
        // With no bar image there is no tween to signal the end, so AfterFill is started now and
        // waits the 1.5 seconds itself.
        if (_imgUnlock == null)
        {
            StartRoutine(AfterFill(data, i));
            return;
        }
        Tween.KillTarget(_imgUnlock);
        _imgUnlock.TweenFillAmount(end, 1.5f).OnComplete(() =>
        {
            // The screen may have closed or been shown again while the bar was filling; in that
            // case the chain stops here.
            if (showing == _showing && IsOpen) StartRoutine(AfterFill(data, i));
        });
    }

    private Sprite? PictureAt(int i, bool background)
    {
        var list = background ? _spriteBgUnlock : _spriteUnlock;
        if (i < 0 || i >= list.Length) return null;
        // A picture is kept once it has been drawn. If there is no source, or it returns null, the
        // slot stays empty and the next call asks again.
        list[i] ??= _pictureSource?.Invoke(i, background);
        return list[i];
    }

    private IEnumerator AfterFill(EndGameData data, int index)
    {
        if (_imgUnlock == null) yield return Wait.Seconds(1.5f);
        // Only an end fill of exactly 1.0 goes on to the reveal; other values wait a second and
        // open the reward panel.
        if (data._endFill != 1.0f)
        {
            yield return Wait.Seconds(1f);
            ShowMoneyView();
            yield break;
        }
        // The bar is full: the form is revealed in its colours with a little bounce.
        _imgUnlock?.SceneObject.SetActive(false);
        // Carries the end of the punch tween over to this coroutine, which waits on it below.
        // Without a background image it is set at once, or the wait would never end and the reward
        // panel would not open.
        var punched = false;
        if (_imgBgUnlock != null)
        {
            _imgBgUnlock.Sprite = PictureAt(index, background: false);
            Tween.KillTarget(_imgBgUnlock.Transform);
            _imgBgUnlock.Transform.LocalScale = Vector3.One;
            _imgBgUnlock.Transform.PunchScale(new Vector3(0.2f, 0.2f, 0), 0.75f, 1, 1f).OnComplete(() => punched = true);
        }
        else
        {
            punched = true;
        }
        yield return Wait.Until(() => punched);
        yield return Wait.Seconds(1f);
        ShowMoneyView();
    }

    private IEnumerator CountPercent(float start, float end)
    {
        if (_textProgress != null) _textProgress.Value = start.ToString("0.####", CultureInfo.InvariantCulture) + "%";
        var elapsed = 0f;
        while (true)
        {
            yield return null;
            elapsed += World.Clock.DeltaTime;
            // Capped at 1 so that a long last frame cannot count past the end value, and the loop
            // stops after showing exactly that value.
            var t = MathF.Min(elapsed / 1.5f, 1f);
            // Halves round to the even number: from 0 to 25, at 0.75 seconds, t is 0.5 and 12.5
            // shows as 12%.
            var v = Math.Round(start + (end - start) * t, MidpointRounding.ToEven);
            if (_textProgress != null) _textProgress.Value = v.ToString(CultureInfo.InvariantCulture) + "%";
            if (t >= 1f) break;
        }
        yield return Wait.Seconds(0.5f);
        _textProgress?.SceneObject.SetActive(false);
        _textUnlocked?.SetActive(true);
    }

    private void ShowMoneyView()
    {
        // The coin badge comes up with the reward, so the player sees the balance grow whichever way it is taken.
        UIManager.Find()?.ToggleCoinText(true);
        _moneyView?.SetActive(true);
        _unlockView?.SetActive(false);
        if (_moneyView != null)
        {
            // Kills a running scale tween before starting from zero, so two tweens do not fight
            // over the panel's scale.
            Tween.KillTarget(_moneyView.Transform);
            _moneyView.Transform.LocalScale = Vector3.Zero;
            _moneyView.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
        StartRoutine(ShowNoThanksLater());
    }

    private IEnumerator ShowNoThanksLater()
    {
        // The wait gives the video the first look; with ads off the coins are the only way on.
        if (!MediationManager.AreAdsOff(World)) yield return Wait.Seconds(1f);
        if (_isSettled || _noThankBtn == null) yield break;
        _noThankBtn.SetActive(true);
        Tween.KillTarget(_noThankBtn.Transform);
        _noThankBtn.Transform.LocalScale = new Vector3(0.01f);
        _noThankBtn.Transform.TweenScale(1f, 0.7f).SetEase(Ease.InOutSine);
    }

    // ---- needle ------------------------------------------------------------------------------------------------

    public void StartRotor()
    {
        if (_rotor == null) return;
        Tween.KillTarget(_rotor);
        _isSping = true;
        _rotor.LocalEulerAngles = new Vector3(0, 0, _rotorRange);
        // One second each way, without end. The needle is set as the tween's target so that
        // KillTarget in StopRotor finds it.
        _rotor.TweenLocalRotation(new Vector3(0, 0, -_rotorRange), 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(_rotor);
    }

    public void StopRotor()
    {
        _isSping = false;
        if (_rotor != null) Tween.KillTarget(_rotor);
    }

    /// <summary>The multiplier the needle shows at local Z angle <paramref name="degrees"/>.</summary>
    public static int MultiplyAt(float degrees)
    {
        // Folds the angle into the distance from upright, 0 to 180, so both sides count alike and
        // it does not matter whether -10 arrives as -10 or 350: both give 10, hence 4. At the end
        // of the swing 333 gives 27, hence 2. The limits belong to the higher multiplier, so 22.5
        // gives 3.
        var a = degrees % 360f;
        if (a < 0) a += 360f;
        if (a > 180f) a = 360f - a;
        return a <= 7.4f ? 5 : a <= 15.5f ? 4 : a <= 22.5f ? 3 : 2;
    }

    protected override void Update()
    {
        // Once the needle is stopped, _curMultiply keeps its last value and the coin text is left
        // alone, which the click handlers rely on when they write their own amount.
        if (!_isSping || _rotor == null) return;
        var multiply = MultiplyAt(_rotor.LocalEulerAngles.Z);
        if (multiply == _curMultiply && _coinAdsText?.Value.Length > 0) return; // unchanged: no new strings this frame
        _curMultiply = multiply;
        if (_coinAdsText != null) _coinAdsText.Value = (_curMultiply * _baseRewardValue).ToString(CultureInfo.InvariantCulture);
        if (_multiplyText != null) _multiplyText.Value = "x" + _curMultiply.ToString(CultureInfo.InvariantCulture);
    }

    // ---- choices -----------------------------------------------------------------------------------------------

    public void OnClickNoThanks()
    {
        if (!_isAllowClick || _isSettled || !IsOpen) return;
        StopRotor();
        Pay(_baseRewardValue);
        if (_coinAdsText != null) _coinAdsText.Value = _baseRewardValue.ToString(CultureInfo.InvariantCulture);
        _noThankBtn?.SetActive(false);
        _adsBtn?.SetActive(false);
        StartRoutine(Complete());
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        SDKManager.AddTrackingEvent("reward_learn_1");
    }

    public void OnClickAds()
    {
        if (!_isAllowClick || _isSettled || !IsOpen) return;
        SDKManager.AddTrackingEvent("reward_learn_2");
        var ads = MediationManager.Instance;
        // The needle stops only if a video is ready; otherwise it keeps swinging. Stopping does
        // not change _curMultiply, so the value read next is the one last shown.
        if (ads != null && ads.CheckAdsReward()) StopRotor();
        // The video pays what the needle showed when it was started, whenever its answer comes.
        var locked = _curMultiply;
        _lockedMultiply = locked;
        var showing = _showing;
        // With no ad service the click is handled like a failed video: the needle starts again and
        // the player gets the message.
        if (ads == null)
        {
            OnRewarded(false, showing, locked);
            return;
        }
        // The callback holds local copies, so a later showing that changes the fields cannot alter
        // what this video is worth or which showing it belongs to.
        ads.ShowRewarded(ok => OnRewarded(ok, showing, locked));
    }

    private void OnRewarded(bool ok, int showing, int multiply)
    {
        // An answer for an earlier showing, or for one already paid, or after the screen closed, pays nothing.
        if (IsDestroyed || showing != _showing || _isSettled || !IsOpen) return;
        // A failed video leaves the showing unsettled, so the player can try again or take the
        // base coins.
        if (!ok)
        {
            StartRotor();
            UIManager.Find()?.ShowToast(UIManager.NO_ADS_MESSAGE);
            return;
        }
        // Cancels whatever is still pending, such as the late no-thanks button. It must come
        // before Complete is started below, or it would cancel that too and the screen would stay
        // open.
        StopAllRoutines();
        StopRotor();
        UIManager.Find()?.ToggleCoinText(true);
        // Uses the multiplier passed in, not _curMultiply: a base of 600 locked at 3 pays 1800.
        var r = _baseRewardValue * multiply;
        if (_coinAdsText != null) _coinAdsText.Value = r.ToString(CultureInfo.InvariantCulture);
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        Pay(r);
        if (_coinAddText != null)
        {
            _coinAddText.Value = r.ToString(CultureInfo.InvariantCulture);
            Tween.KillTarget(_coinAddText.Transform);
            _coinAddText.Transform.LocalScale = Vector3.One;
            _coinAddText.Transform.PunchScale(new Vector3(1.1f), 0.75f, 1, 1f);
        }
        _noThankBtn?.SetActive(false);
        _adsBtn?.SetActive(false);
        StartRoutine(Complete());
    }

    public void OnClickReplay()
    {
        if (_isClickedReplay || _isSettled || !_isAllowClick || !IsOpen) return;
        _isClickedReplay = true;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        Pay(_baseRewardValue);
        var loseBanner = _winLoseObj.Length > 1 ? _winLoseObj[1] : null;
        if (loseBanner != null)
        {
            if (loseBanner.GetComponent<Image>() is { } image) Tween.KillTarget(image);
            loseBanner.SetActive(false);
        }
        if (UserData._currentLevel < 20)
            SDKManager.AddTrackingEvent("replay_level_" + (UserData._currentLevel + 1).ToString(CultureInfo.InvariantCulture));
        // The same course again: a generated level is not drawn anew (its forms and pieces stay), a hand-made one reloads.
        OnFadeOut(EventManager.AskReplay);
        AppOpenAdManager.Find()?.ShowMrec(false);
    }

    /// <summary>Settles the showing at <paramref name="coins"/> in all; the finish already saved the base, so only the rest is added.</summary>
    private void Pay(int coins)
    {
        _isSettled = true;
        PaidReward = coins;
        var extra = coins - _baseRewardValue;
        // The video's coins and the record of coins earned land together or not at all.
        if (extra > 0)
        {
            World.Prefs.Batch(() =>
            {
                UserData._coin += extra;
                PlayStats.AddCoins(extra);
            });
        }
        Log.Info($"End screen: {coins} coins paid ({_baseRewardValue} of them saved at the finish{(extra > 0 ? $", {extra} added by the video" : "")})");
    }

    private IEnumerator Complete()
    {
        StopRotor();
        yield return Wait.Seconds(0.2f);
        AppOpenAdManager.Find()?.ShowMrec(false);
        foreach (var c in _confeti) c.Stop();
        OnFadeOut(() => EventManager.AskLoadLevel(true));
    }
}
