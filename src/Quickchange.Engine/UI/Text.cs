using System.Numerics;

namespace Quickchange.Engine.UI;

/// <summary>
/// Text in the element's rectangle: font size in canvas units, colour, alignment, lines split at '\n' (and at word
/// boundaries when <see cref="WordWrap"/> is on), with an optional shadow or outline so it reads over any background.
/// Text is measured by the painter at draw time, so centring uses the real font's metrics.
/// Not a raycast target unless asked: a label on a button should not decide what the pointer hits.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private readonly List<string> _lines = new();

    // What the lines were last split for: an unchanged text is not split (and its strings not made) again every frame.
    private string? _splitValue;
    private IUiPainter? _splitPainter;
    private float _splitSize;
    private float _splitWidth;
    private bool _splitWrap;
    private FontFace _splitFace;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    public float FontSize { get; set; } = 32f;

    /// <summary>
    /// About how wide <paramref name="value"/> sets at <paramref name="fontSize"/>: half the size a character, a little more.
    /// For layout decided without a window, where there are no glyph widths to measure.
    /// </summary>
    public static float EstimatedWidth(string value, float fontSize) => value.Length * fontSize * 0.52f;

    /// <summary>The display face for titles and big numbers; the body face for everything read at length.</summary>
    public FontFace Face { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public TextEffect Effect { get; set; }

    public Color EffectColor { get; set; } = new(0, 0, 0, 0.6f);

    /// <summary>Offset of the shadow, or thickness of the outline, in canvas units (x right, y up).</summary>
    public Vector2 EffectDistance { get; set; } = new(2, -2);

    public bool WordWrap { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    internal override void Paint(IUiPainter painter, in UiPaintContext context, float alpha)
    {
        if (_value.Length == 0) return;
        var color = DrawColor(alpha);
        if (color.A <= 0f) return;
        var size = FontSize * context.Scale;
        if (size <= 0.5f) return;
        var rect = context.Screen;
        SplitLines(painter, size, rect.Width);

        var lineHeight = painter.MeasureText("Ag", size, Face).Y * LineSpacing;
        var blockHeight = lineHeight * _lines.Count;
        var col = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2,
            _ => rect.YMax - blockHeight,
        };
        var effect = EffectColor with { A = EffectColor.A * alpha * FeedbackTint.A };
        var d = EffectDistance * context.Scale;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.Length == 0) continue;
            var w = painter.MeasureText(line, size, Face).X;
            var x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) / 2,
                _ => rect.XMax - w,
            };
            var p = new Vector2(x, top + i * lineHeight);
            if (Effect == TextEffect.Shadow)
            {
                painter.DrawText(line, p + new Vector2(d.X, -d.Y), size, effect, Face);
            }
            else if (Effect == TextEffect.Outline)
            {
                var ox = MathF.Abs(d.X);
                var oy = MathF.Abs(d.Y);
                painter.DrawText(line, p + new Vector2(-ox, -oy), size, effect, Face);
                painter.DrawText(line, p + new Vector2(ox, -oy), size, effect, Face);
                painter.DrawText(line, p + new Vector2(-ox, oy), size, effect, Face);
                painter.DrawText(line, p + new Vector2(ox, oy), size, effect, Face);
            }
            painter.DrawText(line, p, size, color, Face);
        }
    }

    /// <summary>The lines as drawn at a font size in a width, with a painter's metrics.</summary>
    public IReadOnlyList<string> LayoutLines(IUiPainter painter, float size, float width)
    {
        SplitLines(painter, size, width);
        return _lines.ToArray();
    }

    private void SplitLines(IUiPainter painter, float size, float width)
    {
        if (ReferenceEquals(_splitValue, _value) && ReferenceEquals(_splitPainter, painter) && _splitSize == size &&
            _splitWidth == width && _splitWrap == WordWrap && _splitFace == Face) return;
        _splitValue = _value;
        _splitPainter = painter;
        _splitSize = size;
        _splitWidth = width;
        _splitWrap = WordWrap;
        _splitFace = Face;
        _lines.Clear();
        if (_value.IndexOf('\n') < 0 && !WordWrap)
        {
            _lines.Add(_value);
            return;
        }
        foreach (var raw in _value.Split('\n'))
        {
            var para = raw.TrimEnd('\r');
            if (!WordWrap || painter.MeasureText(para, size, Face).X <= width)
            {
                _lines.Add(para);
                continue;
            }
            var current = "";
            foreach (var word in para.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && painter.MeasureText(candidate, size, Face).X > width)
                {
                    _lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            _lines.Add(current);
        }
    }
}
