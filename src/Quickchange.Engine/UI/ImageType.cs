namespace Quickchange.Engine.UI;

public enum ImageType
{
    /// <summary>The whole sprite (or flat colour) over the rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of it, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
