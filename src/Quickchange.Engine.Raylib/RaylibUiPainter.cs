using System.Numerics;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;
using Raylib_cs;
using static Quickchange.Engine.Raylib.RaylibConvert;
using static Raylib_cs.Raylib;
using Color = Quickchange.Engine.UI.Color;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Draws the UI into the window with Raylib: panels, sprites, radial fills, text in DejaVu Sans (or Raylib's own font
/// when the system lacks it) and nested clips. Create it after the window is open and dispose it before the window
/// closes. Nothing about the screen is cached, so a resized window just works.
/// </summary>
public sealed class RaylibUiPainter : IUiPainter, IDisposable
{
    /// <summary>The folder beside the program that holds the fonts the game ships with.</summary>
    public static string BundledFontFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>DejaVu Sans: the copy shipped with the game, then where Linux systems keep it, most common first.</summary>
    public static readonly string[] FontPaths =
    {
        Path.Combine(BundledFontFolder, "DejaVuSans.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
    };

    /// <summary>
    /// League Spartan, the display face of titles and big numbers: the copy shipped with the game, then where Linux
    /// systems keep it (Debian's fonts-league-spartan); without it those are set in the body face.
    /// </summary>
    public static readonly string[] DisplayFontPaths =
    {
        Path.Combine(BundledFontFolder, "LeagueSpartan-Bold.otf"),
        "/usr/share/fonts/opentype/league-spartan/LeagueSpartan-Bold.otf",
        "/usr/share/fonts/OTF/LeagueSpartan-Bold.otf",
        "/usr/share/fonts/league-spartan/LeagueSpartan-Bold.otf",
    };

    /// <summary>The usual places, then whatever fontconfig offers for DejaVu Sans (asked only when those are missing).</summary>
    public static IEnumerable<string> DefaultFontPaths()
    {
        foreach (var p in FontPaths) yield return p;
        if (FontConfigMatch("DejaVu Sans") is { } matched) yield return matched;
    }

    /// <summary>
    /// Text up to this size is drawn from glyphs rasterised at this size and scaled down; bigger text (titles, the
    /// countdown) from a second set rasterised at <see cref="LargeFontBaseSize"/>, so it is not blown up blurry.
    /// </summary>
    public const int FontBaseSize = 64;

    public const int LargeFontBaseSize = 144;

    /// <summary>Diameter of the round pictures corners are cut from; ring widths are kept in steps of one of its pixels.</summary>
    public const int CornerPictureSize = 128;

    private const int SweepEveryFrames = 120;

    private readonly ClipStack _clips = new();
    private readonly Vector2[] _fan = new Vector2[RadialFan.MaxPoints];
    private readonly PanelPiece[] _pieces = new PanelPiece[RoundedPanelLayout.MaxOutlinePieces];

    // Round corners come from quarters of these pictures, so their edges are smooth; raylib's own rounded shapes are not.
    private readonly Sprite _disc = SpriteFactory.Circle("ui corner", CornerPictureSize, Color.White);
    private readonly Dictionary<int, Sprite> _rings = new();
    private readonly bool _ownsFont;
    private Font _font;
    private Font _largeFont;
    private Font _displayFont;
    private bool _warnedClip;
    private bool _disposed;
    private int _frames;

    private static Task<PreparedFonts>? s_prepared;

    /// <summary>
    /// Finds and rasterises the default UI fonts on a worker thread, so the window can open meanwhile; the next painter
    /// made with the default fonts takes them (and waits for them if need be).
    /// </summary>
    public static void PrepareDefaultFonts() => s_prepared ??= Task.Run(() => Prepare(DefaultFontPaths()));

    public RaylibUiPainter(IEnumerable<string>? fontPaths = null)
    {
        var prepared = fontPaths == null && Interlocked.Exchange(ref s_prepared, null) is { } pending ? pending.Result : Prepare(fontPaths ?? DefaultFontPaths());
        (_font, _ownsFont, FontPath) = Upload(prepared);
        _largeFont = _font;
        if (FontPath != null && prepared.Large?.Upload() is { } large) _largeFont = Finish(large);
        else if (FontPath != null) Log.Warning($"The font {FontPath} could not be loaded at {LargeFontBaseSize} px.");
        Metrics = MetricsOf(_font, _ownsFont ? 0f : 0.1f);
        LargeMetrics = _largeFont.Texture.Id == _font.Texture.Id ? Metrics : MetricsOf(_largeFont, 0f);
        if (prepared.DisplayPath != null && prepared.Display?.Upload() is { } display)
        {
            _displayFont = Finish(display);
            DisplayMetrics = MetricsOf(_displayFont, 0f);
            DisplayFontPath = prepared.DisplayPath;
            Log.Info($"Display font: {DisplayFontPath}");
        }
        else if (prepared.DisplayPath != null)
        {
            Log.Warning($"The font {prepared.DisplayPath} could not be loaded at {LargeFontBaseSize} px: titles are set in the UI font.");
        }
        else
        {
            Log.Info("League Spartan not found (install fonts-league-spartan): titles are set in the UI font.");
        }
    }

    /// <summary>The display face's file; null when titles fall back to the body face.</summary>
    public string? DisplayFontPath { get; }

    /// <summary>The display face's metrics; null without one.</summary>
    public FontMetrics? DisplayMetrics { get; }

    /// <summary>The font file in use; null when Raylib's default font stands in.</summary>
    public string? FontPath { get; }

    public FontMetrics Metrics { get; }

    public FontMetrics LargeMetrics { get; }

    public RaylibSpriteCache Sprites { get; } = new();

    /// <summary>The sprites' textures and the atlases of the fonts this painter loaded (Raylib's default font is not ours).</summary>
    public int TexturesHeld
    {
        get
        {
            if (_disposed) return 0;
            var atlases = (_ownsFont ? 1 : 0) + (_largeFont.Texture.Id != _font.Texture.Id ? 1 : 0) + (DisplayMetrics != null ? 1 : 0);
            return Sprites.Count + atlases;
        }
    }

    public void FillRect(Rect rect, Color color) => DrawRectangleRec(ToRl(rect), ToRl(color));

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        if (radius < 0.5f)
        {
            FillRect(rect, color);
            return;
        }
        var n = RoundedPanelLayout.Fill(rect, radius, _pieces);
        DrawPieces(n, _disc, color);
    }

    public void DrawOutline(Rect rect, float radius, float thickness, Color color)
    {
        var r = radius < 0.5f ? 0f : RoundedPanelLayout.ClampRadius(rect, radius);
        var n = RoundedPanelLayout.Outline(rect, r, thickness, _pieces);
        DrawPieces(n, Ring(RoundedPanelLayout.RingShare(r, thickness)), color);
    }

    public void DrawSprite(Sprite sprite, Rect source, Rect dest, Color tint, float rotation = 0f)
    {
        if (!Sprites.TryGet(sprite, out var tex)) return;
        var centre = dest.Center;
        DrawTexturePro(tex, ToRl(source), new Rectangle(centre.X, centre.Y, dest.Width, dest.Height),
            new Vector2(dest.Width / 2f, dest.Height / 2f), rotation, ToRl(tint));
    }

    public void FillRadial(Sprite? sprite, Rect dest, Color tint, float amount, float startAngle, bool clockwise)
    {
        var n = RadialFan.Build(amount, startAngle, clockwise, _fan);
        if (n < 2) return;
        Texture2D tex = default;
        if (sprite != null && !Sprites.TryGet(sprite, out tex)) return;
        var c = ToRl(tint);
        var id = sprite != null ? tex.Id : Rlgl.GetTextureIdDefault();
        // The batch forgets the texture when Begin changes the draw mode, and a texture change alone opens a draw in
        // the wrong mode: set it on both sides of Begin.
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = _fan[i];
            var b = _fan[i + 1];
            // The 2D view flips Y, so a triangle must wind clockwise in these Y-down coordinates to face the viewer.
            if (Cross(a - RadialFan.Centre, b - RadialFan.Centre) < 0) (a, b) = (b, a);
            Vertex(dest, RadialFan.Centre);
            Vertex(dest, b);
            Vertex(dest, a);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0)) return;
        text = FontMetrics.StripControls(text); // Raylib would break the line or draw '?', and the measure would be off
        // Whole pixels keep the scaled glyphs crisp.
        var p = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        var large = size > FontBaseSize;
        DrawTextEx(large ? _largeFont : _font, text, p, size, (large ? LargeMetrics : Metrics).Spacing(size), ToRl(color));
    }

    public Vector2 MeasureText(string text, float size) => (size > FontBaseSize ? LargeMetrics : Metrics).Measure(text, size);

    public void DrawText(string text, Vector2 position, float size, Color color, FontFace face)
    {
        if (face != FontFace.Display || DisplayMetrics == null)
        {
            DrawText(text, position, size, color);
            return;
        }
        if (string.IsNullOrEmpty(text) || !(size > 0)) return;
        text = FontMetrics.StripControls(text);
        var p = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        DrawTextEx(_displayFont, text, p, size, DisplayMetrics.Spacing(size), ToRl(color));
    }

    public Vector2 MeasureText(string text, float size, FontFace face) =>
        face == FontFace.Display && DisplayMetrics != null ? DisplayMetrics.Measure(text, size) : MeasureText(text, size);

    public void BeginClip(Rect rect)
    {
        Scissor(_clips.Push(rect));
    }

    public void EndClip()
    {
        if (!_clips.TryPop())
        {
            if (!_warnedClip) Log.Warning("The UI ended a clip it never began; ignored.");
            _warnedClip = true;
            return;
        }
        if (_clips.Current is { } r) Scissor(r);
        else EndScissorMode();
    }

    /// <summary>
    /// Closes clips left open at the end of a frame, so one faulty element cannot clip the next frame, and now and then
    /// frees the textures of sprites the game has let go.
    /// </summary>
    public void EndFrame()
    {
        if (++_frames % SweepEveryFrames == 0)
        {
            Rlgl.DrawRenderBatchActive(); // nothing queued may still point at a texture about to go
            Sprites.Sweep();
        }
        if (_clips.Count == 0) return;
        if (!_warnedClip) Log.Warning($"The UI left {_clips.Count} clip(s) open at the end of a frame; closed.");
        _warnedClip = true;
        _clips.Clear();
        EndScissorMode();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Sprites.Dispose();
        if (_largeFont.Texture.Id != _font.Texture.Id) UnloadFont(_largeFont);
        if (DisplayMetrics != null) UnloadFont(_displayFont);
        if (_ownsFont) UnloadFont(_font);
        _font = _largeFont = _displayFont = default;
    }

    // The display face is rasterised beside the body face, not after it, so it adds nothing to the wait for the window.
    private static PreparedFonts Prepare(IEnumerable<string> paths)
    {
        var display = Task.Run(() => DisplayFontPaths.FirstOrDefault(File.Exists) is { } path ? (path, FontRaster.Rasterize(path, LargeFontBaseSize)) : (null, null));
        var body = PrepareBody(paths);
        var (displayPath, raster) = display.Result;
        return displayPath == null ? body : body with { DisplayPath = displayPath, Display = raster };
    }

    private static PreparedFonts PrepareBody(IEnumerable<string> paths)
    {
        var tried = new List<string>();
        foreach (var path in paths)
        {
            tried.Add(path);
            if (!File.Exists(path)) continue;
            if (FontRaster.Rasterize(path, FontBaseSize) is { } regular) return new PreparedFonts(path, regular, FontRaster.Rasterize(path, LargeFontBaseSize), tried);
            Log.Warning($"The font {path} could not be loaded at {FontBaseSize} px.");
        }
        return new PreparedFonts(null, null, null, tried);
    }

    private static (Font Font, bool Owned, string? Path) Upload(PreparedFonts prepared)
    {
        if (prepared.Path != null && prepared.Regular?.Upload() is { } font)
        {
            Log.Info($"Text is set in {prepared.Path}.");
            return (Finish(font), true, prepared.Path);
        }
        if (prepared.Path != null) Log.Warning($"The font {prepared.Path} could not be loaded at {FontBaseSize} px.");
        Log.Warning($"DejaVu Sans not found (looked in {string.Join(", ", prepared.Tried)}): using Raylib's default font. Install fonts-dejavu-core for better text.");
        return (GetFontDefault(), false, null);
    }

    private static string? FontConfigMatch(string family)
    {
        try
        {
            using var fc = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("fc-match", ["-f", "%{file}", family])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (fc == null) return null;
            var path = fc.StandardOutput.ReadToEnd().Trim();
            if (!fc.WaitForExit(2000)) return null;
            return fc.ExitCode == 0 && path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig on this system: the default font follows
        }
    }

    private static Font Finish(Font font)
    {
        // Mipmaps keep small text (a quarter of the base size and less) from shimmering; a raster brings its own.
        if (font.Texture.Mipmaps <= 1) GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return font;
    }

    private static unsafe FontMetrics MetricsOf(Font font, float spacingPerSize)
    {
        var advances = new Dictionary<int, float>();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            // Raylib advances by the glyph's own width when the font gives no advance.
            advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
        }
        return new FontMetrics(font.BaseSize > 0 ? font.BaseSize : 10, advances, spacingPerSize);
    }

    private void Scissor(Rect r)
    {
        var (x, y, w, h) = ClipStack.ToPixels(r);
        BeginScissorMode(x, y, w, h);
    }

    private static void Vertex(Rect dest, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(dest.X + uv.X * dest.Width, dest.Y + uv.Y * dest.Height);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private void DrawPieces(int n, Sprite corner, Color color)
    {
        if (n == 0 || !Sprites.TryGet(_disc, out var disc) || !Sprites.TryGet(corner, out var cornerTex)) return;
        var c = ToRl(color);
        const float half = CornerPictureSize / 2f;
        var solid = new Rectangle(half - 1, half - 1, 2, 2); // the disc's middle: opaque all round, even when filtered
        // Solid pieces first, then corners: the pieces never overlap, and grouping by texture keeps the batch whole.
        for (int i = 0; i < n; i++)
            if (!_pieces[i].IsCorner) DrawTexturePro(disc, solid, ToRl(_pieces[i].Dest), Vector2.Zero, 0, c);
        for (int i = 0; i < n; i++)
        {
            var piece = _pieces[i];
            if (!piece.IsCorner) continue;
            var src = new Rectangle((piece.Corner & 1) * half, (piece.Corner >> 1) * half, half, half);
            DrawTexturePro(cornerTex, src, ToRl(piece.Dest), Vector2.Zero, 0, c);
        }
    }

    private Sprite Ring(float share)
    {
        var width = (int)MathF.Round(share * CornerPictureSize / 2f);
        if (width >= CornerPictureSize / 2) return _disc;
        width = Math.Max(width, 1);
        if (!_rings.TryGetValue(width, out var ring))
            _rings[width] = ring = SpriteFactory.Ring($"ui ring {width}", CornerPictureSize, width, Color.White);
        return ring;
    }
}
