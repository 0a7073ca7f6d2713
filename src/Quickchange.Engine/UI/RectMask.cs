using Quickchange.Engine.Core;

namespace Quickchange.Engine.UI;

/// <summary>
/// Clips everything under its object to the object's rectangle: children are drawn only inside it and take the pointer
/// only there (a reel window that cards roll through, a scrolling list). The object's own graphics are not clipped.
/// Unrotated rectangles only: a turned mask clips to its bounds.
/// </summary>
public sealed class RectMask : Behaviour
{
}
