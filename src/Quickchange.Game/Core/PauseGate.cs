using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Game.Core;

/// <summary>
/// The one switch of the game clock's time scale. Several things stop game time for their own reasons (the consent
/// form, the boost tutorial, the no-connection popup, the pause menu); each holds the gate under its own name, and the
/// game runs again only once the last holder has let go. So closing the pause menu never starts a race the boost
/// tutorial or a full-screen ad still holds, and the other way round.
/// </summary>
public static class PauseGate
{
    public const string CONSENT = "consent";
    public const string BOOST_TUTORIAL = "boost tutorial";
    public const string DISCONNECT = "disconnect";
    public const string PAUSE_MENU = "pause menu";

    /// <summary>Stops game time on behalf of <paramref name="owner"/>; holding twice is holding once.</summary>
    public static void Hold(string owner)
    {
        if (Clock.Hold(owner)) Log.Info($"Game paused by the {owner}.");
    }

    /// <summary>Lets go for <paramref name="owner"/>; game time runs again when nobody else holds the gate.</summary>
    public static void Release(string owner)
    {
        var clock = Clock;
        if (!clock.Release(owner)) return;
        if (clock.IsHeld) Log.Info($"The {owner} let go; still paused by the {string.Join(", ", clock.Holders)}.");
        else Log.Info($"The {owner} let go; the game runs.");
    }

    public static bool IsHeldBy(string owner) => Clock.IsHeldBy(owner);

    /// <summary>Someone holds the gate: game time stands still.</summary>
    public static bool IsPaused => Clock.IsHeld;

    // The holds live on the clock itself, so an ad screen of the services below holds it the same way.
    private static Clock Clock => World.Current.Clock;
}
