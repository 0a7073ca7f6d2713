namespace Quickchange.Engine.Platform;

/// <summary>How the window takes the screen; the numbers are stored in the player's settings.</summary>
public enum WindowMode
{
    /// <summary>A normal window the player can move and resize.</summary>
    Windowed = 0,

    /// <summary>A window without a border covering the whole monitor at its own resolution.</summary>
    Borderless = 1,

    /// <summary>Exclusive fullscreen at the monitor's resolution.</summary>
    Fullscreen = 2,
}
