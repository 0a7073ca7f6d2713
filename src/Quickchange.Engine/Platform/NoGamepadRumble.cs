namespace Quickchange.Engine.Platform;

/// <summary>No gamepad: headless runs, and a window before it lends its own.</summary>
public sealed class NoGamepadRumble : IGamepadRumble
{
    public static readonly NoGamepadRumble Instance = new();

    public bool IsPresent => false;

    public void Rumble(float strength, float seconds)
    {
    }
}
