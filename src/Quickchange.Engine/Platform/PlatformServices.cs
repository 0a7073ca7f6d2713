namespace Quickchange.Engine.Platform;

/// <summary>The small platform facts the game reads; tests replace any of them.</summary>
public sealed class PlatformServices
{
    public PlatformServices(string dataFolder) => DataFolder = dataFolder;

    public string DataFolder { get; set; }

    public INetworkReachability Network { get; set; } = new SystemNetworkReachability();

    public IUrlOpener UrlOpener { get; set; } = new SystemUrlOpener();

    public DisplaySettings Display { get; } = new();

    /// <summary>The first gamepad's rumble motors; none until the window lends its own.</summary>
    public IGamepadRumble Gamepad { get; set; } = NoGamepadRumble.Instance;

    /// <summary>Size of the window's drawing area in pixels (the headless host keeps 1280×720).</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Whether the window has the player's focus (the window reports it; headless it stays true).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised with the new value when the window gains or loses focus.</summary>
    public event Action<bool>? FocusChanged;

    public void ReportFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }
}
