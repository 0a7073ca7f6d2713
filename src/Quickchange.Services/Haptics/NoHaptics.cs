namespace Quickchange.Services.Haptics;

/// <summary>The desktop default: a keyboard-and-mouse machine has nothing to vibrate.</summary>
public sealed class NoHaptics : IHaptics
{
    public static readonly NoHaptics Instance = new();

    public void Vibrate(int milliseconds)
    {
    }
}
