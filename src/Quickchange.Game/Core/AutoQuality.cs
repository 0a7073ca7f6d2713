namespace Quickchange.Game.Core;

/// <summary>
/// Chooses a quality from the frame times of the first seconds of play, drawn on Medium: the highest preset whose frames
/// stay within <see cref="FrameBudgetMs"/> for nine frames in ten. High is taken only when Medium's frames are at most
/// half the budget, as multisampling nearly doubled the frame on the software renderer measured.
/// </summary>
public sealed class AutoQuality
{
    public const float FrameBudgetMs = 16.7f;

    /// <summary>Frames skipped first (shaders, uploads and caches warm up).</summary>
    public const int WarmUpFrames = 30;

    /// <summary>Frames measured after the warm-up: three seconds at 60 a second.</summary>
    public const int MeasuredFrames = 180;

    private readonly float[] _samples = new float[MeasuredFrames];
    private int _seen;
    private int _count;

    /// <summary>Frames added so far, the warm-up included.</summary>
    public int Seen => _seen;

    /// <summary>The measured frames' 90th percentile, once chosen.</summary>
    public float Percentile90 { get; private set; }

    /// <summary>The choice, once enough frames came.</summary>
    public GraphicsQuality? Choice { get; private set; }

    /// <summary>Adds one frame's cost; returns the choice when this frame completes the measurement, else null.</summary>
    public GraphicsQuality? Add(float frameMs)
    {
        if (Choice != null) return null;
        if (!float.IsFinite(frameMs) || frameMs <= 0f) return null; // no frame measured (headless, a skipped frame)
        if (_seen++ < WarmUpFrames) return null;
        _samples[_count++] = frameMs;
        if (_count < MeasuredFrames) return null;
        Percentile90 = Percentile(_samples, 0.9f);
        Choice = Choose(_samples);
        return Choice;
    }

    /// <summary>The preset for frames measured on Medium.</summary>
    public static GraphicsQuality Choose(IReadOnlyList<float> mediumFrameMs)
    {
        if (mediumFrameMs.Count == 0) return GraphicsQuality.Low;
        var p90 = Percentile(mediumFrameMs, 0.9f);
        if (p90 > FrameBudgetMs) return GraphicsQuality.Low;
        return p90 * 2f <= FrameBudgetMs ? GraphicsQuality.High : GraphicsQuality.Medium;
    }

    private static float Percentile(IReadOnlyList<float> values, float p)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Min((int)(sorted.Length * p), sorted.Length - 1)];
    }
}
