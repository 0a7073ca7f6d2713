using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Rendering;

/// <summary>
/// Sits on the real camera's object and places it where the live virtual camera says, every frame before drawing.
/// The live one is the virtual camera named by <see cref="State"/> (a state switch such as "StartCamera" →
/// "FollowCamera") or, with no state, the enabled one with the highest priority. A change of live camera blends
/// over <see cref="BlendTime"/> seconds of game time.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? _live;
    private CameraPose _blendFrom;
    private float _blendElapsed;
    private bool _blending;
    private bool _hasPose;
    private string? _state;
    private string? _warnedState;

    /// <summary>Seconds a switch between virtual cameras takes; 0 cuts.</summary>
    public float BlendTime { get; set; } = 0.5f;

    /// <summary>Name of the virtual camera's object to use; null = by priority.</summary>
    public string? State
    {
        get => _state;
        set => _state = value;
    }

    public VirtualCamera? ActiveCamera => _live;

    public bool IsBlending => _blending;

    /// <summary>What the camera shows right now.</summary>
    public CameraPose Pose { get; private set; }

    protected override void Awake() => World.GetOrAddSystem<RenderSystem>().Add(this);

    protected override void OnDestroy() => World.GetSystem<RenderSystem>()?.Remove(this);

    internal void Tick(float dt)
    {
        var rs = World.GetSystem<RenderSystem>();
        if (rs == null) return;
        var time = World.Clock.Time;
        VirtualCamera? best = null;
        VirtualCamera? named = null;
        // Index loop: a foreach over the read-only list would box an enumerator every frame.
        var cameras = rs.VirtualCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var v = cameras[i];
            if (!v.IsActiveAndEnabled) continue;
            v.UpdateState(dt, time);
            if (_state != null && v.Name == _state) named ??= v;
            if (best == null || v.Priority > best.Priority) best = v;
        }
        // With every virtual camera switched off the camera simply holds its pose (the race does this at the finish):
        // only a named camera missing while another one is live is worth a warning.
        if (_state != null && named == null && best != null && _warnedState != _state)
        {
            _warnedState = _state;
            Log.Warning($"CameraBrain: no live virtual camera named '{_state}'; using the highest priority one.");
        }
        var live = named ?? best;
        if (live == null) return;

        if (live != _live)
        {
            if (_live != null && _hasPose && BlendTime > 0)
            {
                _blendFrom = Pose;
                _blendElapsed = 0;
                _blending = true;
            }
            _live = live;
        }

        var target = live.State;
        if (_blending)
        {
            _blendElapsed += dt;
            var t = Math.Clamp(_blendElapsed / BlendTime, 0f, 1f);
            var eased = t * t * (3 - 2 * t);
            Pose = CameraPose.Lerp(_blendFrom, target, eased);
            if (t >= 1) _blending = false;
        }
        else
        {
            Pose = target;
        }
        _hasPose = true;

        var cam = GetComponent<Camera>();
        Transform.SetPositionAndRotation(Pose.Position, Pose.Rotation);
        if (cam != null) cam.FieldOfView = Pose.FieldOfView;
    }
}
