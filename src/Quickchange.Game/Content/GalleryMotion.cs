using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Game.Content.Vehicles;

namespace Quickchange.Game.Content;

/// <summary>Keeps the gallery's models alive: wheels roll, rotors and drill bits turn, limbs swing as if running.</summary>
internal sealed class GalleryMotion : Behaviour
{
    private const float Speed = 6f; // world units per second the wheels roll at
    private readonly List<VehicleModel> _models = new();
    private float _time;

    public void Add(VehicleModel model) => _models.Add(model);

    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        _time += dt;
        var swing = MathF.Sin(_time * 9f) * 0.7f;
        foreach (var m in _models)
        {
            foreach (var w in m.Wheels)
                w.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, Speed / w.Radius * dt);
            if (m.Rotor != null) m.Rotor.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 14f * dt);
            if (m.TailRotor != null) m.TailRotor.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * dt);
            if (m.Bit != null) m.Bit.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * dt);
            // Only the runner swings its limbs; the riders keep their seated pose.
            if (m.LegL == null || m.LegL.Parent != m.Body) continue;
            Swing(m.ArmL, -swing);
            Swing(m.ArmR, swing);
            Swing(m.LegL, swing);
            Swing(m.LegR, -swing);
        }
    }

    private static void Swing(Transform? limb, float angle)
    {
        if (limb != null) limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
    }
}
