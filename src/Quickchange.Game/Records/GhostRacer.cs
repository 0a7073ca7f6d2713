using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Game.Records;

/// <summary>
/// The ghost of the best run: a see-through model of the recorded form set to the recorded pose of each race step.
/// Only mesh renderers: no body, no collider, so it touches and triggers nothing. The recorder moves it, step for step
/// with the player's own race, so it keeps the race clock's pace through pauses, ads and boosts; before the start it
/// waits on the start pose, and after its own finish it stays at its last pose.
/// </summary>
public sealed class GhostRacer : Behaviour
{
    public const float ALPHA = 0.38f;
    private static readonly Color s_tint = new(0.75f, 0.88f, 1f);

    private readonly GhostTrack _track = new();
    private readonly SceneObject?[] _models = new SceneObject?[Core.Configs.DEFAULT_VEHICLE_DATA.Length];
    private int _shownForm = -1;

    /// <summary>Builds the look of a form under a parent (scene data: the vehicle models).</summary>
    internal Func<Core.Configs.VEHICLE_TYPE, Transform, SceneObject>? _modelSource;

    /// <summary>A run is loaded and shown.</summary>
    public bool HasRun => _track.Count > 0;

    /// <summary>The time of the loaded run in milliseconds; 0 without one.</summary>
    public int RunMilliseconds { get; private set; }

    /// <summary>The step whose pose is shown; −1 without a run.</summary>
    public int ShownStep { get; private set; } = -1;

    public GhostTrack Track => _track;

    /// <summary>The form whose model is shown; −1 for none.</summary>
    public int ShownForm => _shownForm;

    /// <summary>Takes <paramref name="run"/> (a copy, unless it is <see cref="Track"/> itself) and waits on its first pose.</summary>
    public void Load(GhostTrack run, int milliseconds)
    {
        if (!ReferenceEquals(run, _track)) _track.CopyFrom(run);
        RunMilliseconds = milliseconds;
        ShowStep(0);
    }

    public void Clear()
    {
        _track.Clear();
        RunMilliseconds = 0;
        ShownStep = -1;
        ShowForm(-1);
    }

    /// <summary>Shows the pose of race step <paramref name="step"/> (past the run's end: its last pose).</summary>
    public void ShowStep(int step)
    {
        if (_track.Count == 0) return;
        step = Math.Clamp(step, 0, _track.Count - 1);
        ShownStep = step;
        ShowForm(_track.FormAt(step));
        Transform.SetPositionAndRotation(_track.PositionAt(step), _track.RotationAt(step));
    }

    private void ShowForm(int form)
    {
        if (form == _shownForm) return;
        if (_shownForm >= 0) _models[_shownForm]?.SetActive(false);
        _shownForm = form;
        if (form < 0 || form >= _models.Length) return;
        (_models[form] ??= BuildModel(form))?.SetActive(true);
    }

    private SceneObject? BuildModel(int form)
    {
        if (_modelSource == null) return null;
        var model = _modelSource((Core.Configs.VEHICLE_TYPE)form, Transform);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var c = r.Color;
            r.Color = new Color((c.R + s_tint.R) / 2, (c.G + s_tint.G) / 2, (c.B + s_tint.B) / 2, ALPHA);
            r.Transparent = true;
        }
        return model;
    }
}
