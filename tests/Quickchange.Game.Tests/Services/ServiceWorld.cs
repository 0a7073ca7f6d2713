using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Platform;

namespace Quickchange.Game.Tests.Services;

/// <summary>A headless world with its own empty data folder, removed afterwards.</summary>
internal sealed class ServiceWorld : IDisposable
{
    public ServiceWorld()
    {
        Folder = Path.Combine(Path.GetTempPath(), "qc-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(new WorldOptions { DataFolder = Folder });
        Host.World.Platform.Network = Network;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public string Folder { get; }

    public StubNetwork Network { get; } = new();

    public string PathOf(string file) => Path.Combine(Folder, file);

    public void Write(string file, string text) => File.WriteAllText(PathOf(file), text);

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds. Work on other threads (file reads, loopback requests) takes real
    /// time, so this sleeps a little between frames; the cap only stops a broken test from hanging.
    /// </summary>
    public void PumpUntil(Func<bool> done, double capSeconds = 15)
    {
        var end = DateTime.UtcNow.AddSeconds(capSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("The service never completed.");
            Host.Step();
            if (!done()) Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
