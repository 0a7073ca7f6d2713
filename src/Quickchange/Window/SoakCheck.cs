using System.Globalization;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Platform;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Window;

/// <summary>
/// Logs what the window holds (meshes, textures, sounds) and the process's memory when the first race starts and after
/// every tenth race finished, so a long run shows whether anything piles up level after level. Each figure is taken a
/// little after its moment, past a full collection and the painter's next sweep, so what is counted is what is kept
/// rather than what the last level left for the collector.
/// </summary>
internal sealed class SoakCheck : EngineSystem
{
    public const int EveryRaces = 10;

    /// <summary>Frames between a moment and its figures: more than the UI painter needs to free the textures of dropped sprites.</summary>
    public const int SettleFrames = 150;

    private GameController? _director;
    private int _seen;
    private int _finished;
    private bool _started;
    private int _settle = -1;
    private string _when = "";

    public int RacesFinished => _finished;

    protected override void EndFrame()
    {
        if (_settle > 0 && --_settle == 0) Report();
        var director = GameController.Find();
        if (director == null) return;
        // A new race scene (after the museum, say) counts its finishes from zero.
        if (!ReferenceEquals(director, _director))
        {
            _director = director;
            _seen = director.FinishLevelCount;
        }
        if (!_started && GameManager.Find() is { GameState: Configs.GAME_STATE.PLAYING })
        {
            _started = true;
            Schedule("at the first race");
        }
        var count = director.FinishLevelCount;
        if (count <= _seen) return;
        var before = _finished;
        _finished += count - _seen;
        _seen = count;
        if (_finished / EveryRaces > before / EveryRaces) Schedule(string.Create(CultureInfo.InvariantCulture, $"after {_finished} races"));
    }

    /// <summary>One log line: where the run is, the backends' counts and the memory.</summary>
    public static string Line(string when, int storedLevel, HeldResources held, double workingSetMb, double managedMb) =>
        string.Create(CultureInfo.InvariantCulture,
            $"Soak check {when} (stored level {storedLevel}): {held.Meshes} meshes, {held.Textures} textures, {held.Sounds} sounds held ({held.Voices} playing); working set {workingSetMb:0.0} MB, managed {managedMb:0.0} MB");

    private void Schedule(string when)
    {
        _when = when;
        _settle = SettleFrames;
        // Collected now, so the painter's sweep within the wait frees the textures of sprites nobody holds any more.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private void Report()
    {
        _settle = -1;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        Log.Info(Line(_when, UserData._currentLevel, HeldResources.Of(World), self.WorkingSet64 / 1048576.0, GC.GetTotalMemory(false) / 1048576.0));
    }
}
