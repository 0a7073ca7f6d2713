using KorvaneSDK;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;

namespace Quickchange.Game.UI;

/// <summary>
/// "No connection": pauses a race that needs the network until it is back. The game manager's connectivity watch opens
/// it and closes it through <see cref="OnClickRetry"/>; the player's Retry closes it too, and the watch opens it again
/// on the next frame while the network is still missing.
/// </summary>
public sealed class Disconnect : Popup, IDisconnectPopup
{
    internal Button? _retryButton;

    public override Button? PrimaryButton => _retryButton;

    public bool IsShown => IsOpen;

    public void Show(Action onShown)
    {
        var ui = UIManager.Find();
        if (ui != null)
        {
            ui.ShowDisconnect(onShown);
            return;
        }
        SceneObject.SetActive(true);
        OnShow(onShown);
    }

    public void OnClickRetry()
    {
        if (!_isAllowClick) return;
        _isAllowClick = false;
        OnHide(() =>
        {
            _isAllowClick = true;
            if (GameManager.IsHasInternet()) FirebaseManager.Instance?.FetchDataAsync();
            SceneObject.SetActive(false);
        });
    }
}
