namespace Quickchange.Game.Core;

/// <summary>
/// The music, synthesised at start like the effects: 16-bit PCM, 22 050 Hz, mono, each track a loop of eight bars whose
/// end runs into its start (every note ends inside the loop, the drums fall on the bar). A chord progression under
/// a bass line, an arpeggio and a light beat; the tracks differ in tempo, key, sound and how busy they are.
/// Deterministic, so a recording of the game can be compared from run to run.
/// </summary>
public static class MusicSynth
{
    public const int SampleRate = 22050;
    private const double Peak = 0.55;

    // Chords as semitones above the key's root, one a bar: I, vi, IV, V twice.
    private static readonly int[][] s_progression = [[0, 4, 7], [9, 12, 16], [5, 9, 12], [7, 11, 14], [0, 4, 7], [9, 12, 16], [5, 9, 12], [7, 11, 14]];

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<MusicTrack, Lazy<short[]>> s_loops = new();

    /// <summary>A track's loop, synthesised once for the process: it depends on nothing but constants, and every race
    /// of a simulation would otherwise make it again. Shared, so never written to.</summary>
    public static short[] Loop(MusicTrack track) => s_loops.GetOrAdd(track, static t => new Lazy<short[]>(() => Create(t))).Value;

    private static readonly Lazy<short[]>[] s_made = Enum.GetValues<MusicTrack>().Where(t => t != MusicTrack.NONE)
        .Select(t => new Lazy<short[]>(() => Create(t), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();

    /// <summary>
    /// A track's samples, made once per process (about 80 ms each) and shared by every world: the simulator and the
    /// tests build many worlds, and the samples never change. Treat them as read-only.
    /// </summary>
    public static short[] Shared(MusicTrack track) => s_made[(int)track].Value;

    public static short[] Create(MusicTrack track) => track switch
    {
        MusicTrack.MENU => Render(bpm: 100, root: 57, busy: 1, drums: 0.5, bright: 0.4),
        MusicTrack.RACE => Render(bpm: 140, root: 52, busy: 2, drums: 1.0, bright: 0.8),
        MusicTrack.MUSEUM => Render(bpm: 80, root: 60, busy: 0, drums: 0.25, bright: 0.2),
        _ => throw new ArgumentOutOfRangeException(nameof(track), track, "No music for this track."),
    };

    /// <summary>Length of a track's loop in seconds.</summary>
    public static double LoopSeconds(MusicTrack track) => 32 * 60.0 / (track switch { MusicTrack.RACE => 140, MusicTrack.MUSEUM => 80, _ => 100 });

    private static short[] Render(double bpm, int root, int busy, double drums, double bright)
    {
        var beat = 60.0 / bpm;
        var bars = s_progression.Length;
        var s = new double[(int)Math.Round(bars * 4 * beat * SampleRate)];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = s_progression[bar];
            var t0 = bar * 4 * beat;
            // Pad: the chord held over the bar, soft.
            foreach (var n in chord) Note(s, t0, 4 * beat * 0.98, Hz(root + n), Pad, 0.10, 0.08, 0.3);
            // Bass: the root on every beat, an octave jump on the off-beats when busy.
            for (int b = 0; b < 4; b++)
            {
                Note(s, t0 + b * beat, beat * 0.9, Hz(root - 24 + chord[0]), Bass, 0.32, 0.005, 0.12);
                if (busy >= 2) Note(s, t0 + (b + 0.5) * beat, beat * 0.4, Hz(root - 12 + chord[0]), Bass, 0.18, 0.005, 0.08);
            }
            // Arpeggio over the chord: eighths, or quarters when calm.
            var steps = busy == 0 ? 4 : 8;
            var length = 4 * beat / steps;
            for (int k = 0; k < steps; k++)
            {
                var n = chord[k % 3] + 12 * ((k / 3) % 2);
                Note(s, t0 + k * length, length * 0.85, Hz(root + 12 + n), Pluck, 0.12 + 0.06 * bright, 0.003, length * 0.5);
            }
            // Beat: a kick on one and three, a hat on every off-beat.
            for (int b = 0; b < 4; b++)
            {
                if (b % 2 == 0) Kick(s, t0 + b * beat, 0.5 * drums);
                Hat(s, t0 + (b + 0.5) * beat, 0.08 * drums * (0.5 + bright), bar * 4 + b);
            }
        }
        return Finish(s);
    }

    private static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private static double Pad(double phase) => 0.6 * Math.Sin(2 * Math.PI * phase) + 0.25 * Math.Sin(4 * Math.PI * phase) + 0.15 * Math.Sin(6 * Math.PI * phase);

    private static double Bass(double phase) => 4 * Math.Abs(phase - 0.5) - 1;

    private static double Pluck(double phase) => phase < 0.5 ? 1 - 4 * phase * phase : -1 + 4 * (1 - phase) * (1 - phase);

    // One note with a linear attack and an exponential fade, cut at its length (with a short release so it does not click).
    private static void Note(double[] s, double start, double duration, double frequency, Func<double, double> wave, double level, double attack, double decay)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), s.Length - first);
        var release = Math.Min(count, SampleRate / 100);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            var t = i / (double)SampleRate;
            var env = Math.Min(1, t / Math.Max(attack, 1e-4)) * Math.Exp(-t / Math.Max(decay, 1e-4) * 0.7);
            if (i > count - release) env *= (count - i) / (double)release;
            s[first + i] += level * env * wave(phase);
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
        }
    }

    private static void Kick(double[] s, double start, double level)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min(SampleRate / 6, s.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            var t = i / (double)SampleRate;
            phase += (50 + 120 * Math.Exp(-t * 30)) / SampleRate;
            s[first + i] += level * Math.Exp(-t * 18) * Math.Sin(2 * Math.PI * phase) * Math.Min(1, (count - i) / 40.0);
        }
    }

    private static void Hat(double[] s, double start, double level, int seed)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min(SampleRate / 25, s.Length - first);
        uint x = (uint)(seed * 2654435761u + 12345u) | 1u;
        double last = 0;
        for (int i = 0; i < count; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            var white = x / (double)uint.MaxValue * 2 - 1;
            var high = white - last; // a crude high-pass: hiss, not rumble
            last = white;
            s[first + i] += level * high * Math.Exp(-i / (double)SampleRate * 90);
        }
    }

    private static short[] Finish(double[] s)
    {
        var max = 1e-9;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        var gain = Peak / max;
        var pcm = new short[s.Length];
        for (int i = 0; i < s.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(s[i] * gain, -1, 1) * short.MaxValue);
        return pcm;
    }
}
