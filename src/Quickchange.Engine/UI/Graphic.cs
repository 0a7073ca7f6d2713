using Quickchange.Engine.Core;

namespace Quickchange.Engine.UI;

/// <summary>
/// Something a canvas draws and the pointer can hit: its colour (alpha included), and whether it is a raycast target.
/// Graphics draw in hierarchy order, children over their parent.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic. Graphics that are not targets are invisible to clicks.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a button for its press and disabled feedback; multiplies <see cref="Color"/> when drawn.</summary>
    public Color FeedbackTint { get; internal set; } = Color.White;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Draws this graphic; <paramref name="alpha"/> is the product of the groups above it.</summary>
    internal abstract void Paint(IUiPainter painter, in UiPaintContext context, float alpha);

    protected Color DrawColor(float alpha)
    {
        var c = Color * FeedbackTint;
        return c with { A = c.A * alpha };
    }
}
