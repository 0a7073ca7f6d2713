namespace Quickchange.Engine.Platform;

/// <summary>
/// Remembers what a backend uploaded for which owner (a texture for a sprite, say) without keeping the owner alive,
/// so that once the game drops an owner its upload can be freed: scenes make new sprites every time they load, and
/// their textures must not pile up for the whole session.
/// </summary>
public sealed class UploadTracker<TOwner, THandle> where TOwner : class
{
    private readonly List<(WeakReference<TOwner> Owner, THandle Handle)> _items = new();

    public int Count => _items.Count;

    public void Add(TOwner owner, THandle handle) => _items.Add((new WeakReference<TOwner>(owner), handle));

    /// <summary>Frees the uploads whose owners are gone and returns how many.</summary>
    public int Sweep(Action<THandle> free)
    {
        var freed = 0;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].Owner.TryGetTarget(out _)) continue;
            free(_items[i].Handle);
            _items.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    /// <summary>Frees every upload; the owner is passed when it is still alive, so its handle can be cleared.</summary>
    public void FreeAll(Action<TOwner?, THandle> free)
    {
        foreach (var (owner, handle) in _items) free(owner.TryGetTarget(out var o) ? o : null, handle);
        _items.Clear();
    }
}
