namespace Quickchange.Services.ProductAnalytics;

/// <summary>Product analytics: the game only starts it.</summary>
public interface IProductAnalytics
{
    void Initialize();

    bool IsInitialized { get; }
}
