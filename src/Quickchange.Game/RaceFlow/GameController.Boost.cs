using System.Collections;
using System.Globalization;
using KorvaneSDK;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Routines;
using Quickchange.Game.Core;
using Quickchange.Game.UI;

namespace Quickchange.Game.RaceFlow;

// The three timed mechanisms of a race: the player's 7-second boost, the challenge countdown and the stuck report.
public sealed partial class GameController
{
    public const float BOOST_SECONDS = 7f;
    public const float BOOST_WARN_SECONDS = 3f;
    public const float BOOST_SHAKE_DURATION = 0.3f;
    public const float BOOST_SHAKE_INTENSITY = 2f;
    public const float COUNTDOWN_TICK_SECONDS = 1f;
    public const float STUCK_SECONDS = 90f;
    public const string NO_ADS_TOAST = "No Ads Available!";

    /// <summary>Seconds of boost left (whole seconds, counted down by the boost routine).</summary>
    public float BoostTime => _boostTime;

    /// <summary>The player pressed the boost button (the HUD lets it through only while no boost runs).</summary>
    public void ClickedBoost()
    {
        if (UserData._isFirstBoost != 0) SDKManager.AddTrackingEvent("Return_boost");
        else
        {
            SDKManager.AddTrackingEvent("First_boost");
            UserData._isFirstBoost = 1;
        }
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        if (UserData._isShowBoostBtn != 0)
        {
            if (UserData._isFreeBoost != 1)
            {
                var ads = MediationManager.Instance;
                if (ads == null)
                {
                    UIManager.Find()?.ShowToast(NO_ADS_TOAST);
                    return;
                }
                ads.ShowRewarded(OnBoostReward);
                return;
            }
            UserData._isFreeBoost = 0;
        }
        else
        {
            // The tutorial's boost is free and ends the tutorial for good.
            _inGameUI?.DoneBoostTut(true);
        }
        ActivateBoost();
    }

    // A rewarded result may come twice: false when the video closes, true later when its reward arrives.
    internal void OnBoostReward(bool isRewarded)
    {
        if (!isRewarded)
        {
            UIManager.Find()?.ShowToast(NO_ADS_TOAST);
            return;
        }
        if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        ActivateBoost();
    }

    private void ActivateBoost()
    {
        IsBoost = true;
        StartCheckBoost();
        _inGameUI?.SetBoostBtnState(false);
    }

    /// <summary>Adds one boost's seconds (on top of any left over from a stopped one) and restarts the countdown.</summary>
    public void StartCheckBoost()
    {
        _boostTime += BOOST_SECONDS;
        if (_countDownBoostRoutine.IsRunning) StopRoutine(_countDownBoostRoutine);
        _countDownBoostRoutine = StartRoutine(CountDownBoost());
    }

    private IEnumerator CountDownBoost()
    {
        yield return Wait.Seconds(COUNTDOWN_TICK_SECONDS);
        _boostTime -= 1;
        if (_boostTime <= 0)
        {
            _countDownBoostRoutine = RoutineHandle.None;
            _boostTime = 0;
            IsBoost = false;
            _inGameUI?.ShowCountDownBoostText(false);
            _inGameUI?.SetBoostBtnState(true);
            yield break;
        }
        _countDownBoostRoutine = StartRoutine(CountDownBoost());
        if (_boostTime <= BOOST_WARN_SECONDS)
        {
            _inGameUI?.ShowCountDownBoostText(true);
            _inGameUI?.CountDownBoost(_boostTime);
            ShakeCamera(BOOST_SHAKE_DURATION, BOOST_SHAKE_INTENSITY);
        }
    }

    /// <summary>Stops the boost countdown; the boost flag and the seconds left stay (a load clears the flag).</summary>
    public void StopCountDownBoost()
    {
        if (_countDownBoostRoutine.IsRunning) StopRoutine(_countDownBoostRoutine);
        _countDownBoostRoutine = RoutineHandle.None;
    }

    public void StartCountDownChallenge()
    {
        if (_countDownChallenge.IsRunning) StopRoutine(_countDownChallenge);
        _countDownChallenge = StartRoutine(CountDownChallenge());
    }

    private IEnumerator CountDownChallenge()
    {
        yield return Wait.Seconds(COUNTDOWN_TICK_SECONDS);
        _finishLevelTime -= 1;
        if (_finishLevelTime > 0)
        {
            _inGameUI?.CountDownChallenge(_finishLevelTime);
            _countDownChallenge = StartRoutine(CountDownChallenge());
            yield break;
        }
        // Out of time: the race goes on, the challenge is missed, and the clock says so.
        _countDownChallenge = RoutineHandle.None;
        _finishLevelTime = 0;
        _inGameUI?.ShowTimeUp();
    }

    public void StopCountDownChallenge()
    {
        if (_countDownChallenge.IsRunning) StopRoutine(_countDownChallenge);
        _countDownChallenge = RoutineHandle.None;
    }

    /// <summary>Stops the stuck report; with <paramref name="isStart"/> starts it again for the race just started.</summary>
    public void CheckStuckEvent(bool isStart)
    {
        Log.Info("Check Stuck Event: " + (isStart ? "True" : "False"));
        if (_checkStuck.IsRunning) StopRoutine(_checkStuck);
        _checkStuck = RoutineHandle.None;
        if (isStart) _checkStuck = StartRoutine(CheckStuck());
    }

    private IEnumerator CheckStuck()
    {
        yield return Wait.Seconds(STUCK_SECONDS);
        _checkStuck = RoutineHandle.None;
        var level = UserData._currentLevel;
        if (level < Configs.MANUAL_LEVEL_COUNT)
            SDKManager.AddTrackingEvent(string.Format(CultureInfo.InvariantCulture, "Stuck_level_{0}", level + 1));
    }
}
