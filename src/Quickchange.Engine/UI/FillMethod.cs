namespace Quickchange.Engine.UI;

/// <summary>
/// How a filled image grows. Origins: horizontal 0 = from the left, 1 = from the right; vertical 0 = from the bottom,
/// 1 = from the top; radial 0 = bottom, 1 = right, 2 = top, 3 = left.
/// </summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial,
}
