using Quickchange.Engine.Platform;
using Quickchange.Engine.Prefs;

namespace Quickchange.Engine.Core;

/// <summary>How a world is set up. Everything left null gets the desktop default (or, for prefs, an in-memory store).</summary>
public sealed class WorldOptions
{
    public int Seed { get; set; } = 12345;

    /// <summary>Folder that holds shipped data files (levels, tables); defaults to Resources/ next to the executable.</summary>
    public string? ContentRoot { get; set; }

    public string? DataFolder { get; set; }

    public PlatformServices? Platform { get; set; }

    public PrefsStore? Prefs { get; set; }
}
