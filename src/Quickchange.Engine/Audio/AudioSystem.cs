using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Audio;

/// <summary>
/// The world's sound: a backend (silent unless the window host installs a real one) advanced each frame in real time,
/// and the mix over it: every voice plays at its own volume times its bus's volume times the master volume, and a
/// change of a bus or master volume reaches the voices already playing at once.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private IAudioBackend _backend = new SilentAudioBackend();
    private readonly Dictionary<int, (float Volume, AudioBus Bus)> _voices = new();
    private readonly float[] _busVolumes = [1f, 1f, 1f];
    private float _master = 1f;

    /// <summary>Voices tracked before ended ones are swept out of the table.</summary>
    private const int SweepAt = 256;

    public override FramePhase Phase => FramePhase.Audio;

    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            _backend.Shutdown();
            _backend = value;
            _voices.Clear();
        }
    }

    /// <summary>The master volume, 0..1 (not-a-number reads as 1).</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Clean(value);
            ApplyAll();
        }
    }

    public float BusVolume(AudioBus bus) => _busVolumes[(int)bus];

    public void SetBusVolume(AudioBus bus, float volume)
    {
        _busVolumes[(int)bus] = Clean(volume);
        ApplyAll();
    }

    /// <summary>What a voice of <paramref name="volume"/> on <paramref name="bus"/> is played at.</summary>
    public float Mixed(float volume, AudioBus bus) => volume * _busVolumes[(int)bus] * _master;

    internal int Play(AudioClip clip, float volume, bool loop, AudioBus bus)
    {
        if (_voices.Count >= SweepAt) Sweep();
        var voice = _backend.Play(clip, Mixed(volume, bus), loop);
        _voices[voice] = (volume, bus);
        return voice;
    }

    internal void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        _voices[voice] = (volume, v.Bus);
        _backend.SetVolume(voice, Mixed(volume, v.Bus));
    }

    internal void Stop(int voice)
    {
        _voices.Remove(voice);
        _backend.Stop(voice);
    }

    private void ApplyAll()
    {
        Sweep();
        foreach (var (voice, v) in _voices) _backend.SetVolume(voice, Mixed(v.Volume, v.Bus));
    }

    private void Sweep()
    {
        List<int>? ended = null;
        foreach (var voice in _voices.Keys)
            if (!_backend.IsPlaying(voice)) (ended ??= new()).Add(voice);
        if (ended != null)
            foreach (var voice in ended) _voices.Remove(voice);
    }

    private static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    protected internal override void AfterRoutines(float deltaTime, float unscaledDeltaTime) => _backend.Update(unscaledDeltaTime);

    protected internal override void Shutdown()
    {
        try
        {
            _backend.Shutdown();
        }
        catch (Exception e)
        {
            Log.Warning($"Sound shut down badly: {e.Message}");
        }
    }
}
