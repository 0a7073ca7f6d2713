using System.Globalization;
using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.UI;

namespace Quickchange.Game.RaceFlow;

/// <summary>The rules at the player's finish: whether the place wins the level, what is stored, and the level-end events.</summary>
public static class FinishJudge
{
    /// <summary>The rule <see cref="IsWin"/> applies on ordinary level <paramref name="level"/>, in words.</summary>
    public static string WinRule(int level) => level < 8 ? "finish" : level <= 19 ? "top 3" : "top 2";

    /// <summary>The rule <see cref="IsChallengePassed"/> applies, in words.</summary>
    public static string ChallengeRule(int level) => level < 15 ? "challenge, top 3" : "challenge, top 2";

    /// <summary>Whether a finish in <paramref name="place"/> (1 = first) wins ordinary level <paramref name="level"/>.</summary>
    public static bool IsWin(int level, int place) => level < 8 || (level <= 19 ? place < 4 : place < 3);

    /// <summary>Whether a finish in <paramref name="place"/> passes the challenge level <paramref name="level"/>.</summary>
    public static bool IsChallengePassed(int level, int place) => level < 15 ? place < 4 : place < 3;

    /// <summary>
    /// The finish's stored results, written together (a quit between them must not give a level without its unlock or
    /// its coins, or the other way round): a full unlock bar unlocks its form — a form the player already has, perhaps
    /// upgraded in the museum, keeps its level —, a win moves the level on and the place's base reward is paid.
    /// </summary>
    public static void StoreFinish(World world, EndGameData data, int nextLevel, int baseReward)
    {
        var level = UserData._currentLevel;
        var form = (Configs.VEHICLE_TYPE)(int)data._vehicleUnlock;
        var unlock = data._endFill == 1.0f && data._vehicleUnlock != Configs.VEHICLE_UNLOCK_ORDER.NONE
            && UserData.Instance.GetUnlockState(form) == 0;
        if (!unlock && nextLevel == level && baseReward == 0) return;
        world.Prefs.Batch(() =>
        {
            if (unlock) UserData.Instance.SetUnlockState(form, 1);
            if (nextLevel != level) UserData._currentLevel = nextLevel;
            if (baseReward > 0) UserData._coin += baseReward;
        });
    }

    /// <summary>The last level (as the player counts them) whose finish is reported win or loss.</summary>
    public const int LAST_REPORTED_FINISH = 24;

    /// <summary>Level-end events; on a win the stored level has already moved on to <paramref name="level"/> + 1.</summary>
    public static void LogEndGame(bool isWin, int level)
    {
        var n = level + 1;
        if (isWin)
        {
            if (n <= 100) SDKManager.AddTrackingEvent(Format("win_level_{0}", n));
            if (n <= LAST_REPORTED_FINISH) SDKManager.AddTrackingEvent(Format("finish_level_{0}_{1}", n, "True"));
            if (n <= 20) SDKManager.PushAFEvent("completed_level_" + n.ToString(CultureInfo.InvariantCulture));
        }
        else if (n <= LAST_REPORTED_FINISH)
        {
            // One range for both outcomes: a level reported for its losses and never for its wins would skew every rate.
            SDKManager.AddTrackingEvent(Format("finish_level_{0}_{1}", n, "False"));
        }
    }

    /// <summary>The challenge level's one event: passed or not.</summary>
    public static void LogChallenge(bool passed, int level) =>
        SDKManager.AddTrackingEvent(Format("finish_level_{0}_{1}", level + 1, passed ? "True" : "False"));

    private static string Format(string pattern, params object[] args) => string.Format(CultureInfo.InvariantCulture, pattern, args);
}
