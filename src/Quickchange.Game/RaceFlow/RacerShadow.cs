using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Race;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// A soft dark disc on the ground under a racer, so a form on the road reads as standing on it and a flying one shows
/// how high it is: the disc sits where a ray straight down from the racer meets the course, and shrinks with height.
/// On the High graphics preset two fainter, wider rings round its edge off, so the shadow fades out instead of ending in
/// a hard rim.
/// </summary>
public sealed class RacerShadow : Behaviour
{
    public const float RAY_START = 0.2f;
    public const float RAY_LENGTH = 40f;
    public const float LIFT = 0.03f;
    public const float FADE_HEIGHT = 16f;

    internal PlayerController? _racer;
    internal MeshRenderer? _disc;

    /// <summary>The rings drawn only on the High preset (the one that multisamples).</summary>
    internal MeshRenderer[] _fringe = [];

    protected override void LateUpdate()
    {
        if (_racer == null || _disc == null) return;
        var pos = _racer.CurrenPos;
        RaycastHit hit = default;
        var onGround = _racer.SceneObject.ActiveInHierarchy && _racer.TargetObj != null && Physics.Raycast(pos + Vector3.UnitY * RAY_START, -Vector3.UnitY, out hit, RAY_LENGTH);
        _disc.Enabled = onGround;
        var soft = onGround && World.Platform.Display.Multisample;
        foreach (var ring in _fringe) ring.Enabled = soft;
        if (!onGround) return;
        Transform.Position = new Vector3(pos.X, hit.Point.Y + LIFT, pos.Z);
        var height = MathF.Max(pos.Y - hit.Point.Y, 0);
        var s = Math.Clamp(1f - height / FADE_HEIGHT, 0.35f, 1f);
        Transform.LocalScale = new Vector3(s, 1, s);
    }
}
