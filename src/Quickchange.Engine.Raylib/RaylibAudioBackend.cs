using Quickchange.Engine.Audio;
using Quickchange.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Sound through Raylib. Created only through <see cref="Create"/>, which opens the audio device only where a sound card
/// exists (opening it without one floods stderr and still fails) and falls back to the silent backend otherwise.
/// Each clip is uploaded once; every voice is an alias of it, so one clip can overlap itself. Looping voices are restarted
/// when they end.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (Sound Sound, bool Loop)> _voices = new();
    private readonly List<Sound> _clips = new();
    private readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);
    private int _next;

    private RaylibAudioBackend() { }

    /// <summary>
    /// The real backend when <paramref name="soundDevicePath"/> exists and the device opens; otherwise a silent backend and a
    /// log line saying why.
    /// </summary>
    public static IAudioBackend Create(string soundDevicePath = "/dev/snd")
    {
        if (!Directory.Exists(soundDevicePath) && !File.Exists(soundDevicePath))
        {
            Log.Info($"No sound device ({soundDevicePath} missing): sound is off.");
            return new SilentAudioBackend();
        }
        try
        {
            InitAudioDevice();
            if (IsAudioDeviceReady()) return new RaylibAudioBackend();
            Log.Warning("The sound device did not open: sound is off.");
        }
        catch (Exception e)
        {
            Log.Warning($"The sound device failed ({e.Message}): sound is off.");
        }
        return new SilentAudioBackend();
    }

    public int SoundsHeld => _clips.Count;

    public int VoicesHeld => _voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var id = ++_next;
        var baseSound = Upload(clip);
        if (baseSound is not { } s) return id; // could not upload: the voice simply never plays
        var alias = LoadSoundAlias(s);
        SetSoundVolume(alias, volume);
        PlaySound(alias);
        _voices[id] = (alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        StopSound(v.Sound);
        UnloadSoundAlias(v.Sound);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) SetSoundVolume(v.Sound, volume);
    }

    public void Update(float unscaledDeltaTime)
    {
        List<int>? done = null;
        foreach (var (id, v) in _voices)
        {
            if (IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) PlaySound(v.Sound);
            else (done ??= new()).Add(id);
        }
        if (done != null)
            foreach (var id in done) Stop(id);
    }

    public void Shutdown()
    {
        foreach (var id in _voices.Keys.ToList()) Stop(id);
        foreach (var s in _clips) UnloadSound(s);
        _clips.Clear();
        _failed.Clear();
        if (IsAudioDeviceReady()) CloseAudioDevice();
    }

    private unsafe Sound? Upload(AudioClip clip)
    {
        if (clip.BackendHandle is Sound cached) return cached;
        var pcm = clip.Samples;
        if (pcm.Length == 0 || _failed.Contains(clip)) return null; // a clip that failed once is not tried (and logged) again
        var wave = new Wave
        {
            SampleCount = (uint)clip.FrameCount, // the binding's name for the frame count (equal for mono, the only form we synthesise)
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = (uint)clip.Channels,
        };
        wave.Data = MemAlloc((uint)(pcm.Length * sizeof(short)));
        pcm.CopyTo(new Span<short>(wave.Data, pcm.Length));
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        if (!IsSoundValid(sound))
        {
            Log.Warning($"Sound '{clip.Name}' could not be loaded; it stays silent.");
            _failed.Add(clip);
            return null;
        }
        clip.BackendHandle = sound;
        _clips.Add(sound);
        return sound;
    }
}
