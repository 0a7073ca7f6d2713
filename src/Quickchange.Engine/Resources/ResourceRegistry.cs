using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Resources;

/// <summary>
/// Named resources by path ("Levels/07", "Popups/Setting"). Templates and assets are registered by the game at start;
/// a path asked for as a <see cref="TextAsset"/> that nobody registered is read from the content folder
/// (<c>{path}.json</c> or <c>{path}.txt</c>). A missing path returns null and logs one warning naming it.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private static readonly string[] s_extensions = { ".json", ".txt", "" };

    public ResourceRegistry(string contentRoot) => ContentRoot = contentRoot;

    public string ContentRoot { get; set; }

    public void Register(string path, object asset) => _assets[Normalize(path)] = asset;

    /// <summary>Registers an asset made on first load (and kept).</summary>
    public void RegisterLazy(string path, Func<object> factory) => _factories[Normalize(path)] = factory;

    /// <summary>Every path registered in code (not the content folder's files), for checks that walk all of them.</summary>
    public IEnumerable<string> RegisteredPaths => _assets.Keys.Concat(_factories.Keys).Order(StringComparer.Ordinal).ToList();

    public bool Contains(string path)
    {
        path = Normalize(path);
        return _assets.ContainsKey(path) || _factories.ContainsKey(path) || FindFile(path) != null;
    }

    public T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        if (_assets.TryGetValue(key, out var asset))
        {
            if (asset is T t) return t;
            Warn(key, $"Resource '{key}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
            return null;
        }
        if (_factories.TryGetValue(key, out var factory))
        {
            _factories.Remove(key);
            object? made;
            try
            {
                made = factory();
            }
            catch (Exception e)
            {
                // A builder that fails on bad data must not take the caller down; the path then reads as missing.
                if (_warned.Add(key)) Log.Error($"Resource '{key}' could not be made: {e}");
                return null;
            }
            if (made == null)
            {
                Warn(key, $"Resource '{key}' was made as nothing.");
                return null;
            }
            _assets[key] = made;
            return Load<T>(key);
        }
        if (typeof(T) == typeof(TextAsset))
        {
            var file = FindFile(key);
            if (file != null)
            {
                try
                {
                    var text = new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
                    _assets[key] = text;
                    return text as T;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Warn(key, $"Resource '{key}' could not be read from {file}: {e.Message}");
                    return null;
                }
            }
        }
        Warn(key, $"Resource not found: '{key}'.");
        return null;
    }

    private string? FindFile(string key)
    {
        if (key.Contains("..", StringComparison.Ordinal)) return null; // paths stay inside the content folder
        foreach (var ext in s_extensions)
        {
            var f = Path.Combine(ContentRoot, key + ext);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    private void Warn(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
