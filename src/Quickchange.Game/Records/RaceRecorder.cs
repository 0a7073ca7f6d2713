using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Records;

/// <summary>
/// The race clock of the records and the ghost's recorder. Every fixed step of a running race (the player's racer
/// racing, the game playing) counts one step and records the player's pose and form; the clock stands when the game's
/// does (pauses, ads, popups), so the count is the race's game time in steps. A new race starts the count again.
/// </summary>
public sealed class RaceRecorder : Behaviour
{
    private readonly int[] _formSteps = new int[Configs.DEFAULT_VEHICLE_DATA.Length];

    /// <summary>The player's racer (scene data).</summary>
    internal PlayerController? _player;

    /// <summary>The ghost moved step for step with the race (scene data; optional).</summary>
    internal GhostRacer? _ghost;

    public GhostTrack Track { get; } = new();

    /// <summary>Fixed steps of the current (or last) race so far.</summary>
    public int Steps { get; private set; }

    /// <summary>A race is being recorded: it started and the player has not finished.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Raised at the first step of every race.</summary>
    public event Action? RaceStarted;

    /// <summary>The race's time so far in whole milliseconds of game time.</summary>
    public int Milliseconds => StepMilliseconds * Steps;

    public int StepMilliseconds => (int)MathF.Round(World.Clock.FixedDeltaTime * 1000f);

    /// <summary>Steps raced in each form, by form number.</summary>
    public ReadOnlySpan<int> FormSteps => _formSteps;

    protected override void FixedUpdate() => RecordStep();

    /// <summary>One fixed step: public for the recording bench, which drives it without a scene loop.</summary>
    public void RecordStep()
    {
        var player = _player;
        if (player == null || !player._isRacing || !GameController.IsRacePlaying() || player.TargetObj == null)
        {
            IsRunning = false;
            return;
        }
        if (!IsRunning) Begin();
        var form = (int)player.CurrentVehicle;
        var t = player.TargetObj.Transform;
        Track.Add(t.Position, t.Rotation, form);
        if ((uint)form < (uint)_formSteps.Length) _formSteps[form]++;
        Steps++;
        _ghost?.ShowStep(Steps - 1);
    }

    /// <summary>Milliseconds raced in each form, by form number.</summary>
    public int[] FormMilliseconds()
    {
        var ms = new int[_formSteps.Length];
        for (int i = 0; i < ms.Length; i++) ms[i] = _formSteps[i] * StepMilliseconds;
        return ms;
    }

    private void Begin()
    {
        IsRunning = true;
        Steps = 0;
        Track.Clear();
        Array.Clear(_formSteps);
        RaceStarted?.Invoke();
    }
}
