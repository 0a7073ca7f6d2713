using Quickchange.Engine.Hosting;
using Quickchange.Game.Core;

namespace Quickchange.Game.Tests.Core;

public sealed class SFXManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeHaptics _haptics = new();

    public SFXManagerTests() => SFXManager.Haptics = _haptics;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(null, new[] { 100 })] // fresh install: vibration on
    [InlineData(1, new[] { 100 })]
    [InlineData(0, new int[0])]
    [InlineData(2, new int[0])] // only exactly 1 means on
    public void VibrationFX_asks_for_one_100_ms_vibration_only_while_the_setting_is_on(int? setting, int[] expected)
    {
        if (setting is int s) UserData._isEnableVibration = s;
        SFXManager.Instance.VibrationFX();
        Assert.Equal(expected, _haptics.Vibrations);
    }
}
