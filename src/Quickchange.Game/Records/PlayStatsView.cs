using Quickchange.Game.Core;

namespace Quickchange.Game.Records;

/// <summary>The record of play as read: <see cref="Places"/>[0] counts first places; <see cref="FormMilliseconds"/> is by form number.</summary>
public sealed record PlayStatsView(int Races, int Wins, int[] Places, int Coins, int[] FormMilliseconds, int LongestWinStreak, int LongestDailyStreak)
{
    /// <summary>The form raced longest; null before any time was raced.</summary>
    public Configs.VEHICLE_TYPE? FavouriteForm
    {
        get
        {
            var best = -1;
            for (int form = 0; form < FormMilliseconds.Length; form++)
                if (FormMilliseconds[form] > 0 && (best < 0 || FormMilliseconds[form] > FormMilliseconds[best])) best = form;
            return best < 0 ? null : (Configs.VEHICLE_TYPE)best;
        }
    }
}
