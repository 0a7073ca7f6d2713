using System.Numerics;

namespace Quickchange.Engine.UI;

/// <summary>
/// What the UI needs from a drawing backend. All rectangles and positions are screen pixels with the origin at the
/// top-left and Y pointing down (as the window draws), colours already carry every group's alpha.
/// The Raylib backend draws for real; <see cref="RecordingPainter"/> records the calls for tests and headless runs.
/// </summary>
public interface IUiPainter
{
    void FillRect(Rect rect, Color color);

    /// <summary>A rectangle with rounded corners of <paramref name="radius"/> pixels (clamped to half the short side).</summary>
    void FillRoundedRect(Rect rect, float radius, Color color);

    /// <summary>A border of <paramref name="thickness"/> pixels inside the rectangle; radius 0 gives square corners.</summary>
    void DrawOutline(Rect rect, float radius, float thickness, Color color);

    /// <summary>
    /// Draws the <paramref name="source"/> part of the sprite (sprite pixels, top-left origin) stretched over
    /// <paramref name="dest"/>, multiplied by <paramref name="tint"/>, turned <paramref name="rotation"/> degrees clockwise
    /// about the centre of <paramref name="dest"/>.
    /// </summary>
    void DrawSprite(Sprite sprite, Rect source, Rect dest, Color tint, float rotation = 0f);

    /// <summary>
    /// Draws the pie slice of <paramref name="dest"/> that a radial fill of <paramref name="amount"/> (0..1) shows: it starts
    /// at <paramref name="startAngle"/> degrees (0 = 12 o'clock, 90 = 3 o'clock) and sweeps clockwise or anticlockwise.
    /// The sprite is mapped over the whole rectangle; with no sprite the slice is a flat colour.
    /// </summary>
    void FillRadial(Sprite? sprite, Rect dest, Color tint, float amount, float startAngle, bool clockwise);

    /// <summary>One line of text whose top-left corner is at <paramref name="position"/>; <paramref name="size"/> is the font size in pixels.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    /// <summary>Width and height in pixels of one line of text at a font size.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>One line in a chosen face; a painter without a display face draws it in the body face.</summary>
    void DrawText(string text, Vector2 position, float size, Color color, FontFace face) => DrawText(text, position, size, color);

    /// <summary>Width and height of one line in a chosen face (the body face's when the painter has no other).</summary>
    Vector2 MeasureText(string text, float size, FontFace face) => MeasureText(text, size);

    /// <summary>Clips the following drawing to a rectangle until the matching <see cref="EndClip"/>; clips nest by intersection.</summary>
    void BeginClip(Rect rect);

    void EndClip();

    /// <summary>The UI of one frame has been painted (a backend may tidy up here).</summary>
    void EndFrame() { }

    /// <summary>Textures the painter holds on the graphics device (sprites' uploads, font atlases); 0 for one that holds none.</summary>
    int TexturesHeld => 0;
}
