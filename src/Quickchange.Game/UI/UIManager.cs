using System.Globalization;
using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.UI;

/// <summary>
/// The race scene's screen host, in its first, plain form: after the player's finish a result line and a "Continue"
/// button (or Enter) lead to the next load. The popups (end-of-race screen, boost gift, rating, settings), the coin
/// badge and the toasts come with the menu work and keep these calls.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    internal SceneObject? _resultPanel;
    internal Text? _resultText;
    internal Button? _continueButton;
    private bool _advanceOnContinue;
    private long _shownFrame = -1;

    /// <summary>The result line is up and waiting for Continue.</summary>
    public bool IsResultShown => _resultPanel != null && _resultPanel.ActiveSelf;

    protected override void Awake()
    {
        if (_continueButton != null) _continueButton.Clicked += OnClickContinue;
        _resultPanel?.SetActive(false);
    }

    protected override void Update()
    {
        if (IsResultShown && World.Clock.FrameCount != _shownFrame && GameKeys.Confirm()) OnClickContinue();
    }

    public void ShowEndGame(int playerRank, EndGameData data, bool isWin)
    {
        _advanceOnContinue = false;
        ShowResult(Ordinal(playerRank) + " place: " + (isWin ? "level won" : "level lost"));
    }

    public void ShowBoostGift(bool isPass)
    {
        // The gift popup moves the level on when it closes; the plain result does the same.
        _advanceOnContinue = true;
        ShowResult(isPass ? "Challenge met" : "Challenge missed");
    }

    /// <summary>Leaves the result: the next load (the next level after a win, the same one after a loss).</summary>
    public void OnClickContinue()
    {
        if (!IsResultShown) return;
        _resultPanel!.SetActive(false);
        if (_advanceOnContinue) UserData._currentLevel += 1;
        GameController.Find()?.LoadMap(true);
    }

    public void ShowRate()
    {
    }

    public void ShowSetting()
    {
    }

    public void ToggleCoinText(bool isEnable)
    {
    }

    public void ShowToast(string message) => Log.Info("Toast: " + message);

    private void ShowResult(string line)
    {
        if (_resultText != null) _resultText.Value = line;
        _resultPanel?.SetActive(true);
        _shownFrame = World.Clock.FrameCount;
    }

    private static string Ordinal(int n) => n switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => n.ToString(CultureInfo.InvariantCulture) + "th",
    };
}
