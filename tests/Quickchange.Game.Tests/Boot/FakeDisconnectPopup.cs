using Quickchange.Game.Core;

namespace Quickchange.Game.Tests.Boot;

/// <summary>The no-connection popup as the watch sees it; records what was asked of it.</summary>
internal sealed class FakeDisconnectPopup : IDisconnectPopup
{
    public bool IsShown { get; private set; }

    public int Shows { get; private set; }

    public int Retries { get; private set; }

    public void Show(Action onShown)
    {
        Shows++;
        IsShown = true;
        onShown();
    }

    public void OnClickRetry()
    {
        Retries++;
        IsShown = false;
    }
}
