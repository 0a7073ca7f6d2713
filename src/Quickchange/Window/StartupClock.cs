using System.Diagnostics;
using System.Globalization;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;

namespace Quickchange.Window;

/// <summary>
/// Times a windowed launch from the moment the process started: to the first drawn frame (the loading screen's sky, shown
/// the moment the window opens), and to the first frame in which
/// a button can be pressed (the consent form on a first launch, the pre-race menu otherwise). Both go to the log; with
/// <see cref="ProbeVariable"/> set they are also printed as bench figures and the game quits once it is interactive
/// (what <c>bench --only startup</c> launches).
/// </summary>
public sealed class StartupClock
{
    public const string ProbeVariable = "QUICKCHANGE_STARTUP_PROBE";

    // A launch that never becomes interactive must still end a bench run.
    private const double ProbeLimitMs = 60_000;

    private readonly DateTime _processStart;
    private readonly bool _probe;
    private double? _firstFrameMs;
    private bool _firstFrameReported;
    private bool _interactive;

    public StartupClock(bool probe)
    {
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime.ToUniversalTime();
        _probe = probe;
    }

    public static bool ProbeRequested => Environment.GetEnvironmentVariable(ProbeVariable) is { Length: > 0 } v && v != "0";

    /// <summary>
    /// Marks the first frame as drawn now, before the world (and so the log file) exists; the first
    /// <see cref="AfterFrame"/> reports it.
    /// </summary>
    public void FirstFrameDrawn() => _firstFrameMs ??= (DateTime.UtcNow - _processStart).TotalMilliseconds;

    /// <summary>Called after every drawn frame; cheap once both moments are known.</summary>
    public void AfterFrame(World world)
    {
        if (_interactive) return;
        var ms = (DateTime.UtcNow - _processStart).TotalMilliseconds;
        if (!_firstFrameReported)
        {
            _firstFrameMs ??= ms;
            _firstFrameReported = true;
            Report("startup_first_frame_ms", _firstFrameMs.Value, "first frame drawn");
        }
        if (world.FindObjectsOfType<Button>().Any(b => b.IsActiveAndEnabled && !b.IsDestroyed && b.IsInteractable()))
        {
            _interactive = true;
            Report("startup_interactive_ms", ms, "a button can be pressed");
            if (_probe) world.Quit();
        }
        else if (_probe && ms > ProbeLimitMs)
        {
            Log.Error($"Start-up: nothing could be pressed {ms:0} ms after the process started; giving up.");
            world.Quit();
        }
    }

    private void Report(string figure, double ms, string what)
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Start-up: {what} {ms:0} ms after the process started."));
        if (_probe) Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{figure} {ms:0} ms"));
    }
}
