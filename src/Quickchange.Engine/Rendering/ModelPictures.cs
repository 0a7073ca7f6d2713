using System.Numerics;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Rendering;

/// <summary>
/// Pictures of 3D models for the UI (a button can show the real model it stands for). The window host sets
/// <see cref="Renderer"/> to something that renders the parts into a texture; headless, and whenever that fails, the
/// picture is a flat icon in the model's main colour, so layout and tests see a sprite of the same size either way.
/// </summary>
public static class ModelPictures
{
    /// <summary>Renders (name, parts, size in pixels) into a square sprite; set by the window host, null headless.</summary>
    public static Func<string, IReadOnlyList<DrawItem>, int, Sprite>? Renderer { get; set; }

    public static Sprite Picture(string name, IReadOnlyList<DrawItem> parts, int size = 128) => Picture(name, parts, size, Renderer);

    internal static Sprite Picture(string name, IReadOnlyList<DrawItem> parts, int size, Func<string, IReadOnlyList<DrawItem>, int, Sprite>? renderer)
    {
        size = Math.Clamp(size, 8, 1024);
        if (renderer is { } render && parts.Count > 0)
        {
            try
            {
                return render(name, parts, size);
            }
            catch (Exception e)
            {
                Log.Warning($"The picture of '{name}' could not be rendered ({e.Message}); using a flat icon.");
            }
        }
        return FlatIcon(name, parts, size);
    }

    /// <summary>A rounded square in the colour of the model's biggest part.</summary>
    public static Sprite FlatIcon(string name, IReadOnlyList<DrawItem> parts, int size) =>
        SpriteFactory.RoundedRect(name, size, size, size * 0.2f, MainColor(parts));

    /// <summary>Centre and radius of a sphere around every part, in world units.</summary>
    public static (Vector3 Centre, float Radius) Frame(IReadOnlyList<DrawItem> parts)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in parts)
        {
            var (a, b) = p.Mesh.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
                var w = Vector3.Transform(corner, p.World);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        if (min.X > max.X) return (Vector3.Zero, 1f);
        var radius = (max - min).Length() / 2f;
        return ((min + max) / 2f, radius > 1e-4f ? radius : 1f);
    }

    public static Color MainColor(IReadOnlyList<DrawItem> parts)
    {
        Color best = Color.Gray;
        var bestVolume = -1f;
        foreach (var p in parts)
        {
            var (min, max) = p.Mesh.Bounds;
            var s = max - min;
            var scale = MathF.Abs(p.World.GetDeterminant());
            var volume = MathF.Max(s.X, 1e-3f) * MathF.Max(s.Y, 1e-3f) * MathF.Max(s.Z, 1e-3f) * scale;
            if (volume <= bestVolume) continue;
            bestVolume = volume;
            best = p.Color * AverageColor(p.Mesh);
        }
        return best with { A = 1f };
    }

    private static Color AverageColor(Mesh mesh)
    {
        if (mesh.Colors is not { Length: > 0 } cs) return Color.White;
        float r = 0, g = 0, b = 0;
        foreach (var c in cs)
        {
            r += c.R;
            g += c.G;
            b += c.B;
        }
        return new Color(r / cs.Length, g / cs.Length, b / cs.Length);
    }
}
