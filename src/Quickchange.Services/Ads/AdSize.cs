namespace Quickchange.Services.Ads;

/// <summary>The banner sizes the house ads come in, in canvas units of a 1280 × 720 screen.</summary>
public enum AdSize
{
    /// <summary>A strip across the full screen width.</summary>
    AnchoredAdaptive,

    /// <summary>300 × 250.</summary>
    MediumRectangle,
}
