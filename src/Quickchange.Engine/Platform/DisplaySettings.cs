namespace Quickchange.Engine.Platform;

/// <summary>Frame rate, vsync and multi-touch as the game asks for them; the window backend applies them.</summary>
public sealed class DisplaySettings
{
    public int TargetFrameRate { get; set; } = 60;

    public bool VSync { get; set; }

    public bool MultiTouch { get; set; } = true;

    /// <summary>Grows on every change, so a backend can apply changes once.</summary>
    public int Version { get; private set; }

    public void Apply(int targetFrameRate, bool vSync, bool multiTouch)
    {
        TargetFrameRate = targetFrameRate;
        VSync = vSync;
        MultiTouch = multiTouch;
        Version++;
    }
}
