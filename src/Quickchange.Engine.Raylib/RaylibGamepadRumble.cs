/*
 * Drives both motors of gamepad slot 0 at one shared strength, looking for the pad afresh on each
 * call.
 */
using Quickchange.Engine.Platform;
using static Raylib_cs.Raylib;

namespace Quickchange.Engine.Raylib;

/// <summary>The first connected gamepad's motors through Raylib.</summary>
public sealed class RaylibGamepadRumble : IGamepadRumble
{
    private const int Pad = 0;

    public bool IsPresent => IsGamepadAvailable(Pad);

    public void Rumble(float strength, float seconds)
    {
        if (!IsPresent) return;
        // Out-of-range input is clamped, not refused: strength 1.5 becomes 1, and -2 seconds
        // becomes 0.
        var s = Math.Clamp(strength, 0f, 1f);
        SetGamepadVibration(Pad, s, s, Math.Max(seconds, 0f));
    }
}
