using Quickchange.Engine.Rendering;

namespace Quickchange.Game.Content;

/// <summary>
/// Built meshes by name, shared by every object that shows the same thing (all racers of a form and level, all
/// pieces of a kind, a piece kind with a given decoration), so each is built and uploaded once.
/// </summary>
internal static class MeshCache
{
    private static readonly Dictionary<string, Mesh> s_meshes = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();

    public static bool Has(string key)
    {
        lock (s_lock) return s_meshes.ContainsKey(key);
    }

    /// <summary>The mesh under <paramref name="key"/>, built by <paramref name="build"/> the first time.</summary>
    public static Mesh Get(string key, Action<PartMesh> build) => Get(key, () =>
    {
        var parts = new PartMesh();
        build(parts);
        return parts.Build(key);
    });

    public static Mesh Get(string key, Func<Mesh> make)
    {
        lock (s_lock)
        {
            if (!s_meshes.TryGetValue(key, out var mesh)) s_meshes[key] = mesh = make();
            return mesh;
        }
    }
}
