using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The particle effects of the forms: the speed trail a racer leaves behind and a puff of smoke.</summary>
public static class VehicleEffects
{
    /// <summary>Seconds a smoke puff lives before its object removes itself.</summary>
    public const float SmokeLifetime = 1.2f;

    /// <summary>
    /// A speed trail under <paramref name="parent"/> in <paramref name="color"/>: small squares left behind in world
    /// space that shrink and fade. It does not play until <see cref="ParticleSystem.Play"/>.
    /// </summary>
    public static ParticleSystem Trail(Transform parent, Color color)
    {
        var obj = new SceneObject("Trail", parent);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.EmissionRate = 40f;
        ps.Lifetime = 0.45f;
        ps.MinSpeed = 0.1f;
        ps.MaxSpeed = 0.5f;
        ps.SpreadAngle = 60f;
        ps.Direction = -Vector3.UnitZ;
        ps.StartSize = 0.35f;
        ps.EndSize = 0.05f;
        ps.StartColor = Color.Lerp(color, Color.White, 0.35f).WithAlpha(0.85f);
        ps.EndColor = color.WithAlpha(0f);
        ps.MaxParticles = 60;
        return ps;
    }

    /// <summary>A grey puff bursting at <paramref name="worldPos"/>; its object removes itself when the smoke has gone.</summary>
    public static ParticleSystem SmokePuff(Vector3 worldPos)
    {
        var obj = new SceneObject("SmokePuff");
        obj.Transform.Position = worldPos;
        var ps = obj.AddComponent<ParticleSystem>();
        ps.BurstCount = 14;
        ps.EmissionRate = 0f;
        ps.Lifetime = SmokeLifetime * 0.9f;
        ps.MinSpeed = 0.8f;
        ps.MaxSpeed = 2.2f;
        ps.SpreadAngle = 80f;
        ps.Gravity = new Vector3(0, 1.2f, 0);
        ps.StartSize = 0.45f;
        ps.EndSize = 1.3f;
        ps.StartColor = new Color(0.75f, 0.75f, 0.78f, 0.9f);
        ps.EndColor = new Color(0.92f, 0.92f, 0.95f, 0f);
        ps.Play();
        SceneObject.Destroy(obj, SmokeLifetime);
        return ps;
    }
}
