using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.Content;

/// <summary>
/// Lays a row of terrain pieces along +z the way a level does: each piece's start where the last one ended, its origin
/// at its pivot along its length, rising by its height.
/// </summary>
public static class TestCoursePieces
{
    /// <summary>Places <paramref name="pieces"/> under <paramref name="parent"/> from z = <paramref name="startZ"/>; returns them in order.</summary>
    public static List<TerrainInfo> Lay(IEnumerable<Template<TerrainInfo>> pieces, Transform parent, float startZ = 0f)
    {
        var laid = new List<TerrainInfo>();
        float z = startZ, y = 0f;
        foreach (var template in pieces)
        {
            var piece = template.Instantiate(parent);
            float width = piece.GetWidth(), pivot = piece.GetPivot();
            piece.Transform.LocalPosition = new Vector3(0f, y + piece.GetHeight() * pivot, z + width * pivot);
            piece.CreateDecor();
            z += width;
            y += piece.GetHeight();
            laid.Add(piece);
        }
        return laid;
    }

    /// <summary>The far end of a laid row along +z.</summary>
    public static float EndZ(IReadOnlyList<TerrainInfo> laid) =>
        laid.Count == 0 ? 0f : laid[^1].Transform.Position.Z + laid[^1].GetWidth() * (1f - laid[^1].GetPivot());

    /// <summary>A flat stand-in piece: a solid slab, top at y = 0, of the modifier's colour.</summary>
    public static Template<TerrainInfo> Flat(Configs.TERRAIN_TYPE type, Configs.SPEED_MODIFY modify, float width, Color color, bool ignoreSpeedModify = false) =>
        new($"Piece {type}", root =>
        {
            var info = root.AddComponent<TerrainInfo>();
            info._terrainType = type;
            info._speedModify = modify;
            info._width = width;
            info._ignoreSpeedModify = ignoreSpeedModify;
            Slab(root, width, color);
            return info;
        });

    /// <summary>A river stand-in: a flat bed under a water volume the racer moves through.</summary>
    public static Template<TerrainInfo> River(float width) =>
        new("Piece RIVER_COMPLETE", root =>
        {
            var info = root.AddComponent<TerrainInfo>();
            info._terrainType = Configs.TERRAIN_TYPE.RIVER_COMPLETE;
            info._speedModify = Configs.SPEED_MODIFY.WATER;
            info._width = width;
            Slab(root, width, new Color(0.2f, 0.45f, 0.85f));
            var water = new SceneObject("Water", root.Transform);
            var volume = water.AddComponent<BoxCollider>();
            volume.Size = new Vector3(12f, 1.5f, width);
            volume.Center = new Vector3(0f, 0.75f, width / 2f);
            volume.IsTrigger = true;
            water.AddComponent<Water>();
            return info;
        });

    /// <summary>A cliff stand-in: a climbable wall of <paramref name="rise"/> at the start, then a flat top.</summary>
    public static Template<TerrainInfo> Cliff(float width, float rise) =>
        new("Piece CLIFF_CLIMB1", root =>
        {
            var info = root.AddComponent<TerrainInfo>();
            info._terrainType = Configs.TERRAIN_TYPE.CLIFF_CLIMB1;
            info._speedModify = Configs.SPEED_MODIFY.LAND;
            info._width = width;
            info._height = rise;
            Slab(root, width, new Color(0.55f, 0.5f, 0.45f), top: rise);
            var wall = new SceneObject("Wall", root.Transform);
            wall.Transform.LocalPosition = new Vector3(0f, rise / 2f, 0.5f);
            var face = wall.AddComponent<BoxCollider>();
            face.Size = new Vector3(12f, rise, 1f);
            var reach = wall.AddComponent<BoxCollider>();
            reach.Size = new Vector3(12f, rise, 1.6f);
            reach.IsTrigger = true;
            wall.AddComponent<Obstacle>()._isClimbable = true;
            return info;
        });

    /// <summary>The finish stand-in: a road slab with the finish trigger across it.</summary>
    public static Template<TerrainInfo> Finish(float width) =>
        new("Piece FINISH_LINE", root =>
        {
            var info = root.AddComponent<TerrainInfo>();
            info._terrainType = Configs.TERRAIN_TYPE.FINISH_LINE;
            info._speedModify = Configs.SPEED_MODIFY.LAND;
            info._width = width;
            Slab(root, width, new Color(0.9f, 0.9f, 0.9f));
            var line = new SceneObject("FinishLine", root.Transform);
            var gate = line.AddComponent<BoxCollider>();
            gate.Size = new Vector3(12f, 4f, 1f);
            gate.Center = new Vector3(0f, 2f, 2f);
            gate.IsTrigger = true;
            line.AddComponent<FinishLine>();
            return info;
        });

    private static void Slab(SceneObject root, float width, Color color, float top = 0f)
    {
        const float depth = 1f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(12f, depth, width);
        box.Center = new Vector3(0f, top - depth / 2f, width / 2f);
        // Renderer and collider on the same object, so the player's occlusion volume switches the whole slab.
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = new PartMesh().Box(box.Center, box.Size, color).Build($"Slab {width} {top}");
    }
}
