namespace Quickchange.Engine.Audio;

/// <summary>A sound as 16-bit PCM (interleaved when stereo) that we synthesise; the audio backend uploads it on first play.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}': sample rate must be positive, got {sampleRate}.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}': 1 or 2 channels, got {channels}.");
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public short[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Whatever the backend keeps for this clip (an uploaded sound); opaque to everything else.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A tone of <paramref name="frequency"/> Hz with a short fade in and out so it does not click.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float amplitude = 0.5f, int sampleRate = 22050)
    {
        var n = Math.Max(1, (int)(seconds * sampleRate));
        var pcm = new short[n];
        var fade = Math.Max(1, Math.Min(n / 4, sampleRate / 200));
        for (int i = 0; i < n; i++)
        {
            var env = MathF.Min(1f, MathF.Min(i, n - 1 - i) / (float)fade);
            pcm[i] = (short)(MathF.Sin(2 * MathF.PI * frequency * i / sampleRate) * amplitude * env * short.MaxValue);
        }
        return new AudioClip(name, pcm, sampleRate);
    }

    public override string ToString() => $"AudioClip '{Name}' {Length:0.###} s";
}
