using System.Numerics;

namespace Quickchange.Engine.UI;

/// <summary>
/// The headless painter: draws nothing, records every call, and measures text with fixed metrics of its own
/// (each character <see cref="CharWidth"/> × size wide, a line <see cref="LineHeight"/> × size high), so layout that
/// centres text behaves the same in every test run.
/// </summary>
public sealed class RecordingPainter : IUiPainter
{
    public const float CharWidth = 0.5f;
    public const float LineHeight = 1f;

    private int _clipDepth;

    public List<UiDrawCall> Calls { get; } = new();

    /// <summary>Turn off to paint without keeping the calls (benchmarks of the layout and paint walk).</summary>
    public bool Record { get; set; } = true;

    public int CallCount { get; private set; }

    public void Clear()
    {
        Calls.Clear();
        CallCount = 0;
    }

    public IEnumerable<UiDrawCall> TextCalls(string text) => Calls.Where(c => c.Kind == UiDrawKind.Text && c.Text == text);

    public void FillRect(Rect rect, Color color) => Add(new UiDrawCall(UiDrawKind.FillRect, rect, color));

    public void FillRoundedRect(Rect rect, float radius, Color color) =>
        Add(new UiDrawCall(UiDrawKind.FillRoundedRect, rect, color, Radius: radius));

    public void DrawOutline(Rect rect, float radius, float thickness, Color color) =>
        Add(new UiDrawCall(UiDrawKind.Outline, rect, color, Radius: radius, Size: thickness));

    public void DrawSprite(Sprite sprite, Rect source, Rect dest, Color tint, float rotation = 0f) =>
        Add(new UiDrawCall(UiDrawKind.Sprite, dest, tint, sprite, source, Rotation: rotation));

    public void FillRadial(Sprite? sprite, Rect dest, Color tint, float amount, float startAngle, bool clockwise) =>
        Add(new UiDrawCall(UiDrawKind.Radial, dest, tint, sprite, Amount: amount, StartAngle: startAngle, Clockwise: clockwise));

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        var m = MeasureText(text, size);
        Add(new UiDrawCall(UiDrawKind.Text, new Rect(position.X, position.Y, m.X, m.Y), color, Text: text, Size: size));
    }

    public Vector2 MeasureText(string text, float size) => Measure(text, size);

    public static Vector2 Measure(string text, float size) => new(text.Length * size * CharWidth, size * LineHeight);

    public void BeginClip(Rect rect)
    {
        _clipDepth++;
        Add(new UiDrawCall(UiDrawKind.BeginClip, rect, Color.Clear));
    }

    public void EndClip()
    {
        if (_clipDepth == 0) throw new InvalidOperationException("EndClip without BeginClip.");
        _clipDepth--;
        Add(new UiDrawCall(UiDrawKind.EndClip, default, Color.Clear));
    }

    private void Add(UiDrawCall call)
    {
        CallCount++;
        if (Record) Calls.Add(call);
    }
}
