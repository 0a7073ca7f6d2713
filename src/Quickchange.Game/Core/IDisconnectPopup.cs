namespace Quickchange.Game.Core;

/// <summary>
/// The no-connection popup as the game manager's connectivity watch sees it. The race scene's UI hands one to
/// <see cref="GameManager.DisconnectPopup"/>; with none there, the watch has nothing to show.
/// </summary>
public interface IDisconnectPopup
{
    bool IsShown { get; }

    /// <summary>Opens the popup; <paramref name="onShown"/> pauses the race.</summary>
    void Show(Action onShown);

    /// <summary>The popup's retry: hides it and, with the network back, fetches remote settings again.</summary>
    void OnClickRetry();
}
