/*
 * Covers audio sources and the backends under them: how long a voice counts as playing, how
 * one-shots and a source's own clip share the backend, what is reported as held, and which clips
 * are refused. Tests that need a source get a stepped headless world from Make; the others use a
 * backend or a clip directly. Sound is never heard, because the silent backend only keeps account
 * of starts and voices.
 */
using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Platform;
using Quickchange.Engine.Raylib;

namespace Quickchange.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The host is made before the scene object, whose constructor is given no world, and one frame
    /// is stepped before the caller gets them. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost host, AudioSource src, SilentAudioBackend backend) Make()
    {
        var host = new HeadlessHost();
        var src = new SceneObject("speaker").AddComponent<AudioSource>();
        var backend = (SilentAudioBackend)host.World.GetOrAddSystem<AudioSystem>().Backend;
        host.Step();
        return (host, src, backend);
    }

    [Fact]
    public void A_long_session_keeps_only_the_latest_starts()
    {
        var backend = new SilentAudioBackend();
        var clip = AudioClip.Tone("tick", 880, 0.01f);
        // The volume serves as a serial number: start number i is recorded with volume i, so the
        // later checks can tell which starts were kept.
        for (int i = 0; i < 3 * SilentAudioBackend.HistoryLimit; i++) backend.Play(clip, i, loop: false);

        // The range lets the backend drop old starts in blocks instead of one at a time.
        Assert.InRange(backend.Started.Count, SilentAudioBackend.HistoryLimit / 2, SilentAudioBackend.HistoryLimit);
        Assert.Equal(3 * SilentAudioBackend.HistoryLimit - 1, backend.Started[^1].Volume);
        // Five kept starts numbered 10 to 14 differ by 4, one less than their count; a gap would
        // make the difference larger.
        Assert.Equal(backend.Started.Count - 1, backend.Started[^1].Volume - backend.Started[0].Volume); // none missing in between
    }

    [Fact]
    public void The_world_reports_each_clip_once_as_held_and_each_voice_while_it_plays()
    {
        var (host, _, backend) = Make();
        using var _h = host;
        var tick = AudioClip.Tone("tick", 880, 0.05f);
        var hum = AudioClip.Tone("hum", 110, 0.05f);
        backend.Play(tick, 1, loop: false);
        backend.Play(tick, 1, loop: false);
        var looping = backend.Play(hum, 1, loop: true);
        // The figures are meshes, textures, sounds and voices: tick plays twice but is one clip,
        // so two sounds and three voices.
        Assert.Equal(new HeldResources(0, 0, 2, 3), HeldResources.Of(host.World));

        // 0.2 s outlasts both 0.05 s ticks, leaving the looping hum as the one voice. The tick
        // clip still counts as held after its voices end.
        host.RunSeconds(0.2f);
        Assert.Equal(new HeldResources(0, 0, 2, 1), HeldResources.Of(host.World));
        backend.Stop(looping);
        backend.Play(hum, 1, loop: false);
        // One voice stopped and another started, and hum was already held, so neither figure
        // moves.
        Assert.Equal(new HeldResources(0, 0, 2, 1), HeldResources.Of(host.World));
        backend.Shutdown();
        Assert.Equal(new HeldResources(0, 0, 0, 0), HeldResources.Of(host.World));
    }

    [Fact]
    public void Playing_flag_follows_the_clip_length_in_real_time_even_when_the_game_is_paused()
    {
        var (host, src, _) = Make();
        using var _h = host;
        src.Clip = AudioClip.Tone("beep", 440, 0.25f);
        Assert.Equal(0.25f, src.Clip.Length, 3);
        host.World.Clock.TimeScale = 0; // a paused game still finishes its sounds
        src.Play();
        Assert.True(src.IsPlaying);
        // 0.2 s is short of the 0.25 s clip; the next 0.1 s brings it to 0.3 s and past the end.
        host.RunSeconds(0.2f, 0.05f);
        Assert.True(src.IsPlaying);
        host.RunSeconds(0.1f, 0.05f);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        // Two seconds are eight lengths of the clip, so only looping can keep the flag up.
        host.RunSeconds(2f, 0.05f);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_play_restarts_the_own_clip()
    {
        var (host, src, backend) = Make();
        using var _h = host;
        var shot = AudioClip.Tone("shot", 880, 0.5f);
        src.Volume = 0.5f;
        src.PlayOneShot(shot);
        src.PlayOneShot(shot, 0.5f);
        Assert.Equal(2, backend.PlayingCount);
        // The second shot's own 0.5 is multiplied by the source's 0.5, giving 0.25.
        Assert.Equal(new[] { 0.5f, 0.25f }, backend.Started.Select(s => s.Volume));

        src.Clip = AudioClip.Tone("music", 220, 1f);
        src.Play();
        src.Play(); // restarts, does not stack
        // Two shots and one music voice; no time has passed, so the shots have not run out.
        Assert.Equal(3, backend.PlayingCount);
        src.Stop();
        // Stop ends the one-shots as well as the source's own clip.
        Assert.Equal(0, backend.PlayingCount);
    }

    [Fact]
    public void A_disabled_source_is_silent_and_a_missing_clip_is_logged()
    {
        var (host, src, backend) = Make();
        using var _h = host;
        using var logs = Quickchange.Engine.Logging.Log.Capture();
        src.Play();
        Assert.True(logs.Contains("no clip"));
        src.Clip = AudioClip.Tone("loop", 220, 1f);
        src.Loop = true;
        src.Play();
        // Disabling cuts off the loop already playing, and the two calls after it start nothing.
        src.Enabled = false;
        Assert.False(src.IsPlaying);
        src.Play();
        src.PlayOneShot(src.Clip);
        Assert.Equal(0, backend.PlayingCount);
    }

    [Fact]
    public void Bad_clips_are_refused_with_a_clear_message()
    {
        // A sample rate of zero is refused, and so are three samples for two channels, which leave
        // half a frame. Four samples in two channels make two frames.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("c", new short[4], 0));
        Assert.Throws<ArgumentException>(() => new AudioClip("c", new short[3], 22050, 2));
        Assert.Equal(2, new AudioClip("c", new short[4], 22050, 2).FrameCount);
    }

    [Fact]
    public void Without_a_sound_device_the_raylib_backend_falls_back_to_silence()
    {
        using var logs = Quickchange.Engine.Logging.Log.Capture();
        // A new GUID in the name makes sure that nothing exists at this path.
        var backend = RaylibAudioBackend.Create(Path.Combine(Path.GetTempPath(), "no-such-sound-device-" + Guid.NewGuid()));
        Assert.IsType<SilentAudioBackend>(backend);
        Assert.True(logs.Contains("sound is off"));
    }
}
