namespace Quickchange.Game.Core;

/// <summary>The graphics quality preset, by stored value. Auto measures the first seconds of play and picks one of the others.</summary>
public enum GraphicsQuality
{
    /// <summary>The plain picture: no smoothing.</summary>
    Low = 0,

    /// <summary>The edge filter over the 3D; the HUD stays sharp.</summary>
    Medium = 1,

    /// <summary>4× multisampling (from the launch after it is chosen; the edge filter until then).</summary>
    High = 2,

    Auto = 3,
}
