/*
 * Serves as the probe for lifecycle tests: each callback passes through Note, which appends
 * "label.callback" to the journal, so several recorders sharing one list show their relative
 * order.
 */
using Quickchange.Engine.Core;

namespace Quickchange.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a private list so that callbacks running before a test assigns its own have
    /// somewhere to write; those early entries do not reach the test's list.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    /// <summary>
    /// Off by default, because per-frame entries would swamp tests that compare the whole journal.
    /// </summary>
    public bool LogFrames { get; set; }

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    protected override void FixedUpdate()
    {
        if (LogFrames) Note("FixedUpdate");
    }

    protected override void Update()
    {
        if (LogFrames) Note("Update");
    }

    protected override void LateUpdate()
    {
        if (LogFrames) Note("LateUpdate");
    }
}
