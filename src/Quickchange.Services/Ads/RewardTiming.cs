namespace Quickchange.Services.Ads;

/// <summary>When a rewarded video reports its reward.</summary>
public enum RewardTiming
{
    /// <summary>As the video ends, before the player closes it.</summary>
    AtEnd,

    /// <summary>Shortly after the player closed a video watched to its end (some networks report that late).</summary>
    AfterClose,
}
