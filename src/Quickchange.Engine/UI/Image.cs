using System.Numerics;

namespace Quickchange.Engine.UI;

/// <summary>
/// A sprite, or a flat colour panel (square or with rounded corners, optionally outlined), over the element's rectangle.
/// A filled image shows only <see cref="FillAmount"/> of itself, growing horizontally, vertically or round like a clock.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units of a flat-colour panel.</summary>
    public float CornerRadius { get; set; }

    public float OutlineThickness { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial;

    /// <summary>See <see cref="UI.FillMethod"/> for what each number means.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Makes the rectangle the sprite's size in pixels (canvas units); without a sprite nothing changes.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || RectTransform is not { } rt) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }

    internal override void Paint(IUiPainter painter, in UiPaintContext context, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f) return;
        var dest = context.Screen;
        if (Type == ImageType.Filled && _fillAmount < 1f)
        {
            if (_fillAmount <= 0f) return;
            PaintFilled(painter, dest, color, context);
            return;
        }
        if (Sprite != null)
        {
            painter.DrawSprite(Sprite, new Rect(0, 0, Sprite.Width, Sprite.Height), dest, color, context.Rotation);
            return;
        }
        var radius = CornerRadius * context.Scale;
        if (radius > 0) painter.FillRoundedRect(dest, radius, color);
        else painter.FillRect(dest, color);
        if (OutlineThickness > 0)
        {
            var oc = OutlineColor with { A = OutlineColor.A * alpha };
            painter.DrawOutline(dest, radius, OutlineThickness * context.Scale, oc);
        }
    }

    private void PaintFilled(IUiPainter painter, Rect dest, Color color, in UiPaintContext context)
    {
        var f = _fillAmount;
        float sw = Sprite?.Width ?? 0, sh = Sprite?.Height ?? 0;
        Rect d, s;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1)
                {
                    d = new Rect(dest.X + dest.Width * (1 - f), dest.Y, dest.Width * f, dest.Height);
                    s = new Rect(sw * (1 - f), 0, sw * f, sh);
                }
                else
                {
                    d = new Rect(dest.X, dest.Y, dest.Width * f, dest.Height);
                    s = new Rect(0, 0, sw * f, sh);
                }
                break;
            case FillMethod.Vertical:
                // Window rows run downwards, as do sprite rows: filling from the bottom keeps the lower part.
                if (FillOrigin == 1)
                {
                    d = new Rect(dest.X, dest.Y, dest.Width, dest.Height * f);
                    s = new Rect(0, 0, sw, sh * f);
                }
                else
                {
                    d = new Rect(dest.X, dest.Y + dest.Height * (1 - f), dest.Width, dest.Height * f);
                    s = new Rect(0, sh * (1 - f), sw, sh * f);
                }
                break;
            default:
                var start = (FillOrigin & 3) switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
                painter.FillRadial(Sprite, dest, color, f, start, FillClockwise);
                return;
        }
        if (Sprite != null) painter.DrawSprite(Sprite, s, d, color, context.Rotation);
        else if (CornerRadius > 0) painter.FillRoundedRect(d, CornerRadius * context.Scale, color);
        else painter.FillRect(d, color);
    }
}
