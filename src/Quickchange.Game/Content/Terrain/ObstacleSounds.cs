/*
 * Computes a 0.7-second clip sample by sample when Break is first read; later reads get the same
 * AudioClip.
 */
using Quickchange.Engine.Audio;

namespace Quickchange.Game.Content.Terrain;

/// <summary>The sound of a block breaking, synthesised once: a crack, then rumbling noise that dies away.</summary>
internal static class ObstacleSounds
{
    public const int SampleRate = 22050;
    private static readonly Lazy<AudioClip> s_break = new(MakeBreak);

    public static AudioClip Break => s_break.Value;

    private static AudioClip MakeBreak()
    {
        var n = (int)(0.7 * SampleRate);
        var pcm = new short[n];
        // Xorshift needs a non-zero state, as zero would stay zero; the fixed seed gives the same
        // noise on every run.
        uint state = 0x9E3779B9;
        double low = 0;
        for (int i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var noise = state / (double)uint.MaxValue * 2 - 1;
            var t = i / (double)SampleRate;
            // Low-pass filter: moves 12% of the way to each new noise value, leaving the rumble.
            low += 0.12 * (noise - low);
            var crack = t < 0.03 ? noise * (1 - t / 0.03) : 0;
            var body = low * 2.2 * Math.Exp(-t * 6) + Math.Sin(2 * Math.PI * 60 * t) * 0.5 * Math.Exp(-t * 9);
            // Ramps over the first 2 ms (about 44 samples) and last 10 ms (about 220) prevent
            // clicks at the ends.
            var fade = Math.Min(1, (n - i) / (0.01 * SampleRate)) * Math.Min(1, i / (0.002 * SampleRate));
            // Clamped before the cast, since a sum beyond ±1 would not fit in a short.
            pcm[i] = (short)(Math.Clamp((crack * 0.8 + body) * 0.6 * fade, -1, 1) * short.MaxValue);
        }
        return new AudioClip("Obstacle break", pcm, SampleRate);
    }
}
