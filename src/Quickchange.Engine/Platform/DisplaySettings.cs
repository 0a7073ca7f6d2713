namespace Quickchange.Engine.Platform;

/// <summary>Frame rate (0: uncapped), vsync, multi-touch and the window mode as the game asks for them; the window backend applies them.</summary>
public sealed class DisplaySettings
{
    public int TargetFrameRate { get; set; } = 60;

    public bool VSync { get; set; }

    public bool MultiTouch { get; set; } = true;

    /// <summary>
    /// How the window takes the screen. A change made here (a setting, the fullscreen key) is applied on the window's
    /// next frame; headless it is only remembered.
    /// </summary>
    public WindowMode Mode { get; set; }

    /// <summary>
    /// Any mode but a window: switching it on gives borderless fullscreen (an exclusive fullscreen already chosen
    /// stays), off gives a window.
    /// </summary>
    public bool Fullscreen
    {
        get => Mode != WindowMode.Windowed;
        set => Mode = !value ? WindowMode.Windowed : Mode == WindowMode.Windowed ? WindowMode.Borderless : Mode;
    }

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
