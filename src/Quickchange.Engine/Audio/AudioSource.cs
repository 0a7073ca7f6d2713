using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Audio;

/// <summary>
/// Plays a clip: <see cref="Play"/> (re)starts its own clip, <see cref="PlayOneShot"/> adds an overlapping voice,
/// <see cref="Stop"/> stops both. A disabled source (or one on an inactive object) is silent and stops what it played.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<int> _oneShots = new();
    private int _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>The volume slider this source answers to (effects unless set).</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (_voice != 0) Mix.SetVolume(_voice, _volume);
        }
    }

    public bool IsPlaying
    {
        get
        {
            // The id stays in _voice after the clip ends by itself, so the backend has to be asked
            // whether it still plays.
            if (_voice != 0 && Backend.IsPlaying(_voice)) return true;
            for (int i = 0; i < _oneShots.Count; i++)
                if (Backend.IsPlaying(_oneShots[i])) return true;
            return false;
        }
    }

    private AudioSystem Mix => World.GetOrAddSystem<AudioSystem>();

    private IAudioBackend Backend => Mix.Backend;

    public void Play()
    {
        if (!CanPlay(Clip, "Play")) return;
        if (_voice != 0) Mix.Stop(_voice);
        _voice = Mix.Play(Clip!, _volume, Loop, Bus);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, "PlayOneShot")) return;
        _oneShots.RemoveAll(v => !Backend.IsPlaying(v));
        var v = Math.Clamp(float.IsFinite(volumeScale) ? volumeScale : 1f, 0f, 1f) * _volume;
        _oneShots.Add(Mix.Play(clip!, v, false, Bus));
    }

    public void Stop()
    {
        if (IsDestroyed) return;
        var mix = Mix;
        if (_voice != 0) mix.Stop(_voice);
        _voice = 0;
        foreach (var v in _oneShots) mix.Stop(v);
        _oneShots.Clear();
    }

    protected override void Start()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    private bool CanPlay(AudioClip? clip, string what)
    {
        if (clip == null)
        {
            Log.Warning($"AudioSource '{Name}'.{what}: no clip.");
            return false;
        }
        if (IsDestroyed || !IsActiveAndEnabled) return false; // silent while disabled, as a switched-off speaker
        return true;
    }
}
