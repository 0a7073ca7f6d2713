using Quickchange.Game.Core;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// How the race scene is built in one run of the game, set before it loads: whether the player's racer drives
/// itself (the simulator and demonstrations) and whether the race starts by itself once the pre-race view is up
/// (pictures taken without anyone at the keys).
/// </summary>
public static class RaceSceneSettings
{
    private static readonly PerWorld<bool> s_autopilot = new(false);
    private static readonly PerWorld<bool> s_autoStart = new(false);
    private static readonly PerWorld<bool> s_devTools = new(false);

    /// <summary>The player's racer is driven by the bots' rules, without their reaction delay.</summary>
    public static bool Autopilot
    {
        get => s_autopilot.Value;
        set => s_autopilot.Value = value;
    }

    /// <summary>Each race starts as soon as its pre-race view is shown, as if Start had been pressed.</summary>
    public static bool AutoStart
    {
        get => s_autoStart.Value;
        set => s_autoStart.Value = value;
    }

    /// <summary>The HUD shows the developer panel (jump to a level, win at once): a --dev run only.</summary>
    public static bool DevTools
    {
        get => s_devTools.Value;
        set => s_devTools.Value = value;
    }
}
