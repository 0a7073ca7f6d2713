using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on one object: holds its parameter values, advances the current state's
/// normalised time each frame (game time × <see cref="Speed"/>) and takes at most one transition a frame.
/// Procedural animations read <see cref="CurrentState"/> and <see cref="NormalizedTime"/>, or listen to <see cref="StateEntered"/>.
/// Unknown parameters are logged once each and otherwise ignored.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _setTriggers = new();
    private readonly HashSet<string> _warned = new();
    private AnimatorController? _controller;
    private AnimatorState? _state;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bools.Clear();
            _setTriggers.Clear();
            _state = null;
            NormalizedTime = 0;
            if (value == null) return;
            foreach (var (k, v) in value.BoolDefaults) _bools[k] = v;
            if (value.EntryState != null) Enter(value.GetState(value.EntryState)!);
        }
    }

    public float Speed { get; set; } = 1f;

    public string? CurrentState => _state?.Name;

    /// <summary>Cycles of the current state so far: 0 on entry, 1 after one length; looping states keep counting.</summary>
    public float NormalizedTime { get; private set; }

    /// <summary>Raised with the state's name whenever a state is entered (the entry state included).</summary>
    public event Action<string>? StateEntered;

    public bool IsInState(string name) => _state?.Name == name;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetBool(string name, bool value)
    {
        if (!Known(name, isTrigger: false)) return;
        _bools[name] = value;
    }

    public void SetTrigger(string name)
    {
        if (Known(name, isTrigger: true)) _setTriggers.Add(name);
    }

    public void ResetTrigger(string name) => _setTriggers.Remove(name);

    public bool IsTriggerSet(string name) => _setTriggers.Contains(name);

    /// <summary>Takes the first transition whose conditions hold now; returns whether one was taken.</summary>
    public bool Evaluate()
    {
        if (_controller == null || _state == null) return false;
        // Index loops: this runs every frame, and a foreach over the read-only lists would box an enumerator each time.
        var transitions = _controller.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From != null && t.From != _state.Name) continue;
            if (t.From == null && t.To == _state.Name && !t.CanTransitionToSelf) continue;
            if (t.Conditions.Count == 0 && t.ExitTime == null) continue;
            if (t.ExitTime is { } exit && NormalizedTime < exit) continue;
            if (!Holds(t)) continue;
            for (int k = 0; k < t.Conditions.Count; k++)
                if (t.Conditions[k].Mode == AnimatorConditionMode.Trigger) _setTriggers.Remove(t.Conditions[k].Parameter);
            Enter(_controller.GetState(t.To)!);
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        if (_state == null) return;
        var dt = World.Clock.DeltaTime * Speed;
        var t = NormalizedTime + dt / _state.Length;
        NormalizedTime = _state.Loop ? t : MathF.Min(t, 1f);
        Evaluate();
    }

    private bool Holds(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var ok = c.Mode switch
            {
                AnimatorConditionMode.IsTrue => GetBool(c.Parameter),
                AnimatorConditionMode.IsFalse => !GetBool(c.Parameter),
                _ => _setTriggers.Contains(c.Parameter),
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        NormalizedTime = 0;
        var handler = StateEntered;
        if (handler == null) return;
        try
        {
            handler(state.Name);
        }
        catch (Exception e)
        {
            Log.Error($"Animator '{Name}': a listener for state '{state.Name}' threw: {e}");
        }
    }

    private bool Known(string name, bool isTrigger)
    {
        if (_controller != null && (isTrigger ? _controller.Triggers.Contains(name) : _controller.BoolDefaults.ContainsKey(name))) return true;
        if (_warned.Add(name))
            Log.Warning($"Animator '{Name}' ({_controller?.Name ?? "no controller"}) has no {(isTrigger ? "trigger" : "bool")} '{name}'; ignored.");
        return false;
    }
}
