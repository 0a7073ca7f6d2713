namespace Quickchange.Game.Core;

/// <summary>
/// The game's sound effects, synthesised at start instead of shipped as files: 16-bit PCM, 22 050 Hz, mono,
/// one short clip per <see cref="Configs.SOUND_INDEX"/> value. Deterministic (the noise has a fixed seed).
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    private const double Peak = 0.7; // headroom: several one-shots may overlap
    private const double EdgeFade = 0.003; // seconds of fade at both ends so clips start and stop without a click

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Configs.SOUND_INDEX, Lazy<short[]>> s_made = new();

    /// <summary>A sound, synthesised once for the process (it depends on constants only). Shared, so never written to.</summary>
    public static short[] Cached(Configs.SOUND_INDEX index) => s_made.GetOrAdd(index, static i => new Lazy<short[]>(() => Create(i))).Value;

    public static short[] Create(Configs.SOUND_INDEX index) => index switch
    {
        Configs.SOUND_INDEX.BUTTON => Finish(Click()),
        Configs.SOUND_INDEX.SWAP => Finish(Whoosh()),
        Configs.SOUND_INDEX.SPIN_LOOP => Finish(Tick()),
        Configs.SOUND_INDEX.WIN_CHEER => Finish(Cheer()),
        Configs.SOUND_INDEX.WIN_POP => Finish(Pop()),
        Configs.SOUND_INDEX.COIN_TAKE => Finish(Coin(987.77, 1318.51, 0.9)),
        Configs.SOUND_INDEX.COIN_GIVE => Finish(Coin(1318.51, 880.0, 0.6)),
        Configs.SOUND_INDEX.COIN_UPGRADE => Finish(Chime()),
        Configs.SOUND_INDEX.BUFF => Finish(Buff()),
        Configs.SOUND_INDEX.LOSE_GAME => Finish(Lose()),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "No sound for this index."),
    };

    /// <summary>Every clip, indexed by SOUND_INDEX value.</summary>
    public static short[][] CreateAll() => Enum.GetValues<Configs.SOUND_INDEX>().Select(Create).ToArray();

    // A short bright blip with a dash of noise: reads as a button press without being harsh.
    private static double[] Click()
    {
        var s = Buffer(0.045);
        var noise = new Noise(11);
        Tone(s, 0, 0.045, t => 1700 - 6000 * t, Sine, 1.0, 0, 55);
        for (int i = 0; i < s.Length; i++) s[i] += 0.25 * noise.Next() * Math.Exp(-i / (double)SampleRate * 300);
        return s;
    }

    // Noise through a two-pole low-pass whose cutoff sweeps up and back down, swelling and fading: air rushing past.
    private static double[] Whoosh()
    {
        const double length = 0.38;
        var s = Buffer(length);
        var noise = new Noise(23);
        double low1 = 0, low2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            var t = i / (double)SampleRate / length;
            var cutoff = 250 + 1800 * Math.Sin(Math.PI * t);
            var a = 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);
            // Two poles: soft air rather than hiss.
            low1 += a * (noise.Next() - low1);
            low2 += a * (low1 - low2);
            s[i] = low2 * Math.Pow(Math.Sin(Math.PI * t), 1.5);
        }
        return s;
    }

    // A tiny wooden tick for the rollers; played many times in a row, so it is very short.
    private static double[] Tick()
    {
        var s = Buffer(0.028);
        var noise = new Noise(37);
        Tone(s, 0, 0.028, _ => 2600, Sine, 1.0, 0, 180);
        for (int i = 0; i < s.Length; i++) s[i] += 0.4 * noise.Next() * Math.Exp(-i / (double)SampleRate * 600);
        return s;
    }

    // A rising major fanfare over a swelling crowd-like noise bed.
    private static double[] Cheer()
    {
        const double length = 1.25;
        var s = Buffer(length);
        var noise = new Noise(41);
        double band = 0, low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            var t = i / (double)SampleRate;
            // Band-passed noise (difference of two low-passes) with a slow flutter, like many voices.
            var n = noise.Next();
            band += 0.35 * (n - band);
            low += 0.05 * (n - low);
            var swell = Math.Min(1, t / 0.25) * Math.Min(1, (length - t) / 0.5);
            s[i] = 0.35 * (band - low) * swell * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 7 * t));
        }
        double[] notes = [523.25, 659.25, 783.99, 1046.50];
        for (int k = 0; k < notes.Length; k++)
        {
            var f = notes[k];
            var start = k * 0.11;
            var dur = k == notes.Length - 1 ? 0.8 : 0.3;
            Tone(s, start, dur, _ => f, Triangle, 0.55, 0.01, k == notes.Length - 1 ? 3.5 : 9);
        }
        return s;
    }

    // A bubble pop: a fast downward pitch drop with a soft attack transient.
    private static double[] Pop()
    {
        var s = Buffer(0.13);
        var noise = new Noise(53);
        Tone(s, 0, 0.13, t => 950 * Math.Exp(-t * 18) + 180, Sine, 1.0, 0.002, 28);
        for (int i = 0; i < 90 && i < s.Length; i++) s[i] += 0.3 * noise.Next() * (1 - i / 90.0);
        return s;
    }

    // Two quick square-ish notes: up for coins coming in, down (and softer) for coins going out.
    private static double[] Coin(double first, double second, double level)
    {
        var s = Buffer(0.3);
        Tone(s, 0, 0.07, _ => first, SoftSquare, level, 0.002, 25);
        Tone(s, 0.07, 0.23, _ => second, SoftSquare, level, 0.002, 11);
        return s;
    }

    // A bell arpeggio (sine plus an inharmonic partial) that rings out: something got better.
    private static double[] Chime()
    {
        var s = Buffer(1.0);
        double[] notes = [1046.50, 1318.51, 1567.98, 2093.00];
        for (int k = 0; k < notes.Length; k++)
        {
            var f = notes[k];
            var start = k * 0.09;
            Tone(s, start, 1.0 - start, _ => f, Sine, 0.6, 0.003, 4.5);
            Tone(s, start, 1.0 - start, _ => f * 2.76, Sine, 0.15, 0.002, 9);
        }
        return s;
    }

    // A rising, shimmering sweep: a power-up.
    private static double[] Buff()
    {
        const double length = 0.5;
        var s = Buffer(length);
        Tone(s, 0, length, t => 420 * Math.Pow(4, t / length) * (1 + 0.03 * Math.Sin(2 * Math.PI * 18 * t)), Triangle, 0.8, 0.01, 2.5);
        Tone(s, 0.05, length - 0.05, t => 840 * Math.Pow(4, (t + 0.05) / length), Sine, 0.25, 0.01, 3);
        return s;
    }

    // Three falling notes and a long wobbling last one: a gentle "too bad".
    private static double[] Lose()
    {
        var s = Buffer(1.1);
        double[] notes = [392.00, 369.99, 349.23];
        for (int k = 0; k < notes.Length; k++)
        {
            var f = notes[k];
            Tone(s, k * 0.22, 0.24, _ => f, Triangle, 0.8, 0.01, 4);
        }
        Tone(s, 0.66, 0.44, t => 329.63 * (1 + 0.02 * Math.Sin(2 * Math.PI * 6 * t)) - 30 * t, Triangle, 0.8, 0.01, 2.5);
        return s;
    }

    private static double[] Buffer(double seconds) => new double[(int)Math.Round(seconds * SampleRate)];

    /// <summary>Adds a tone from <paramref name="start"/> for <paramref name="duration"/> s: linear attack, exponential decay, frequency as a function of its own time.</summary>
    private static void Tone(double[] s, double start, double duration, Func<double, double> frequency, Func<double, double> wave,
        double level, double attack, double decay)
    {
        var from = (int)Math.Round(start * SampleRate);
        var count = Math.Min((int)Math.Round(duration * SampleRate), s.Length - from);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            var t = i / (double)SampleRate;
            phase += frequency(t) / SampleRate;
            phase -= Math.Floor(phase);
            var env = (attack > 0 && t < attack ? t / attack : 1) * Math.Exp(-t * decay);
            // Short release at the tone's end so back-to-back notes do not click.
            var release = Math.Min(1, (count - i) / (0.004 * SampleRate));
            s[from + i] += level * env * release * wave(phase);
        }
    }

    private static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    private static double Triangle(double phase) => 4 * Math.Abs(phase - 0.5) - 1;

    // First three odd harmonics only: square-like but not buzzy.
    private static double SoftSquare(double phase) =>
        (Math.Sin(2 * Math.PI * phase) + Math.Sin(6 * Math.PI * phase) / 3 + Math.Sin(10 * Math.PI * phase) / 5) * 0.8;

    private static short[] Finish(double[] s)
    {
        var fade = (int)(EdgeFade * SampleRate);
        for (int i = 0; i < fade && i < s.Length; i++)
        {
            var g = i / (double)fade;
            s[i] *= g;
            s[s.Length - 1 - i] *= g;
        }
        var max = s.Length == 0 ? 0 : s.Max(Math.Abs);
        var gain = max > 0 ? Peak / max : 0;
        var pcm = new short[s.Length];
        for (int i = 0; i < s.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(s[i] * gain, -1, 1) * short.MaxValue);
        return pcm;
    }

    /// <summary>White noise in [−1, 1] from a fixed seed (xorshift), so every run sounds the same.</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed * 2654435761u | 1;

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (double)uint.MaxValue * 2 - 1;
        }
    }
}
