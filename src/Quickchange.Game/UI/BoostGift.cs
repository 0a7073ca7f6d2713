using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.UI;

/// <summary>
/// The boost gift after the challenge level. For now a plain panel saying whether the challenge was met, and a
/// continue button that moves the level on; the gift itself comes with the popup work.
/// </summary>
public sealed class BoostGift : Popup
{
    internal Button? _closeButton;
    internal Text? _titleText;
    private bool _isChosen;

    public override Button? BackButton => _closeButton;

    public override Button? PrimaryButton => _closeButton;

    public bool IsPass { get; private set; }

    public void SetUpBoostGift(bool isPass)
    {
        IsPass = isPass;
        _isChosen = false;
        if (_titleText != null) _titleText.Value = isPass ? "Challenge met" : "Challenge missed";
    }

    public void OnClickContinue()
    {
        if (!_isAllowClick || _isChosen) return;
        _isChosen = true;
        UserData._currentLevel += 1;
        OnFadeOut(() => GameController.Find()?.LoadMap(true));
    }
}
