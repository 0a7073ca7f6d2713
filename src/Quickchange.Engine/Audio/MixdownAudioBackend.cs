using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Audio;

/// <summary>
/// Plays through another backend and also mixes every voice itself into a 16-bit mono WAV file, at the volumes the
/// player would hear, so a machine without a sound card can check what comes out. The mix advances with the frames'
/// real time (each <see cref="Update"/> adds that many samples), clips are resampled to <see cref="SampleRate"/>, and
/// the sum is clipped at full scale as a sound card would. The file is complete after <see cref="Shutdown"/>. Beside it,
/// FILE.cues lists every voice started, one line each: the second of the mix it started at, its clip and its volume,
/// so a check can find in the recording what it looks for (an effect, the end screen's cheer).
/// </summary>
public sealed class MixdownAudioBackend : IAudioBackend
{
    public const int SampleRate = 22050;

    private readonly IAudioBackend _inner;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly FileStream? _file;
    private readonly StreamWriter? _cues;
    private readonly string _path;
    private float[] _mix = new float[4096];
    private byte[] _bytes = new byte[8192];
    private double _owed;
    private long _frames;

    public MixdownAudioBackend(IAudioBackend inner, string path)
    {
        _inner = inner;
        _path = path;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            WriteHeader(_file, 0);
            _cues = new StreamWriter(path + ".cues", append: false) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Audio out: {path} cannot be written ({e.Message}); the game plays on without writing it.");
        }
    }

    /// <summary>Samples written so far.</summary>
    public long FramesWritten => _frames;

    public int SoundsHeld => _inner.SoundsHeld;

    public int VoicesHeld => _inner.VoicesHeld;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var id = _inner.Play(clip, volume, loop);
        _voices[id] = new Voice(clip, volume, loop);
        _cues?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_frames / (double)SampleRate:0.000}\t{clip.Name}\t{volume:0.000}{(loop ? "\tloop" : "")}"));
        return id;
    }

    public void Stop(int voice)
    {
        _voices.Remove(voice);
        _inner.Stop(voice);
    }

    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
        _inner.SetVolume(voice, volume);
    }

    public void Update(float unscaledDeltaTime)
    {
        _inner.Update(unscaledDeltaTime);
        if (_file == null || !(unscaledDeltaTime > 0)) return;
        _owed += unscaledDeltaTime * SampleRate;
        var count = (int)_owed;
        _owed -= count;
        if (count == 0) return;
        if (_mix.Length < count)
        {
            _mix = new float[count];
            _bytes = new byte[count * 2];
        }
        Array.Clear(_mix, 0, count);
        List<int>? ended = null;
        foreach (var (id, v) in _voices)
            if (!v.MixInto(_mix, count)) (ended ??= new()).Add(id);
        if (ended != null)
            foreach (var id in ended) _voices.Remove(id);
        for (int i = 0; i < count; i++)
        {
            var s = (short)Math.Clamp(MathF.Round(_mix[i] * short.MaxValue), short.MinValue, short.MaxValue);
            _bytes[2 * i] = (byte)s;
            _bytes[2 * i + 1] = (byte)(s >> 8);
        }
        try
        {
            _file.Write(_bytes, 0, count * 2);
            _frames += count;
        }
        catch (IOException e)
        {
            Log.Error($"Audio out: writing {_path} failed ({e.Message}); the file ends here.");
            _file.Dispose();
            _voices.Clear();
        }
    }

    public void Shutdown()
    {
        _inner.Shutdown();
        _voices.Clear();
        _cues?.Dispose();
        if (_file == null || !_file.CanWrite) return;
        try
        {
            _file.Position = 0;
            WriteHeader(_file, _frames);
            _file.Dispose();
            Log.Info($"Audio out: {_frames / (double)SampleRate:0.00} s of the mix written to {_path}.");
        }
        catch (IOException e)
        {
            Log.Error($"Audio out: finishing {_path} failed ({e.Message}).");
        }
    }

    private static void WriteHeader(Stream s, long frames)
    {
        var data = (uint)Math.Min(frames * 2, uint.MaxValue - 36);
        using var w = new BinaryWriter(s, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
    }

    private sealed class Voice(AudioClip clip, float volume, bool loop)
    {
        private readonly double _step = clip.SampleRate / (double)SampleRate;
        private double _position;
        public float Volume = volume;

        /// <summary>Adds <paramref name="count"/> samples; false once a clip that does not loop has ended.</summary>
        public bool MixInto(float[] mix, int count)
        {
            var frames = clip.FrameCount;
            var samples = clip.Samples;
            var channels = clip.Channels;
            const float scale = 1f / short.MaxValue;
            for (int i = 0; i < count; i++)
            {
                if (_position >= frames)
                {
                    if (!loop) return false;
                    _position -= frames;
                }
                var at = (int)_position * channels;
                float s = samples[at];
                if (channels == 2) s = (s + samples[at + 1]) * 0.5f;
                mix[i] += s * scale * Volume;
                _position += _step;
            }
            return true;
        }
    }
}
