/*
 * Checks how loud a sound ends up, first at the mixer and then in a written file. The first test
 * drives sources through a headless world and reads the resulting volumes back from the silent
 * backend. The second wraps a silent backend in the mixdown one, advances it by hand without a
 * world, and reads the WAV and its cue list from disk after shutdown.
 */
using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;

namespace Quickchange.Engine.Tests.Audio;

public class AudioMixTests
{
    [Fact]
    public void A_voice_plays_at_its_volume_times_its_bus_times_the_master_and_follows_a_change_while_it_plays()
    {
        var host = new HeadlessHost();
        var mix = host.World.GetOrAddSystem<AudioSystem>();
        // The test reads recorded volumes from the silent backend, so the cast fails at once if
        // the headless host supplies another kind.
        var backend = (SilentAudioBackend)mix.Backend;
        var engine = new SceneObject("engine").AddComponent<AudioSource>();
        engine.Bus = AudioBus.Engines;
        engine.Clip = AudioClip.Tone("hum", 110, 1f);
        engine.Loop = true;
        engine.Volume = 0.5f;
        var click = new SceneObject("click").AddComponent<AudioSource>();
        host.Step();

        mix.SetBusVolume(AudioBus.Engines, 0.5f);
        mix.MasterVolume = 0.8f;
        engine.Play();
        // Source 0.5 times bus 0.5 times master 0.8 gives 0.2, so levels set before Play are
        // already in the starting volume.
        Assert.Equal(0.5f * 0.5f * 0.8f, backend.Started[^1].Volume, 4);

        mix.SetBusVolume(AudioBus.Engines, 1f); // a slider moved while it plays
        // Voice 1 is the engine's, the only one started so far; the same voice moves from 0.2 to
        // 0.4 without a new Play.
        Assert.Equal(0.5f * 0.8f, backend.VolumeOf(1), 4);
        engine.Volume = 0.25f;
        Assert.Equal(0.25f * 0.8f, backend.VolumeOf(1), 4);

        click.PlayOneShot(AudioClip.Tone("tick", 880, 0.05f), 0.5f); // effects bus at 1
        Assert.Equal(0.5f * 0.8f, backend.Started[^1].Volume, 4);
        mix.MasterVolume = float.NaN; // a bad value reads as full
        Assert.Equal(1f, mix.MasterVolume);
    }

    [Fact]
    public void The_mixdown_writes_what_plays_at_its_volume_for_the_time_that_passed_and_lists_the_starts()
    {
        var path = Path.Combine(Path.GetTempPath(), "qc-mix-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            var backend = new MixdownAudioBackend(new SilentAudioBackend(), path);
            // A hundred samples alternating between 16000 and -16000 have a constant magnitude, so
            // at half volume a written sample should be 8000 either way.
            var clip = new AudioClip("square", Enumerable.Range(0, 100).Select(i => (short)(i % 2 == 0 ? 16000 : -16000)).ToArray(), MixdownAudioBackend.SampleRate);
            var voice = backend.Play(clip, 0.5f, loop: true);
            for (int i = 0; i < 60; i++) backend.Update(1f / 60f); // one second
            backend.SetVolume(voice, 0f);
            for (int i = 0; i < 30; i++) backend.Update(1f / 60f);
            backend.Shutdown();

            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // The 44 header bytes are skipped and the rest is read as 16-bit samples, two bytes
            // each.
            var samples = new short[(bytes.Length - 44) / 2];
            Buffer.BlockCopy(bytes, 44, samples, 0, samples.Length * 2);
            // 60 + 30 updates of 1/60 s make 1.5 s of sound; two samples either way allow for
            // rounding.
            Assert.InRange(samples.Length, MixdownAudioBackend.SampleRate * 3 / 2 - 2, MixdownAudioBackend.SampleRate * 3 / 2 + 2);
            // Ten samples on each side of the one-second mark are left out, so the exact sample
            // where the volume drops to zero does not matter.
            Assert.All(samples.Take(MixdownAudioBackend.SampleRate - 10), s => Assert.InRange(Math.Abs((int)s), 7999, 8001)); // looped, half volume
            Assert.All(samples.Skip(MixdownAudioBackend.SampleRate + 10), s => Assert.Equal(0, s));
            Assert.Equal(["0.000\tsquare\t0.500\tloop"], File.ReadAllLines(path + ".cues"));
        }
        finally
        {
            File.Delete(path);
            File.Delete(path + ".cues");
        }
    }
}
