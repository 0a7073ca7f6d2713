namespace Quickchange.Engine.Platform;

/// <summary>The UI font found on this system and rasterised at both sizes, ready for upload; <see cref="Path"/> null when none was found.</summary>
internal sealed record PreparedFonts(string? Path, FontRaster? Regular, FontRaster? Large, List<string> Tried);
