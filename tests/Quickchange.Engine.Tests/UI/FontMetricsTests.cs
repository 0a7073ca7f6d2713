/*
 * Tests text measuring without a real font: a small advance table and a base size go into
 * FontMetrics, and widths, spacing, control character handling and the list of codepoints to load
 * are checked against hand-worked numbers.
 */
using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.UI;

public class FontMetricsTests
{
    /// <summary>
    /// Advances are in pixels at base size 64. The '?' entry has to be present, as characters
    /// missing from the table are measured with it.
    /// </summary>
    private static readonly Dictionary<int, float> s_advances = new()
    {
        [' '] = 20,
        ['A'] = 40,
        ['g'] = 36,
        ['?'] = 30,
        ['Ä'] = 40,
        [0x1F600] = 64,
    };

    /// <summary>
    /// The width is the sum of advances times size / 64, so "Ag A" at 64 gives 40 + 36 + 20 + 40 =
    /// 136. The height is the size itself, even for empty text.
    /// </summary>
    [Theory]
    [InlineData("A", 32f, 20f)]          // 40 at base 64, drawn at half size
    [InlineData("Ag A", 64f, 136f)]
    [InlineData("Ä", 64f, 40f)]
    [InlineData("€", 64f, 30f)]          // missing: drawn, and so measured, as '?'
    [InlineData("\U0001F600", 64f, 64f)] // a character outside 16 bits counts once
    [InlineData("", 20f, 0f)]
    [InlineData("A\tA\n", 64f, 80f)]  // control characters are neither drawn nor measured
    [InlineData("\r", 64f, 0f)]
    public void Width_is_the_scaled_sum_of_advances(string text, float size, float width) =>
        Assert.Equal(new Vector2(width, size), new FontMetrics(64, s_advances).Measure(text, size));

    [Fact]
    public void Spacing_grows_with_the_size_between_characters_only()
    {
        // At size 20 the base of 10 doubles, so each advance becomes 10 and each gap 0.1 × 20 = 2.
        var m = new FontMetrics(10, new Dictionary<int, float> { ['A'] = 5, ['?'] = 5 }, spacingPerSize: 0.1f);
        Assert.Equal(2f, m.Spacing(20));
        Assert.Equal(10f + 10f + 10f + 2 * 2f, m.Measure("AAA", 20).X); // three glyphs, two gaps
        Assert.Equal(10f, m.Measure("A", 20).X);
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("two\nlines\r", "twolines")]
    [InlineData("\t", "")]
    public void Control_characters_are_stripped_before_drawing(string text, string drawn) =>
        Assert.Equal(drawn, FontMetrics.StripControls(text));

    [Fact]
    public void Game_codepoints_cover_latin1_and_the_symbols_without_repeats()
    {
        var cps = FontMetrics.GameCodepoints();
        Assert.Equal(cps.Length, cps.Distinct().Count());
        Assert.Contains('é', cps.Select(c => (char)c));
        Assert.Contains('€', cps.Select(c => (char)c));
        // 127 is the DEL control character, which sits between ASCII and the upper half of
        // Latin-1.
        Assert.DoesNotContain(127, cps);
    }
}
