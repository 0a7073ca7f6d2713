namespace Quickchange.Services.Ads;

/// <summary>A banner view that records its requests and reports only what the test raises.</summary>
public sealed class FakeBannerView : AdBannerView
{
    public FakeBannerView(string unitId, AdSize size, AdPosition position) : base(unitId, size, position)
    {
    }

    protected override void LoadRequested(IReadOnlyDictionary<string, string> extras)
    {
    }

    protected override void Destroyed()
    {
    }
}
