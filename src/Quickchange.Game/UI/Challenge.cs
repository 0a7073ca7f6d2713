using System.Collections;
using System.Globalization;
using KorvaneSDK;
using Quickchange.Engine.Routines;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;

namespace Quickchange.Game.UI;

/// <summary>
/// Announces the challenge level on the pre-race view: finish within the remote "challenge_time" to win a free boost.
/// Counts down from 6 and closes itself at 0, or on OK. Each showing counts towards the twice-in-a-lifetime limit the
/// pre-race view checks.
/// </summary>
public sealed class Challenge : Popup
{
    public const string RuleFormat = "complete level before {0}s\nto receive reward";
    public const int SecondsShown = 6;

    internal Text? _decription;
    internal Text? _timeText;
    internal Button? _okButton;
    internal int _time;
    internal RoutineHandle _countDownTime;

    public override Button? PrimaryButton => _okButton;

    public override Button? BackButton => _okButton;

    public void SetUpChallenge()
    {
        UserData._countShowChallenge += 1;
        if (_decription != null)
            _decription.Value = string.Format(CultureInfo.InvariantCulture, RuleFormat, KV_Data.Get(RemoteSettings.ChallengeTime));
        _time = SecondsShown;
        ShowTime();
        StopRoutine(_countDownTime);
        _countDownTime = StartRoutine(CountDown());
    }

    public void OnClickOK()
    {
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        OnClickHide();
        // Stopped even when the gate refused the closing: the popup then waits for the next OK.
        StopRoutine(_countDownTime);
    }

    private IEnumerator CountDown()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            _time -= 1;
            if (_time <= 0)
            {
                _time = 0;
                ShowTime();
                OnClickHide();
                yield break;
            }
            ShowTime();
        }
    }

    private void ShowTime()
    {
        if (_timeText != null) _timeText.Value = _time.ToString(CultureInfo.InvariantCulture);
    }
}
