namespace KorvaneSDK;

/// <summary>Where the ad-network banner sits.</summary>
public enum BANNER_POSITION
{
    TOP = 0,
    BOTTOM = 1,
}
