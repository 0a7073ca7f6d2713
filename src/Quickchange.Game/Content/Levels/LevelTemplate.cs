using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Resources;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;

namespace Quickchange.Game.Content.Levels;

/// <summary>
/// The hand-made levels as templates: a root with the level's <see cref="MapData"/>, the "StartLine" at the origin,
/// the file's row of pieces laid one after another by their pivots from z = 21, and the finish line at the end.
/// Registered as "Levels/00" … "Levels/34"; <see cref="Find"/> is how the race director asks for one.
/// </summary>
public static class LevelTemplate
{
    /// <summary>Where the first piece starts; the start line covers the stretch before it.</summary>
    public const float START_LINE_LENGTH = 21;

    public const string CATALOG_PATH = "Levels/Catalog";

    /// <summary>Registers the level catalog (read on first use) and a template per good level file.</summary>
    public static void Register(ResourceRegistry registry, Func<Configs.TERRAIN_TYPE, Template<TerrainInfo>?> pieces, Func<IReadOnlyList<Template<Transform>>> clusters)
    {
        registry.RegisterLazy(CATALOG_PATH, () => LevelCatalog.Read(registry.ContentRoot));
        for (int i = 0; i < Configs.MANUAL_LEVEL_COUNT; i++)
        {
            int index = i;
            registry.RegisterLazy(LevelCatalog.PathOf(index), () =>
            {
                var file = registry.Load<LevelCatalog>(CATALOG_PATH)?.Get(index);
                return file == null ? null! : Build(file, pieces, clusters());
            });
        }
    }

    /// <summary>
    /// The template of hand-made level <paramref name="index"/>, or null when the index is not a hand-made level or its
    /// file is bad (already logged once): then the director races a generated course there.
    /// </summary>
    public static Template<MapData>? Find(int index)
    {
        var catalog = Resources.Load<LevelCatalog>(CATALOG_PATH);
        return catalog?.Get(index) == null ? null : Resources.Load<Template<MapData>>(LevelCatalog.PathOf(index));
    }

    public static Template<MapData> Build(LevelFile file, Func<Configs.TERRAIN_TYPE, Template<TerrainInfo>?> pieces, IReadOnlyList<Template<Transform>> clusters) =>
        new(Path.ChangeExtension(file.Name, null), root =>
        {
            var map = root.AddComponent<MapData>();
            map._vehicleTypes = (Configs.VEHICLE_TYPE[])file.VehicleTypes.Clone();
            map._unlock = file.Unlock;
            map._unlockProgress = (float[])file.UnlockProgress.Clone();

            var start = Place(file, "the start line", pieces(Configs.TERRAIN_TYPE.START_LINE), root.Transform, Vector3.Zero);
            if (start != null) start.SceneObject.Name = MapData.START_LINE_NAME;

            float z = START_LINE_LENGTH, y = 0;
            for (int i = 0; i < file.Pieces.Length; i++)
            {
                var entry = file.Pieces[i];
                var piece = Place(file, $"piece {i} ({entry.Terrain})", pieces(entry.Terrain), root.Transform, Vector3.Zero);
                if (piece == null) continue;
                float before = y;
                if (!PiecePlacement.TryPlace(PieceShape.Of(piece), ref z, ref y, out var position))
                {
                    Log.Error($"Level {file.Name}: piece {i} ({entry.Terrain}) has pivot {piece._pivot}, not 0, 0.5 or 1; left out.");
                    SceneObject.DestroyImmediate(piece.SceneObject);
                    continue;
                }
                piece.Transform.LocalPosition = position;
                // The glider takes off from the ramp; the course goes on lower down, by the ramp's own fall unless the file says.
                if (entry.Drop is { } drop) y = before - drop;
                if (entry.Cluster == LevelPiece.NO_CLUSTER) continue;
                if (entry.Cluster < clusters.Count) piece.CreateCluster(clusters[entry.Cluster]);
                else Log.Error($"Level {file.Name}: piece {i} asks for cluster {entry.Cluster}, but the kit has {clusters.Count}; none placed.");
            }

            var finish = Place(file, "the finish line", pieces(Configs.TERRAIN_TYPE.FINISH_LINE), root.Transform, new Vector3(0, y, z));
            map._finishLine = finish?.Transform;
            return map;
        });

    private static TerrainInfo? Place(LevelFile file, string what, Template<TerrainInfo>? template, Transform parent, Vector3 position)
    {
        if (template == null)
        {
            Log.Error($"Level {file.Name}: the terrain kit has no template for {what}; left out.");
            return null;
        }
        var piece = template.Instantiate(parent);
        piece.Transform.LocalPosition = position;
        return piece;
    }
}
