namespace Quickchange.Services.Ads;

/// <summary>An app-open ad that counts its shows and reports only what the test raises.</summary>
public sealed class FakeAppOpenAd : AppOpenAd
{
    public FakeAppOpenAd() : base(new AdResponse("fake_source", "fake_source_id"))
    {
    }

    public bool CanShow { get; set; } = true;

    public int Shows { get; private set; }

    public override bool CanShowAd() => CanShow && !IsDestroyed;

    protected override void ShowRequested() => Shows++;

    protected override void Destroyed()
    {
    }
}
