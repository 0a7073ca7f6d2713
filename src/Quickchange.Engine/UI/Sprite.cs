namespace Quickchange.Engine.UI;

/// <summary>
/// A picture for the UI: its size in pixels and, for sprites we generate, the RGBA pixels themselves
/// (8 bits a channel, rows from the top). The drawing backend uploads the pixels when it first draws the sprite and keeps
/// whatever it needs in <see cref="BackendHandle"/>; a sprite whose picture comes from the backend (a model rendered into
/// a texture) has no pixels and a handle set by that backend. Headless, nothing is ever uploaded, so a sprite painted by
/// code paints its pixels only when something first reads them.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, got {width}×{height}.");
        if (pixels != null && pixels.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}' is {width}×{height} and needs {width * height * 4} bytes of RGBA, got {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>A sprite whose pixels <paramref name="paint"/> makes on first use (4 bytes of RGBA a pixel).</summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint)
        : this(name, width, height)
    {
        _paint = paint;
    }

    private byte[]? _pixels;
    private Func<byte[]>? _paint;

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, top row first; null when the backend owns the picture.</summary>
    public byte[]? Pixels
    {
        get
        {
            if (_paint == null) return _pixels;
            var px = _paint();
            if (px.Length != Width * Height * 4)
                throw new InvalidOperationException($"Sprite '{Name}' is {Width}×{Height} and needs {Width * Height * 4} bytes of RGBA, its painter made {px.Length}.");
            _paint = null;
            return _pixels = px;
        }
    }

    /// <summary>Whether the pixels exist yet (a painted sprite nobody has read has none).</summary>
    public bool IsPainted => _paint == null;

    /// <summary>Grows when the pixels change, so the backend knows to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's texture (or whatever it keeps); opaque to everything else.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Version of the pixels the handle was made from; the backend keeps it.</summary>
    public int BackendVersion { get; set; } = -1;

    public void MarkChanged() => Version++;

    public override string ToString() => $"Sprite '{Name}' {Width}×{Height}";
}
