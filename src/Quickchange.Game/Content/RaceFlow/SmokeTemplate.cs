/*
 * Sets up the smoke emitter on the root that the template supplies; RaceScene gives the template
 * to the race director as its smoke prefab.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Game.Content.RaceFlow;

/// <summary>The puff of smoke a racer leaves where it changes form: one short burst of grey billboards.</summary>
internal static class SmokeTemplate
{
    public const string Path = "Effects/Smoke";

    public static readonly Template<ParticleSystem> Template = new("Smoke", root =>
    {
        var smoke = root.AddComponent<ParticleSystem>();
        // With the rate at zero the burst is the only source of particles, and its 14 must stay
        // within the cap of 32 set below.
        smoke.BurstCount = 14;
        smoke.EmissionRate = 0;
        smoke.Duration = 0.1f;
        smoke.Lifetime = 0.7f;
        smoke.MinSpeed = 1.2f;
        smoke.MaxSpeed = 2.6f;
        smoke.SpreadAngle = 70f;
        smoke.Direction = Vector3.UnitY;
        smoke.Gravity = new Vector3(0, 0.5f, 0);
        smoke.StartSize = 0.7f;
        smoke.EndSize = 1.6f;
        smoke.StartColor = new Color(0.92f, 0.92f, 0.92f, 0.9f);
        smoke.EndColor = new Color(0.8f, 0.8f, 0.8f, 0f);
        smoke.MaxParticles = 32;
        return smoke;
    });
}
