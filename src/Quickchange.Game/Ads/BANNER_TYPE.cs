namespace KorvaneSDK;

/// <summary>The two kinds of ad-network banner.</summary>
public enum BANNER_TYPE
{
    NORMAL = 0,
    COLLAPSIBLE = 1,
}
