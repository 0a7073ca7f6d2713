/*
 * Tells which painter call a UiDrawCall records, hence which fields matter.
 */
namespace Quickchange.Engine.UI;

public enum UiDrawKind
{
    FillRect,
    FillRoundedRect,
    Outline,
    Sprite,
    Radial,
    Text,
    BeginClip,
    EndClip,
}
