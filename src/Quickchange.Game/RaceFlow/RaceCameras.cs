using System.Collections;
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Routines;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// The race's two virtual cameras (the follow camera and the start camera) as the director drives them: whom they
/// follow, whether they run, the shake that fades out, and the snap onto a new target at a level load.
/// </summary>
public sealed class RaceCameras
{
    public const float CAMERA_RESET_SECONDS = 0.1f;
    public static readonly Vector3 FollowDamping = new(1, 3, 3);

    // Scene data (the race scene's builder sets these).
    public VirtualCamera? Follow { get; set; }
    public VirtualCamera? Start { get; set; }

    private VirtualCamera? _noise;
    private float _timer;
    private float _duration;
    private float _intensity;

    /// <summary>Camera shakes asked for, as (duration, intensity), oldest first.</summary>
    public List<(float Duration, float Intensity)> Shakes { get; } = [];

    /// <summary>The transform the race cameras follow; null before a racer asked.</summary>
    public Transform? Target { get; private set; }

    public bool IsEnabled { get; private set; }

    /// <summary>Called once the scene data is in: the follow camera carries the shake.</summary>
    public void Init()
    {
        _timer = 0;
        if (Follow != null) _noise = Follow;
    }

    /// <summary>Fades the running shake out over its duration.</summary>
    public void Tick(float deltaTime)
    {
        if (_timer <= 0 || Follow == null) return;
        _timer -= deltaTime;
        // Frame times summed in floats land a hair short of the duration; that frame is the last one.
        if (_timer < 1e-4f) _timer = 0;
        if (_noise == null) return;
        var t = _duration > 0 ? Math.Clamp(1 - _timer / _duration, 0f, 1f) : 1f;
        _noise.NoiseAmplitudeGain = _intensity + (0 - _intensity) * t;
    }

    public void SetTarget(Transform target)
    {
        Target = target;
        foreach (var cam in new[] { Follow, Start })
        {
            if (cam == null) continue;
            cam.Follow = target;
            cam.LookAt = target;
        }
    }

    public void Enable(bool isEnable)
    {
        IsEnabled = isEnable;
        if (Follow != null) Follow.Enabled = isEnable;
        if (Start != null) Start.Enabled = isEnable;
    }

    public void Shake(float duration, float intensity)
    {
        Shakes.Add((duration, intensity));
        _intensity = intensity;
        if (_noise != null) _noise.NoiseAmplitudeGain = intensity;
        _timer = _duration = duration;
    }

    /// <summary>The follow camera jumps onto its new target, then lags again (run as a routine of the director).</summary>
    public IEnumerator SnapThenLag()
    {
        if (Follow != null) Follow.Damping = Vector3.Zero;
        yield return Wait.Seconds(CAMERA_RESET_SECONDS);
        if (Follow != null) Follow.Damping = FollowDamping;
    }
}
