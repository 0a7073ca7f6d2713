/*
 * Counts each start, so a test can tell a single initialisation from repeated ones.
 */
namespace Quickchange.Services.ProductAnalytics;

public sealed class FakeProductAnalytics : IProductAnalytics
{
    public int InitializeCount { get; private set; }

    public bool IsInitialized => InitializeCount > 0;

    public void Initialize() => InitializeCount++;
}
