/*
 * Builds the race's particle emitters as children of one scene object and hands each to the
 * RaceEffects component on that object. RaceScene calls Build after the director has its cameras
 * and racers and drops the result, so the emitters are reached through RaceEffects from then on.
 * Every emitter has a rate of zero, which keeps it from streaming particles by itself.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Content.RaceFlow;

/// <summary>
/// The race's shared emitters and the <see cref="RaceEffects"/> that feeds them. Each emitter has a fixed pool (its
/// particle cap), so a steady race allocates nothing for them; all of them are drawn in the frame's one particle batch.
/// </summary>
internal static class RaceParticles
{
    private static readonly Color[] s_confetti =
    [
        new(1f, 0.27f, 0.33f), new(1f, 0.8f, 0.15f), new(0.2f, 0.75f, 1f), new(0.35f, 0.9f, 0.4f), new(0.75f, 0.4f, 1f), new(1f, 0.55f, 0.15f),
    ];

    public static RaceEffects Build(GameController director)
    {
        var root = new SceneObject("RaceEffects");
        var effects = root.AddComponent<RaceEffects>();
        effects._director = director;

        effects._dust = Emitter(root, "Dust", 90, p =>
        {
            p.Lifetime = 0.55f;
            p.MinSpeed = 0.6f;
            p.MaxSpeed = 1.8f;
            p.SpreadAngle = 35f;
            p.Gravity = new Vector3(0f, 0.6f, 0f);
            p.StartSize = 0.3f;
            p.EndSize = 0.95f;
            p.StartColor = new Color(0.86f, 0.8f, 0.7f, 0.55f);
            p.EndColor = new Color(0.93f, 0.9f, 0.85f, 0f);
        });
        // At 22 to 30 units a second for 0.3 seconds a line covers 6.6 to 9 units, and 0.05
        // seconds of stretch makes it 1.1 to 1.5 units long, so a change of speed alters both.
        effects._speedLines = Emitter(root, "SpeedLines", 48, p =>
        {
            p.Lifetime = 0.3f;
            p.MinSpeed = 22f;
            p.MaxSpeed = 30f;
            p.SpreadAngle = 2f;
            p.StartSize = 0.1f;
            p.EndSize = 0.07f;
            p.StretchSeconds = 0.05f;
            p.StartColor = new Color(1f, 1f, 1f, 0.8f);
            p.EndColor = new Color(1f, 1f, 1f, 0f);
        });
        // Against a downward pull of 11, a drop thrown straight up at 5.5 peaks after 0.5 seconds,
        // so a life of 0.8 seconds shows it falling again before it has faded out.
        effects._splash = Emitter(root, "Splash", 120, p =>
        {
            p.Lifetime = 0.8f;
            p.MinSpeed = 2.5f;
            p.MaxSpeed = 5.5f;
            p.SpreadAngle = 38f;
            p.Gravity = new Vector3(0f, -11f, 0f);
            p.StartSize = 0.32f;
            p.EndSize = 0.14f;
            p.StartColor = new Color(0.93f, 0.98f, 1f, 0.95f);
            p.EndColor = new Color(0.55f, 0.8f, 1f, 0f);
        });
        effects._snow = Emitter(root, "SnowSpray", 90, p =>
        {
            p.Lifetime = 0.6f;
            p.MinSpeed = 1.5f;
            p.MaxSpeed = 3.5f;
            p.SpreadAngle = 30f;
            p.Gravity = new Vector3(0f, -5f, 0f);
            p.StartSize = 0.22f;
            p.EndSize = 0.5f;
            p.StartColor = new Color(1f, 1f, 1f, 0.95f);
            p.EndColor = new Color(0.9f, 0.95f, 1f, 0f);
        });
        effects._sparks = Emitter(root, "Sparks", 80, p =>
        {
            p.Lifetime = 0.4f;
            p.MinSpeed = 3f;
            p.MaxSpeed = 6f;
            p.SpreadAngle = 55f;
            p.Gravity = new Vector3(0f, -14f, 0f);
            p.StartSize = 0.2f;
            p.EndSize = 0.08f;
            p.StretchSeconds = 0.06f;
            p.StartColor = new Color(1f, 1f, 0.75f, 1f);
            p.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        });
        // The cap comes from the constant in RaceEffects, so the pool follows when that count
        // changes.
        effects._confetti = Emitter(root, "Confetti", RaceEffects.CONFETTI_COUNT, p =>
        {
            p.Lifetime = 2.6f;
            p.MinSpeed = 7f;
            p.MaxSpeed = 11f;
            p.SpreadAngle = 22f;
            p.Gravity = new Vector3(0f, -6f, 0f);
            p.StartSize = 0.45f;
            p.EndSize = 0.38f;
            p.Palette = s_confetti;
            p.StartColor = Color.White;
            p.EndColor = new Color(1f, 1f, 1f, 0f);
        });
        return effects;
    }

    /// <summary>
    /// Hangs a child object with the particle component under root, applies the shared settings and
    /// then lets setUp fill in the look. Because setUp runs last, a rate or cap assigned there
    /// would win over the values here; none of the callers does so.
    /// </summary>
    private static ParticleSystem Emitter(SceneObject root, string name, int pool, Action<ParticleSystem> setUp)
    {
        var ps = new SceneObject(name, root.Transform).AddComponent<ParticleSystem>();
        ps.EmissionRate = 0f;
        ps.MaxParticles = pool;
        setUp(ps);
        return ps;
    }
}
