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

    /// <summary>
    /// Post-process the 3D: the world is drawn into an off-screen picture and an edge filter smooths it onto the
    /// screen; the UI is drawn after it, sharp. Read every frame.
    /// </summary>
    public bool EdgeFilter { get; set; }

    /// <summary>
    /// Multisampled edges (4×). The window can only take it when it opens, so a change shows on the next launch; until
    /// then the window uses the edge filter instead.
    /// </summary>
    public bool Multisample { get; set; }

    /// <summary>The size a window (not fullscreen) is asked to take, applied once per change; null: as it is.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>The monitor's resolution as the window sees it (0 headless).</summary>
    public (int Width, int Height) Monitor { get; set; }

    /// <summary>The window was opened multisampled (set by the window).</summary>
    public bool MultisampleActive { get; set; }

    /// <summary>What the last drawn frame cost in milliseconds, from its start to its buffer swap (the wait for the frame cap not counted); 0 headless.</summary>
    public float LastFrameMs { get; set; }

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
