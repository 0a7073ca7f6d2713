using Quickchange.Engine.Logging;
using Quickchange.Engine.Platform;
using Quickchange.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// GPU textures for sprites. A sprite's pixels are uploaded the first time it is drawn and again only when its
/// version changes; the texture lives in the sprite's backend handle. Mipmapped with a trilinear filter so icons drawn
/// much smaller than their pixels stay smooth. Needs the window's GL context. Textures of sprites the game no longer
/// holds are freed by <see cref="Sweep"/>; everything is freed on <see cref="Dispose"/>.
/// </summary>
public sealed class RaylibSpriteCache : IDisposable
{
    private readonly UploadTracker<Sprite, Texture2D> _uploaded = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, object> _warned = new();

    public int Count => _uploaded.Count;

    /// <summary>The sprite's texture, uploading or refreshing it first; false (with one log line) when it has no picture.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (sprite.BackendHandle is Texture2D t && (sprite.BackendVersion == sprite.Version || sprite.Pixels == null))
        {
            texture = t;
            return true;
        }
        if (sprite.Pixels == null)
        {
            if (_warned.TryAdd(sprite, sprite)) Log.Warning($"{sprite} has neither pixels nor a texture: not drawn.");
            texture = default;
            return false;
        }
        texture = sprite.BackendHandle is Texture2D old ? Refresh(sprite, old) : Upload(sprite);
        sprite.BackendHandle = texture;
        sprite.BackendVersion = sprite.Version;
        return texture.Id != 0;
    }

    /// <summary>Frees the textures of sprites that have been collected; returns how many.</summary>
    public int Sweep() => _uploaded.Sweep(UnloadTexture);

    public void Dispose()
    {
        _uploaded.FreeAll((sprite, texture) =>
        {
            UnloadTexture(texture);
            if (sprite == null) return;
            sprite.BackendHandle = null;
            sprite.BackendVersion = -1;
        });
        _warned.Clear();
    }

    private unsafe Texture2D Upload(Sprite sprite)
    {
        Texture2D tex;
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = LoadTextureFromImage(image);
        }
        if (tex.Id == 0)
        {
            Log.Warning($"{sprite} could not be uploaded as a texture: not drawn.");
            return tex;
        }
        Finish(ref tex);
        _uploaded.Add(sprite, tex);
        return tex;
    }

    private static Texture2D Refresh(Sprite sprite, Texture2D tex)
    {
        UpdateTexture(tex, sprite.Pixels!);
        Finish(ref tex);
        return tex;
    }

    private static void Finish(ref Texture2D tex)
    {
        GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        SetTextureWrap(tex, TextureWrap.Clamp);
    }
}
