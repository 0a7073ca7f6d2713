using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using UiColor = Quickchange.Engine.UI.Color;

namespace Quickchange.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under its parent, so a moving thing reads as standing on (or flying over) the
/// course. Each frame it looks straight down from the parent for the nearest surface, lies on it, and grows fainter
/// and wider with height; with nothing under it (a gap, a jump off a cliff) it is not drawn. Without physics (a
/// picture of a model on its own) it lies at the parent's feet.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Darkness straight under the parent on the ground (the disc's middle; its rim fades to nothing).</summary>
    public const float Darkness = 0.55f;

    /// <summary>Height at which the shadow has faded out.</summary>
    public const float FadeHeight = 14f;

    private const float RayStartAbove = 0.6f;
    private const float LiftOffGround = 0.04f; // above the road's surface, or the two fight for the same pixels
    private const int RimPoints = 20;


    private MeshRenderer? _renderer;
    private Rigidbody? _ignore;

    /// <summary>Half the disc's extent across (x) and along (z) the parent, in world units.</summary>
    public Vector2 Size { get; set; } = new(0.9f, 1.4f);

    /// <summary>A shadow object under <paramref name="parent"/>.</summary>
    public static BlobShadow Attach(Transform parent, Vector2 size)
    {
        var obj = new SceneObject("BlobShadow", parent);
        obj.Layer = Physics.Physics.IgnoreRaycastLayer;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Disc();
        renderer.Transparent = true;
        renderer.Color = new UiColor(0f, 0f, 0f, Darkness);
        var shadow = obj.AddComponent<BlobShadow>();
        shadow._renderer = renderer;
        shadow.Size = size;
        return shadow;
    }

    protected override void Awake()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        _ignore = Transform.Parent?.SceneObject.GetComponentInParent<Rigidbody>();
    }

    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null || _renderer == null) return;
        var feet = parent.Position;
        var ground = feet;
        var height = 0f;
        var physics = World.GetSystem<PhysicsSystem>();
        if (physics != null)
        {
            var origin = feet + new Vector3(0, RayStartAbove, 0);
            if (!physics.Raycast(origin, -Vector3.UnitY, FadeHeight + RayStartAbove, Physics.Physics.DefaultRaycastLayers, _ignore, out var hit))
            {
                _renderer.Enabled = false;
                return;
            }
            ground = hit.Point;
            height = MathF.Max(0f, feet.Y - ground.Y);
        }
        var fade = 1f - height / FadeHeight;
        if (fade <= 0f)
        {
            _renderer.Enabled = false;
            return;
        }
        _renderer.Enabled = true;
        _renderer.Color = new UiColor(0f, 0f, 0f, Darkness * fade);
        var spread = 1f + height * 0.06f;
        var yaw = YawOf(parent.Rotation);
        Transform.SetPositionAndRotation(ground + new Vector3(0, LiftOffGround, 0), yaw);
        Transform.LocalScale = new Vector3(Size.X * spread, 1f, Size.Y * spread);
    }

    // Only the heading: the disc stays flat on the ground when the parent pitches over a ramp or rolls in a turn.
    private static Quaternion YawOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector2(forward.X, forward.Z);
        return flat.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Y));
    }

    // A unit disc facing up, dark in the middle and clear at the rim; the renderer's colour sets how dark. Each shadow
    // gets its own: one disc shared by every shadow of every world was drawn as nothing in the race once the pre-race
    // menu had taken its vehicle pictures.
    private static Mesh Disc()
    {
        var positions = new List<Vector3>();
        var colors = new List<UiColor>();
        var centre = UiColor.White;
        var rim = new UiColor(1f, 1f, 1f, 0f);
        for (int i = 0; i < RimPoints; i++)
        {
            float a0 = MathF.Tau * i / RimPoints, a1 = MathF.Tau * (i + 1) / RimPoints;
            // Wound so the face points up: the back faces are culled.
            positions.Add(Vector3.Zero);
            positions.Add(new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)));
            positions.Add(new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)));
            colors.Add(centre);
            colors.Add(rim);
            colors.Add(rim);
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToArray();
        return new Mesh("blob shadow", positions.ToArray(), normals, colors.ToArray());
    }
}
