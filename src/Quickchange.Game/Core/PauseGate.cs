using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Game.Core;

/// <summary>
/// The one switch of the game clock's time scale. Several things stop game time for their own reasons (the consent
/// form, the boost tutorial, the no-connection popup, the pause menu); each holds the gate under its own name, and the
/// game runs again only once the last holder has let go. So closing the pause menu never starts a race the boost
/// tutorial still holds, and the other way round.
/// </summary>
public static class PauseGate
{
    public const string CONSENT = "consent";
    public const string BOOST_TUTORIAL = "boost tutorial";
    public const string DISCONNECT = "disconnect";
    public const string PAUSE_MENU = "pause menu";

    private static readonly PerWorld<HashSet<string>?> s_holders = new(null);

    /// <summary>Stops game time on behalf of <paramref name="owner"/>; holding twice is holding once.</summary>
    public static void Hold(string owner)
    {
        var holders = Holders();
        if (holders.Add(owner)) Log.Info($"Game paused by the {owner}.");
        World.Current.Clock.TimeScale = 0;
    }

    /// <summary>Lets go for <paramref name="owner"/>; game time runs again when nobody else holds the gate.</summary>
    public static void Release(string owner)
    {
        var holders = Holders();
        if (!holders.Remove(owner)) return;
        if (holders.Count > 0)
        {
            Log.Info($"The {owner} let go; still paused by the {string.Join(", ", holders)}.");
            return;
        }
        Log.Info($"The {owner} let go; the game runs.");
        World.Current.Clock.TimeScale = 1;
    }

    public static bool IsHeldBy(string owner) => Holders().Contains(owner);

    /// <summary>Someone holds the gate: game time stands still.</summary>
    public static bool IsPaused => Holders().Count > 0;

    private static HashSet<string> Holders()
    {
        var holders = s_holders.Value;
        if (holders != null) return holders;
        holders = new HashSet<string>(StringComparer.Ordinal);
        s_holders.Value = holders;
        return holders;
    }
}
