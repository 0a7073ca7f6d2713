/*
 * Exercises particle emission, ageing and drawing against a headless host whose clock the tests
 * advance by hand. Emitter configures a system and steps the host once; the test then calls Play
 * or EmitAt, runs game time, and reads the particle count or the collected billboards. The
 * expected numbers follow from rate, speed and lifetime multiplied by the time run, with slack for
 * whole frames.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Applies the settings before the host's first step, so the system never runs a frame with its
    /// defaults.
    /// </summary>
    private static ParticleSystem Emitter(HeadlessHost host, Action<ParticleSystem> setup)
    {
        var p = new SceneObject("fx").AddComponent<ParticleSystem>();
        setup(p);
        host.Step();
        return p;
    }

    [Fact]
    public void A_burst_emits_at_once_and_its_particles_die_after_their_lifetime()
    {
        using var host = new HeadlessHost();
        var p = Emitter(host, p => { p.BurstCount = 25; p.EmissionRate = 0; p.Lifetime = 1f; });
        p.Play();
        // No step lies between Play and this check, so the burst has to be emitted inside Play
        // itself.
        Assert.Equal(25, p.ParticleCount);
        Assert.False(p.IsPlaying); // nothing more to emit
        host.RunSeconds(0.9f);
        Assert.Equal(25, p.ParticleCount);
        // This brings the age to about 1.1 s, past the 1 s lifetime.
        host.RunSeconds(0.2f);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void Continuous_emission_follows_game_time_and_stop_lets_particles_live_on()
    {
        using var host = new HeadlessHost();
        var p = Emitter(host, p => { p.EmissionRate = 20; p.Lifetime = 10f; });
        p.Play();
        host.RunSeconds(2f);
        // 20 per second for 2 s makes 40; one either way allows for a fraction of a particle left
        // over at the last frame.
        Assert.InRange(p.ParticleCount, 39, 41);

        host.Clock.TimeScale = 0; // paused game: no emission, no ageing
        host.RunSeconds(1f);
        Assert.InRange(p.ParticleCount, 39, 41);
        host.Clock.TimeScale = 1;

        // The oldest particle is about 2.5 s old at the end of this check and the lifetime is 10
        // s, so none can expire and blur the comparison.
        p.Stop();
        var before = p.ParticleCount;
        host.RunSeconds(0.5f);
        Assert.Equal(before, p.ParticleCount);
        p.Stop(clear: true);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void Duration_ends_emission_by_itself_and_max_particles_caps_the_count()
    {
        using var host = new HeadlessHost();
        // Half a second at 100 per second would make 50, so the cap of 30 has to bite. With a 5 s
        // lifetime no particle dies within the run, and the count stays at the cap.
        var p = Emitter(host, p => { p.EmissionRate = 100; p.Duration = 0.5f; p.Lifetime = 5; p.MaxParticles = 30; });
        p.Play();
        host.RunSeconds(1f);
        Assert.False(p.IsPlaying);
        Assert.Equal(30, p.ParticleCount);
    }

    [Fact]
    public void Size_and_colour_change_over_life_and_particles_fly_along_the_cone()
    {
        using var host = new HeadlessHost();
        var p = Emitter(host, p =>
        {
            p.BurstCount = 40; p.EmissionRate = 0; p.Lifetime = 2f; p.MinSpeed = p.MaxSpeed = 3f; p.SpreadAngle = 10f;
            p.StartSize = 1f; p.EndSize = 0f; p.StartColor = Color.Red; p.EndColor = Color.Blue;
        });
        p.Play();
        host.RunSeconds(1f);
        var list = new List<Billboard>();
        p.CollectBillboards(list);
        Assert.Equal(40, list.Count);
        // One second is half of the 2 s lifetime, so size and colour sit midway between start and
        // end. At 3 units/s and at most 10 degrees off the axis, a particle climbs about 3 *
        // cos(10°) = 2.95; the 2.7 limit leaves room for frame rounding.
        Assert.All(list, b =>
        {
            Assert.Equal(0.5f, b.Size, 1);
            Assert.Equal(0.5f, b.Color.R, 1);
            Assert.Equal(0.5f, b.Color.B, 1);
            Assert.True(b.Position.Y > 2.7f, $"particle at {b.Position} left the upward cone");
        });
    }

    [Fact]
    public void Particles_of_a_playing_system_reach_the_frame()
    {
        using var host = new HeadlessHost();
        new SceneObject("cam").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -5);
        var p = Emitter(host, p => { p.BurstCount = 5; p.EmissionRate = 0; });
        p.Play();
        host.Step();
        var rs = host.World.GetSystem<RenderSystem>()!;
        Assert.Equal(5, rs.LastFrame.Particles.Count);
        p.SceneObject.SetActive(false);
        // LastFrame holds the frame drawn last, so the switched-off system disappears from it only
        // after another step.
        host.Step();
        Assert.Empty(rs.LastFrame.Particles);
    }

    [Fact]
    public void EmitAt_serves_another_place_and_direction_palette_colours_stay_and_stretch_follows_the_velocity()
    {
        using var host = new HeadlessHost();
        var palette = new[] { Color.Red, Color.Green, Color.Blue };
        var p = Emitter(host, p =>
        {
            p.EmissionRate = 0; p.Lifetime = 2f; p.MinSpeed = p.MaxSpeed = 4f; p.SpreadAngle = 0f; p.StretchSeconds = 0.25f;
            p.Palette = palette; p.StartColor = Color.White; p.EndColor = Color.White.WithAlpha(0f);
        });
        var origin = new Vector3(10, 2, 30);
        // The direction has length 2 on purpose: it must count as a direction only. If its length
        // also scaled the speed, particles would travel 4 units in the second instead of 2.
        p.EmitAt(origin, new Vector3(0, 0, -2), 60, speedScale: 0.5f);
        host.RunSeconds(1f);
        var list = new List<Billboard>();
        p.CollectBillboards(list);

        Assert.Equal(60, list.Count);
        Assert.All(list, b =>
        {
            Assert.Equal(origin.Z - 2f, b.Position.Z, 1); // 4 × 0.5 units/s backwards for a second
            Assert.Equal(origin.X, b.Position.X, 3);
            Assert.Equal(-0.5f, b.Stretch.Z, 2);          // 0.25 s of its 2 units/s
            // The fade changes alpha, so alpha is set back to 1 before comparing with the opaque
            // palette entries.
            Assert.Contains(b.Color.WithAlpha(1f), palette);
            Assert.Equal(0.5f, b.Color.A, 1);             // halfway through its life
        });
        // Sixty particles are plenty for each of the three palette colours to turn up.
        Assert.Equal(3, list.Select(b => b.Color.WithAlpha(1f)).Distinct().Count());
    }
}
