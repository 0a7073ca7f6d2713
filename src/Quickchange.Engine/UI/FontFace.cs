namespace Quickchange.Engine.UI;

/// <summary>Which typeface a text is set in: the body face for reading, the display face for titles and big numbers.</summary>
public enum FontFace
{
    Body = 0,
    Display = 1,
}
