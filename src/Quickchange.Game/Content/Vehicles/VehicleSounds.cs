using Quickchange.Engine.Audio;
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>
/// The engine and movement loops of the forms, synthesised once and shared: one second of 16-bit mono PCM that
/// repeats without a seam (every tone is a whole number of hertz, every pulse a whole number per second, and the
/// filtered noise is run round the loop twice so its end flows into its start). Each kind sounds different.
/// </summary>
public static class VehicleSounds
{
    public const int SampleRate = 22050;
    private const double Peak = 0.55; // engines sit under the effects and the music

    private static readonly Dictionary<Configs.VEHICLE_SOUND, AudioClip> s_clips = new();
    private static readonly object s_lock = new();

    /// <summary>The looped sound of <paramref name="sound"/>; an unknown value gets the wind, with a warning.</summary>
    public static AudioClip EngineLoop(Configs.VEHICLE_SOUND sound)
    {
        lock (s_lock)
        {
            if (s_clips.TryGetValue(sound, out var clip)) return clip;
            if (!Enum.IsDefined(sound))
            {
                Log.Warning($"No engine sound {(int)sound}; using the wind.");
                return EngineLoop(Configs.VEHICLE_SOUND.WIND);
            }
            return s_clips[sound] = new AudioClip($"Engine {sound}", ToPcm(Synth(sound)), SampleRate);
        }
    }

    /// <summary>The raw loop, before scaling to 16 bits (tests look at its shape).</summary>
    internal static double[] Synth(Configs.VEHICLE_SOUND sound) => sound switch
    {
        // Petrol engine: a buzzy 55 Hz note pulsing with the firing of the cylinders.
        Configs.VEHICLE_SOUND.CAR => Mix(Tone(55, Saw, 1, pulseRate: 110, pulseDepth: 0.5), Tone(110, Sine, 0.35), Rumble(2, 0.25)),
        // Bicycle: the freewheel ticking and the hiss of the tyres.
        Configs.VEHICLE_SOUND.BIKE => Mix(Ticks(14, 2400, 0.7), Hiss(3, 0.5, 0.35)),
        // Outboard motor over lapping water.
        Configs.VEHICLE_SOUND.BOAT => Mix(Tone(90, Square, 0.55, pulseRate: 45, pulseDepth: 0.6), Splash(5, 0.6)),
        // A grinding whine rattling as the bit bites.
        Configs.VEHICLE_SOUND.DRILL => Mix(Tone(330, Saw, 0.5, pulseRate: 30, pulseDepth: 0.7), Tone(497, Sine, 0.2), Rumble(7, 0.6)),
        // Blade slap six times a second over a turbine whine.
        Configs.VEHICLE_SOUND.HELI => Mix(Thumps(6, 0.9), Tone(820, Sine, 0.08), Rumble(11, 0.3)),
        // Two-stroke buzz and snow crunching under the track.
        Configs.VEHICLE_SOUND.SNOW => Mix(Tone(120, Saw, 0.6, pulseRate: 60, pulseDepth: 0.4), Hiss(13, 0.6, 0.5)),
        // Steam chuffs four times a second over a low rumble and a rail clack.
        Configs.VEHICLE_SOUND.TRAIN => Mix(Chuffs(4, 0.9), Tone(41, Sine, 0.35), Ticks(2, 700, 0.5)),
        _ => Mix(Wind(17, 1)),
    };

    private static double[] Buffer() => new double[SampleRate];

    private static double[] Mix(params double[][] layers)
    {
        var s = Buffer();
        foreach (var l in layers)
            for (int i = 0; i < s.Length; i++) s[i] += l[i];
        return s;
    }

    /// <summary>A tone of whole <paramref name="hz"/>, optionally pulsing <paramref name="pulseRate"/> times a second.</summary>
    private static double[] Tone(int hz, Func<double, double> wave, double level, int pulseRate = 0, double pulseDepth = 0)
    {
        var s = Buffer();
        for (int i = 0; i < s.Length; i++)
        {
            var t = i / (double)SampleRate;
            var phase = hz * t % 1;
            var pulse = pulseRate > 0 ? 1 - pulseDepth * (0.5 + 0.5 * Math.Cos(2 * Math.PI * pulseRate * t)) : 1;
            s[i] = level * pulse * wave(phase);
        }
        return s;
    }

