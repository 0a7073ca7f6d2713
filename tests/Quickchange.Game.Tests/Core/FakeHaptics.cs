/*
 * Keeps requested durations in call order, zero and negative ones included, for tests to compare.
 */
using Quickchange.Services.Haptics;

namespace Quickchange.Game.Tests.Core;

/// <summary>Records every vibration asked for.</summary>
public sealed class FakeHaptics : IHaptics
{
    public List<int> Vibrations { get; } = new();

    public void Vibrate(int milliseconds) => Vibrations.Add(milliseconds);
}
