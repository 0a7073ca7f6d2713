using System.Collections;
using System.Globalization;
using System.Numerics;
using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Engine.Routines;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;

namespace Quickchange.Game.UI;

/// <summary>
/// Replaces the end-of-race screen on the challenge level. In time (pass): a free race boost to claim, with spinning
/// light rays and a shine sweeping over the gift. Too slow (fail): replay the level for a rewarded video, or after 2 s
/// "no thanks". Claim and no thanks move the level on themselves. The player makes one choice per showing: a second
/// click during the closing, or a video's reward arriving after "no thanks", does nothing.
/// </summary>
public sealed class BoostGift : Popup
{
    public const string PassCaption = "Congratulations";
    public const string FailCaption = "Challenge failed";
    public const float NothanksDelay = 2f;

    // Scene data (the template sets these).
    internal Transform? _light;
    internal Transform? _flash;
    internal Transform? _boostFrame;
    internal List<SceneObject> _listPassObj = [];
    internal List<SceneObject> _listFailObj = [];
    internal Sprite?[] _listRibbonSprite = new Sprite?[2];
    internal Image? _ribbon;
    internal Text? _ribbonText;
    internal Transform? _nothankBtn;
    internal Button? _claimButton;
    internal Button? _replayButton;
    internal Button? _nothanksButton;

    // Set in code.
    internal bool _isFirstLoad = true;
    internal RoutineHandle _flashEffect;
    private RoutineHandle _nothanksDelay;
    private bool _isChosen;
    private int _showing;

    public bool IsPass { get; private set; }

    /// <summary>A choice was made in this showing; nothing else it offered will act.</summary>
    public bool IsChosen => _isChosen;

    public override Button? PrimaryButton => IsPass ? _claimButton : _replayButton;

    public override Button? BackButton => IsPass ? _claimButton : Active(_nothanksButton);

    public void SetUpBoostGift(bool isPass)
    {
        _showing++;
        _isChosen = false;
        IsPass = isPass;
        StopRoutine(_flashEffect);
        StopRoutine(_nothanksDelay);
        foreach (var o in _listPassObj) o.SetActive(isPass);
        foreach (var o in _listFailObj) o.SetActive(!isPass);
        if (_ribbon != null) _ribbon.Sprite = _listRibbonSprite[isPass ? 1 : 0];
        if (_ribbonText != null) _ribbonText.Value = isPass ? PassCaption : FailCaption;

        if (!isPass)
        {
            if (_nothankBtn != null)
            {
                Tween.KillTarget(_nothankBtn);
                _nothankBtn.SceneObject.SetActive(false);
                _nothankBtn.LocalScale = Vector3.Zero;
            }
            _nothanksDelay = StartRoutine(ShowNothanksLater());
            return;
        }

        // One steady clockwise spin for the popup's life (started again only if a level reset stopped every tween).
        if (_light != null && (_isFirstLoad || !Tween.IsTweening(_light)))
        {
            _light.TweenLocalRotation(new Vector3(0, 0, -180), 3f, RotateMode.Beyond360)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetTarget(_light);
            _isFirstLoad = false;
        }
        if (_flash != null) _flash.LocalPosition = new Vector3(-290, 0, 0);
        if (_boostFrame != null)
        {
            Tween.KillTarget(_boostFrame);
            _boostFrame.LocalScale = Vector3.One;
        }
        var delay = World.Random.Range(0.5f, 1.2f);
        _flashEffect = StartRoutine(Sweep(delay));
    }

    public void OnClickClaim()
    {
        if (!MayChoose() || !IsPass) return;
        _isChosen = true;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        UserData._isFreeBoost = 1;
        StopRoutine(_flashEffect);
        OnFadeOut(() =>
        {
            SDKManager.AddTrackingEvent("claim_boost");
            NextLevel();
            EventManager.AskLoadLevel(true);
        });
    }

    public void OnClickReplay()
    {
        if (!MayChoose() || IsPass) return;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        var showing = _showing;
        var ads = MediationManager.Instance;
        if (ads == null) OnReplayRewarded(false, showing);
        else ads.ShowRewarded(ok => OnReplayRewarded(ok, showing));
    }

    /// <summary>
    /// The video's answer for the showing that asked. No reward: the toast, and both choices stay. A reward replays the
    /// challenge level, unless the player has chosen meanwhile or the popup is gone (a late answer must not replay the
    /// level that "no thanks" moved on to).
    /// </summary>
    internal void OnReplayRewarded(bool ok, int showing)
    {
        if (IsDestroyed || showing != _showing || _isChosen || !IsOpen) return;
        if (!ok)
        {
            UIManager.Find()?.ShowToast(UIManager.NO_ADS_MESSAGE);
            return;
        }
        _isChosen = true;
        SDKManager.AddTrackingEvent("replay_challenge");
        OnFadeOut(() =>
        {
            EventManager.AskReplay();
        });
    }

    /// <summary>The showing whose answers count (for tests of late answers).</summary>
    internal int Showing => _showing;

    public void OnClickNothanks()
    {
        if (!MayChoose() || IsPass) return;
        _isChosen = true;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        OnFadeOut(() =>
        {
            NextLevel();
            EventManager.AskLoadLevel(true);
        });
    }

    public void DelayShowNothanks()
    {
        if (_nothankBtn == null) return;
        _nothankBtn.SceneObject.SetActive(true);
        _nothankBtn.TweenScale(1f, 0.5f).SetTarget(_nothankBtn);
    }

    private bool MayChoose() => _isAllowClick && !_isChosen && IsOpen;

    private IEnumerator ShowNothanksLater()
    {
        yield return Wait.Seconds(NothanksDelay);
        DelayShowNothanks();
    }

    private IEnumerator Sweep(float delay)
    {
        yield return Wait.Seconds(delay);
        if (_flash != null)
        {
            _flash.TweenLocalPositionX(300, 0.8f).SetEase(Ease.Flash);
            if (_flash.SceneObject.GetComponent<Image>() is { } shine)
            {
                // The shine shows only while it crosses, so it does not rest at the frame's edge.
                shine.Color = shine.Color.WithAlpha(0);
                Tween.Sequence().Append(shine.TweenFade(0.85f, 0.3f)).AppendInterval(0.2f).Append(shine.TweenFade(0f, 0.3f));
            }
            yield return Wait.Seconds(0.8f);
        }
        if (_boostFrame == null) yield break;
        _boostFrame.TweenScale(1.2f, 0.2f).SetLoops(2, LoopType.Yoyo).SetTarget(_boostFrame);
        yield return Wait.Seconds(0.4f);
        _boostFrame.TweenScale(1f, 0.2f).SetTarget(_boostFrame);
    }

    private static void NextLevel()
    {
        var n = UserData._currentLevel + 1;
        UserData._currentLevel = n;
        if (n <= 100) SDKManager.AddTrackingEvent(string.Format(CultureInfo.InvariantCulture, "win_level_{0}", n));
        if (n <= 20) SDKManager.PushAFEvent("completed_level_" + n.ToString(CultureInfo.InvariantCulture));
    }

    private static Button? Active(Button? b) => b != null && b.IsActiveAndEnabled ? b : null;
}
