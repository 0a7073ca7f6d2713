namespace Quickchange.Engine.Raylib;

/// <summary>
/// The UI font found on this system and rasterised at both sizes, ready for upload; <see cref="Path"/> null when none was
/// found. The display face (titles, big numbers) comes along at the large size, <see cref="DisplayPath"/> null without one.
/// </summary>
internal sealed record PreparedFonts(string? Path, FontRaster? Regular, FontRaster? Large, List<string> Tried)
{
    public string? DisplayPath { get; init; }

    public FontRaster? Display { get; init; }
}
