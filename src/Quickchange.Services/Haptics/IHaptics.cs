namespace Quickchange.Services.Haptics;

/// <summary>The device's vibration motor.</summary>
public interface IHaptics
{
    /// <summary>One vibration of <paramref name="milliseconds"/>.</summary>
    void Vibrate(int milliseconds);
}
