/*
 * Checks that a vibration reaches the gamepad only if one is lent to the platform and present at
 * the time of the call.
 */
using Quickchange.Engine.Platform;
using Quickchange.Services.Haptics;

namespace Quickchange.Game.Tests.Services;

public class GamepadHapticsTests
{
    private sealed class FakePad : IGamepadRumble
    {
        public bool IsPresent { get; set; }

        public List<(float Strength, float Seconds)> Rumbles { get; } = new();

        public void Rumble(float strength, float seconds) => Rumbles.Add((strength, seconds));
    }

    [Fact]
    public void A_vibration_rumbles_the_pad_that_is_plugged_in_at_that_moment_and_nothing_without_one()
    {
        var platform = new PlatformServices(Path.GetTempPath());
        var pad = new FakePad();
        var haptics = new GamepadHaptics(platform);

        haptics.Vibrate(100); // no pad lent yet
        // Lent after the haptics were made, so they must look the pad up on each call.
        platform.Gamepad = pad;
        haptics.Vibrate(100); // lent, but unplugged
        pad.IsPresent = true;
        haptics.Vibrate(100);

        // Milliseconds become seconds, 100 to 0.1, and the two earlier calls are dropped, not
        // replayed.
        Assert.Equal([(GamepadHaptics.Strength, 0.1f)], pad.Rumbles);
    }
}
