using Quickchange.Engine.Logging;

namespace Quickchange.Services.ProductAnalytics;

/// <summary>Starts and records nothing: the game asks no more of it, and the desktop build has nowhere it should send data.</summary>
public sealed class DesktopProductAnalytics : IProductAnalytics
{
    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info("Product analytics: the desktop build records nothing for it.");
    }
}
