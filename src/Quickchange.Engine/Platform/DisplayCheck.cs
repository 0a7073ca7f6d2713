namespace Quickchange.Engine.Platform;

/// <summary>
/// Whether a window can be opened at all. On Linux with neither X11 nor Wayland the native window library crashes the
/// process instead of failing, so this is asked first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there; otherwise one line saying what is missing and what to do.</summary>
    public static string? Problem() => Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable);

    public static string? Problem(bool isLinux, Func<string, string?> environment)
    {
        if (!isLinux) return null;
        if (!string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))) return null;
        return "no display to open the game window on (DISPLAY and WAYLAND_DISPLAY are not set); "
            + "run it under a virtual display, e.g.: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Quickchange";
    }
}
