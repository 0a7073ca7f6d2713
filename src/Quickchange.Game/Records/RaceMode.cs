namespace Quickchange.Game.Records;

/// <summary>What a race counts for: the level ladder, a time trial on a finished level, or the daily course.</summary>
public enum RaceMode
{
    Career = 0,
    TimeTrial = 1,
    Daily = 2,
}