    /// <summary>Low-passed noise: the body of an engine.</summary>
    private static double[] Rumble(uint seed, double level) => Filtered(seed, 0.04, level);

    /// <summary>Brighter noise: tyres or snow.</summary>
    private static double[] Hiss(uint seed, double level, double brightness) => Filtered(seed, brightness, level);

    /// <summary>Mid noise swelling slowly twice a second: water against the hull.</summary>
    private static double[] Splash(uint seed, double level)
    {
        var s = Filtered(seed, 0.08, level);
        for (int i = 0; i < s.Length; i++) s[i] *= 0.6 + 0.4 * Math.Sin(2 * Math.PI * 2 * i / SampleRate);
        return s;
    }

    /// <summary>Soft noise swelling once a second: air rushing past.</summary>
    private static double[] Wind(uint seed, double level)
    {
        var s = Filtered(seed, 0.025, level);
        for (int i = 0; i < s.Length; i++) s[i] *= 0.55 + 0.45 * Math.Sin(2 * Math.PI * i / SampleRate);
        return s;
    }

    /// <summary><paramref name="rate"/> short clicks a second at <paramref name="hz"/>.</summary>
    private static double[] Ticks(int rate, int hz, double level)
    {
        var s = Buffer();
        var every = SampleRate / rate;
        for (int i = 0; i < s.Length; i++)
        {
            var since = i % every / (double)SampleRate;
            s[i] = level * Math.Exp(-since * 400) * Math.Sin(2 * Math.PI * hz * since);
        }
        return s;
    }

    /// <summary>Low noise thumps, <paramref name="rate"/> a second (rotor blades).</summary>
    private static double[] Thumps(int rate, double level)
    {
        var s = Filtered(29, 0.05, 1);
        var every = SampleRate / rate;
        for (int i = 0; i < s.Length; i++)
        {
            var since = i % every / (double)SampleRate;
            s[i] = level * (s[i] * Math.Exp(-since * 25) + 0.6 * Math.Exp(-since * 30) * Math.Sin(2 * Math.PI * 70 * since));
        }
        return s;
    }

    /// <summary>Breathy bursts of noise, <paramref name="rate"/> a second (steam leaving the cylinders).</summary>
    private static double[] Chuffs(int rate, double level)
    {
        var s = Filtered(31, 0.15, 1);
        var every = SampleRate / rate;
        for (int i = 0; i < s.Length; i++)
        {
            var since = i % every / (double)SampleRate;
            s[i] *= level * Math.Min(1, since * 60) * Math.Exp(-since * 12);
        }
        return s;
    }

    /// <summary>
    /// White noise through a one-pole low-pass (<paramref name="a"/> from near 0, dark, to 1, bright). The filter runs
    /// round the loop twice and keeps the second lap, so the end of the loop leads into its start without a click.
    /// </summary>
    private static double[] Filtered(uint seed, double a, double level)
    {
        var noise = Buffer();
        var state = seed * 2654435761u | 1;
        for (int i = 0; i < noise.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            noise[i] = state / (double)uint.MaxValue * 2 - 1;
        }
        var s = Buffer();
        double low = 0, max = 1e-9;
        for (int lap = 0; lap < 2; lap++)
            for (int i = 0; i < s.Length; i++)
            {
                low += a * (noise[i] - low);
                if (lap == 1) s[i] = low;
            }
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        for (int i = 0; i < s.Length; i++) s[i] *= level / max;
        return s;
    }

    private static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    private static double Saw(double phase) => 2 * phase - 1;

    private static double Square(double phase) => phase < 0.5 ? 0.8 : -0.8;

    private static short[] ToPcm(double[] s)
    {
        var max = s.Length == 0 ? 0 : s.Max(Math.Abs);
        var gain = max > 0 ? Peak / max : 0;
        var pcm = new short[s.Length];
        for (int i = 0; i < s.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(s[i] * gain, -1, 1) * short.MaxValue);
        return pcm;
    }
}
