using System.Collections;
using Quickchange.Engine.Core;
using Quickchange.Engine.Routines;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.UI;

/// <summary>The end-of-race screen: the player's place, the coin reward for it, and the way on to the next load.</summary>
public sealed class EndGame : Popup
{
    internal Text? _rankText;
    internal Text? _coinAddText;
    internal Text? _nothankText;
    internal Button? _noThankButton;

    internal readonly string[] _rankData = { "1ST", "2ND", "3RD", "4TH" };
    internal readonly int[] _coinData = { 600, 500, 400, 300 };
    internal int _baseRewardValue;
    private bool _isSettled;

    public override Button? PrimaryButton => _noThankButton;

    public override Button? BackButton => _noThankButton;

    /// <summary>This showing's reward has been paid (or the screen left without one).</summary>
    public bool IsSettled => _isSettled;

    public void SetInfoEndView(int rank, EndGameData data, bool isWin)
    {
        _isSettled = false;
        SetRank(rank);
    }

    private void SetRank(int rank)
    {
        var i = Math.Clamp(rank, 1, 4) - 1;
        var c = _coinData[i];
        if (_rankText != null) _rankText.Value = _rankData[i];
        if (_coinAddText != null) _coinAddText.Value = "+" + c;
        if (_nothankText != null) _nothankText.Value = "NO THANKS, GET " + c;
        _baseRewardValue = c;
    }

    public void OnClickNoThanks()
    {
        if (!_isAllowClick || _isSettled) return;
        _isSettled = true;
        UserData._coin += _baseRewardValue;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        StartRoutine(Complete());
    }

    private IEnumerator Complete()
    {
        yield return Wait.Seconds(0.2f);
        OnFadeOut(() => GameController.Find()?.LoadMap(true));
    }
}
