using System.Numerics;

namespace Quickchange.Engine.UI;

/// <summary>
/// Glyph advances of a loaded font, measured the way the font is drawn: each character advances by its glyph's
/// advance scaled from the font's base size, plus a fixed spacing between characters; a character the font lacks is
/// drawn (and so measured) as '?'. Kept apart from the drawing so that centring text costs no native call and can be
/// tested without a window.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, float> _advances;
    private readonly float _fallback;

    /// <param name="baseSize">Pixel size the glyphs were rasterised at.</param>
    /// <param name="advances">Advance in base-size pixels per codepoint.</param>
    /// <param name="spacingPerSize">Space between characters as a fraction of the font size.</param>
    public FontMetrics(float baseSize, IReadOnlyDictionary<int, float> advances, float spacingPerSize = 0f)
    {
        if (!(baseSize > 0)) throw new ArgumentOutOfRangeException(nameof(baseSize), $"A font needs a positive base size, got {baseSize}.");
        BaseSize = baseSize;
        SpacingPerSize = spacingPerSize;
        _advances = new Dictionary<int, float>(advances);
        _fallback = _advances.TryGetValue('?', out var q) ? q : baseSize * 0.5f;
    }

    public float BaseSize { get; }

    public float SpacingPerSize { get; }

    public int GlyphCount => _advances.Count;

    public bool Has(int codepoint) => _advances.ContainsKey(codepoint);

    /// <summary>Spacing in pixels the drawing call needs at a font size, so drawn and measured text agree.</summary>
    public float Spacing(float size) => size * SpacingPerSize;

    /// <summary>Width and height of one line of text at a font size.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0)) return new Vector2(0, size > 0 ? size : 0);
        float advance = 0;
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < 32) continue; // control characters are not drawn (see StripControls)
            advance += _advances.TryGetValue(rune.Value, out var a) ? a : _fallback;
            count++;
        }
        if (count == 0) return new Vector2(0, size);
        return new Vector2(advance * size / BaseSize + (count - 1) * Spacing(size), size);
    }

    /// <summary>
    /// The text without control characters (a stray line break or tab), which a line of text does not draw; the same
    /// string when it has none.
    /// </summary>
    public static string StripControls(string text)
    {
        foreach (var ch in text)
            if (ch < ' ') return string.Concat(text.Where(c => c >= ' '));
        return text;
    }

    /// <summary>Codepoints a font should be loaded with: printable ASCII, Latin-1 and a few symbols the game's texts use.</summary>
    public static int[] GameCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        foreach (var r in "€–—‘’“”•…→←↑↓✓★♪".EnumerateRunes()) list.Add(r.Value);
        return list.ToArray();
    }
}
