using System.Numerics;

namespace Quickchange.Engine.UI;

/// <summary>One call a <see cref="RecordingPainter"/> saw. Fields a kind does not use stay default.</summary>
public readonly record struct UiDrawCall(
    UiDrawKind Kind,
    Rect Rect,
    Color Color,
    Sprite? Sprite = null,
    Rect Source = default,
    float Radius = 0f,
    float Amount = 0f,
    float StartAngle = 0f,
    bool Clockwise = true,
    string? Text = null,
    float Size = 0f,
    float Rotation = 0f)
{
    public Vector2 Position => Rect.Min;
}
