/*
 * Builds the table through chained calls that return the same controller, so parameters and states
 * must be added before the transitions that name them. Every transition goes through one private
 * method, which throws on an unknown state or parameter and then puts the transition in its place
 * in the list. Animator copies the bool defaults when the controller is assigned and scans the
 * transitions by index, taking the first that holds, so list order is priority.
 */
namespace Quickchange.Engine.Animation;

/// <summary>
/// The state table one template's animators share: parameters (bools with defaults, triggers), states (the first added is
/// the entry state), and transitions checked in the order added, any-state ones first.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _triggers = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public string? EntryState { get; private set; }

    public IReadOnlyDictionary<string, bool> BoolDefaults => _bools;

    public IReadOnlyCollection<string> Triggers => _triggers;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        _bools[name] = defaultValue;
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        _triggers.Add(name);
        return this;
    }

    public AnimatorController AddState(string name, float length = 1f, bool loop = true)
    {
        // Animator divides elapsed time by this length, so zero would break normalised time; NaN
        // passes the first comparison, hence the finite test.
        if (length <= 0 || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), $"State '{name}' of '{Name}' needs a positive length.");
        _states[name] = new AnimatorState(name, length, loop);
        // Only the first state sets the entry; adding a name again replaces its state but leaves
        // the entry name and the transitions alone.
        EntryState ??= name;
        return this;
    }

    public AnimatorController SetEntryState(string name)
    {
        RequireState(name);
        EntryState = name;
        return this;
    }

    public AnimatorController AddTransition(string from, string to, params AnimatorCondition[] conditions) => Add(new AnimatorTransition(from, to, conditions));

    public AnimatorController AddTransition(string from, string to, float exitTime, params AnimatorCondition[] conditions) =>
        Add(new AnimatorTransition(from, to, conditions, exitTime));

    public AnimatorController AddAnyStateTransition(string to, params AnimatorCondition[] conditions) => Add(new AnimatorTransition(null, to, conditions));

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    public bool HasParameter(string name) => _bools.ContainsKey(name) || _triggers.Contains(name);

    /// <summary>
    /// FindLastIndex gives -1 when there is no any-state transition yet, so the first goes to index
    /// 0; with two at 0 and 1 the next goes to 2, still ahead of those with a From state.
    /// </summary>
    private AnimatorController Add(AnimatorTransition t)
    {
        if (t.From != null) RequireState(t.From);
        RequireState(t.To);
        foreach (var c in t.Conditions)
        {
            var ok = c.Mode == AnimatorConditionMode.Trigger ? _triggers.Contains(c.Parameter) : _bools.ContainsKey(c.Parameter);
            if (!ok) throw new ArgumentException($"Animator '{Name}': transition to '{t.To}' uses unknown {(c.Mode == AnimatorConditionMode.Trigger ? "trigger" : "bool")} '{c.Parameter}'.");
        }
        // Any-state transitions are checked before the current state's own.
        if (t.From == null) _transitions.Insert(_transitions.FindLastIndex(x => x.From == null) + 1, t);
        else _transitions.Add(t);
        return this;
    }

    private void RequireState(string name)
    {
        if (!_states.ContainsKey(name)) throw new ArgumentException($"Animator '{Name}' has no state '{name}'.");
    }
}
