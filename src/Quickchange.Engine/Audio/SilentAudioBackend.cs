namespace Quickchange.Engine.Audio;

/// <summary>
/// The backend when there is no sound device (or no window): nothing is heard, but every voice plays for its clip's length
/// in real time, so playing flags behave as with sound. It remembers what was started, for tests; at most
/// <see cref="HistoryLimit"/> of the latest starts, since a long session without a sound device uses it too. It keeps
/// the clips it was given as a device keeps loaded ones, so a soak without sound still sees clips pile up.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly HashSet<AudioClip> _clips = new(ReferenceEqualityComparer.Instance);
    private int _next;

    public const int HistoryLimit = 1024;

    /// <summary>The clips started, in order, with their volumes: the latest, at most <see cref="HistoryLimit"/>.</summary>
    public List<(AudioClip Clip, float Volume, bool Loop)> Started { get; } = new();

    public int PlayingCount => _voices.Count;

    public int SoundsHeld => _clips.Count;

    public int VoicesHeld => _voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var id = ++_next;
        _voices[id] = new Voice(clip.Length, loop, volume);
        _clips.Add(clip);
        // Drop the older half at once, so the history costs no shifting on most starts.
        if (Started.Count == HistoryLimit) Started.RemoveRange(0, HistoryLimit / 2);
        Started.Add((clip, volume, loop));
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    public void Update(float unscaledDeltaTime)
    {
        List<int>? done = null;
        foreach (var (id, v) in _voices)
        {
            if (v.Loop) continue;
            v.Remaining -= unscaledDeltaTime;
            if (v.Remaining <= 0) (done ??= new()).Add(id);
        }
        if (done != null)
            foreach (var id in done) _voices.Remove(id);
    }

    public void Shutdown()
    {
        _voices.Clear();
        _clips.Clear();
    }

    private sealed class Voice(float length, bool loop, float volume)
    {
        public float Remaining = length;
        public readonly bool Loop = loop;
        public float Volume = volume;
    }
}
