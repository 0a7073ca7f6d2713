/*
 * Tests the engine loops and particle effects of the vehicles. The loops are checked on their raw
 * samples for length, loudness, a clean wrap and being distinct from one another, with no host
 * needed. The effects are timed, so they run in a headless host: a smoke puff must remove itself,
 * and a trail must stay empty until it is played.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;

namespace Quickchange.Game.Tests.Content;

public sealed class VehicleSoundEffectTests
{
    [Fact]
    public void Every_engine_loop_is_a_second_long_audible_seamless_and_its_own()
    {
        var kinds = Enum.GetValues<Configs.VEHICLE_SOUND>();
        var clips = kinds.Select(VehicleSounds.EngineLoop).ToList();
        foreach (var (kind, clip) in kinds.Zip(clips))
        {
            Assert.Equal(1f, clip.Length, 3);
            var pcm = clip.Samples;
            // Widening to int first lets a sample of -32768 have an absolute value, which a short
            // cannot hold. Dividing by 32767 puts the peak on a scale of 0 to 1.
            var peak = pcm.Max(s => Math.Abs((int)s)) / 32767.0;
            Assert.InRange(peak, 0.4, 0.7);
            // The wrap from the last sample to the first must be no bigger a step than the loop takes anywhere else.
            var largestStep = 0;
            for (int i = 1; i < pcm.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(pcm[i] - pcm[i - 1]));
            Assert.True(Math.Abs(pcm[0] - pcm[^1]) <= largestStep, $"{kind} clicks at the loop point");
            // Asking again must return the same object, so callers share one clip for each kind.
            Assert.Same(clip, VehicleSounds.EngineLoop(kind));
        }
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
                Assert.False(clips[i].Samples.AsSpan().SequenceEqual(clips[j].Samples), $"{kinds[i]} sounds like {kinds[j]}");
        Assert.Same(VehicleSounds.EngineLoop(Configs.VEHICLE_SOUND.WIND), VehicleSounds.EngineLoop((Configs.VEHICLE_SOUND)7));
    }

    [Fact]
    public void A_smoke_puff_bursts_at_its_place_and_removes_itself()
    {
        using var host = new HeadlessHost();
        var puff = VehicleEffects.SmokePuff(new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(1, 2, 3), puff.Transform.Position);
        Assert.True(puff.ParticleCount > 0);
        // The extra 0.2 seconds leave room for the removal to happen on a frame after the lifetime
        // has run out.
        host.RunSeconds(VehicleEffects.SmokeLifetime + 0.2f);
        Assert.True(puff.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_trail_follows_its_racer_and_waits_to_be_played()
    {
        using var host = new HeadlessHost();
        var racer = new SceneObject("Racer").Transform;
        var trail = VehicleEffects.Trail(racer, new Color(1, 0, 0));
        Assert.Same(racer, trail.Transform.Parent);
        // Half a second passes unplayed, so a trail that started by itself would already have
        // particles.
        host.RunSeconds(0.5f);
        Assert.Equal(0, trail.ParticleCount);
        trail.Play();
        host.RunSeconds(0.3f);
        Assert.True(trail.ParticleCount > 0);
    }
}
