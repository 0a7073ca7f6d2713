namespace Quickchange.Engine.Platform;

/// <summary>Frame rate, vsync, multi-touch and fullscreen as the game asks for them; the window backend applies them.</summary>
public sealed class DisplaySettings
{
    public int TargetFrameRate { get; set; } = 60;

    public bool VSync { get; set; }

    public bool MultiTouch { get; set; } = true;

    /// <summary>
    /// Borderless fullscreen. The window owns it: F11 flips it there, and a change made here (a settings switch) is
    /// applied on the window's next frame. Headless it is only remembered.
    /// </summary>
    public bool Fullscreen { get; set; }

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
