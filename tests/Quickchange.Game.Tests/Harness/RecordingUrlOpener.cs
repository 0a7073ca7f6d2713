using Quickchange.Engine.Platform;

namespace Quickchange.Game.Tests.Harness;

/// <summary>Takes the web addresses the game opens instead of starting a browser.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
