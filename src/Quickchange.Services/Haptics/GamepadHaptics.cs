using Quickchange.Engine.Platform;

namespace Quickchange.Services.Haptics;

/// <summary>
/// The desktop's vibration: a short rumble of the player's gamepad when one is plugged in, else nothing. The pad is
/// looked up at each call, so one plugged in mid-game rumbles too.
/// </summary>
public sealed class GamepadHaptics : IHaptics
{
    // A phone's short buzz is strong; a light rumble reads the same on a pad without startling.
    public const float Strength = 0.6f;

    private readonly PlatformServices _platform;

    public GamepadHaptics(PlatformServices platform) => _platform = platform;

    public void Vibrate(int milliseconds)
    {
        var pad = _platform.Gamepad;
        if (pad.IsPresent && milliseconds > 0) pad.Rumble(Strength, milliseconds / 1000f);
    }
}
