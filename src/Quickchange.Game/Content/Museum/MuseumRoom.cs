using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using static Quickchange.Game.Content.Museum.MuseumLayout;

namespace Quickchange.Game.Content.Museum;

/// <summary>
/// The hall itself: a bright tiled floor with a carpet from the door to the pedestal, pastel walls with windows, banners
/// and lamps, plants and benches, and the colliders that keep the avatar in. Static parts are merged into a few meshes.
/// </summary>
internal static class MuseumRoom
{
    public static readonly Color Sky = new(0.74f, 0.86f, 0.97f);
    private static readonly Color s_tileA = new(0.8f, 0.72f, 0.62f);
    private static readonly Color s_tileB = new(0.55f, 0.66f, 0.72f);
    private static readonly Color s_lobby = new(0.78f, 0.62f, 0.5f);

    /// <summary>How far the floor goes on beyond the front rail, towards the camera: the lobby.</summary>
    public const float LobbyZ = -24f;
    private static readonly Color s_carpet = new(0.78f, 0.2f, 0.26f);
    private static readonly Color s_carpetEdge = new(1f, 0.78f, 0.25f);
    private static readonly Color s_wall = new(0.98f, 0.87f, 0.74f);
    private static readonly Color s_wallTrim = new(0.55f, 0.36f, 0.28f);
    private static readonly Color s_window = new(0.55f, 0.8f, 0.98f);
    private static readonly Color s_frame = new(0.97f, 0.97f, 0.95f);
    private static readonly Color s_pot = new(0.8f, 0.42f, 0.26f);
    private static readonly Color s_leaf = new(0.25f, 0.62f, 0.32f);
    private static readonly Color s_wood = new(0.62f, 0.42f, 0.25f);
    private static readonly Color s_brass = new(0.95f, 0.75f, 0.3f);
    private static readonly Color s_rope = new(0.7f, 0.12f, 0.18f);
    private static readonly Color s_lamp = new(1f, 0.97f, 0.75f);

    public static void Build()
    {
        var room = new SceneObject("Hall").Transform;
        ContentKit.Part(room, "Floor", Floor(), Vector3.Zero, Color.White);
        ContentKit.Part(room, "Walls", Walls(), Vector3.Zero, Color.White);
        ContentKit.Part(room, "Props", Props(), Vector3.Zero, Color.White);
        Colliders(room);
    }

    private static Mesh Floor() => MeshCache.Get("Museum/floor", m =>
    {
        const float tile = 2f;
        for (float x = MinX; x < MaxX - 0.01f; x += tile)
            for (float z = MinZ; z < MaxZ - 0.01f; z += tile)
            {
                var w = MathF.Min(tile, MaxX - x);
                var d = MathF.Min(tile, MaxZ - z);
                var even = ((int)MathF.Floor((x - MinX) / tile) + (int)MathF.Floor((z - MinZ) / tile)) % 2 == 0;
                m.Box(new Vector3(x + w / 2, -0.05f, z + d / 2), new Vector3(w, 0.1f, d), even ? s_tileA : s_tileB);
            }
        // The lobby in front of the rail, which the camera looks over.
        m.Box(new Vector3(0, -0.06f, (LobbyZ + MinZ) / 2), new Vector3(MaxX - MinX + 1, 0.1f, MinZ - LobbyZ), s_lobby);
        m.Box(new Vector3(0, 0.004f, (LobbyZ + MinZ) / 2), new Vector3(3f, 0.02f, MinZ - LobbyZ), s_carpet);
        // The carpet from the entrance to the pedestal, and a gold-edged ring of it around the pedestal.
        m.Box(new Vector3(0, 0.005f, (MinZ + PedestalAt.Z) / 2), new Vector3(3f, 0.02f, PedestalAt.Z - MinZ), s_carpet);
        m.Box(new Vector3(-1.6f, 0.006f, (MinZ + PedestalAt.Z) / 2), new Vector3(0.2f, 0.02f, PedestalAt.Z - MinZ), s_carpetEdge);
        m.Box(new Vector3(1.6f, 0.006f, (MinZ + PedestalAt.Z) / 2), new Vector3(0.2f, 0.02f, PedestalAt.Z - MinZ), s_carpetEdge);
        m.Add(Primitives.Cylinder(2.9f, 0.02f, 28), PedestalAt + new Vector3(0, 0.012f, 0), s_carpetEdge);
        m.Add(Primitives.Cylinder(2.7f, 0.02f, 28), PedestalAt + new Vector3(0, 0.016f, 0), s_carpet);
    });

    private static Mesh Walls() => MeshCache.Get("Museum/walls", m =>
    {
        var width = MaxX - MinX;
        var depth = MaxZ - MinZ;
        // Back and side walls; the side of the camera stays open, with a low rail where its wall would be.
        m.Box(new Vector3(0, WallHeight / 2, MaxZ + 0.25f), new Vector3(width + 1f, WallHeight, 0.5f), s_wall);
        m.Box(new Vector3(MinX - 0.25f, WallHeight / 2, (LobbyZ + MaxZ) / 2), new Vector3(0.5f, WallHeight, MaxZ - LobbyZ), s_wall);
        m.Box(new Vector3(MaxX + 0.25f, WallHeight / 2, (LobbyZ + MaxZ) / 2), new Vector3(0.5f, WallHeight, MaxZ - LobbyZ), s_wall);
        m.Box(new Vector3(0, 0.45f, MaxZ - 0.02f), new Vector3(width, 0.9f, 0.08f), s_wallTrim);
        m.Box(new Vector3(MinX + 0.02f, 0.45f, (MinZ + MaxZ) / 2), new Vector3(0.08f, 0.9f, depth), s_wallTrim);
        m.Box(new Vector3(MaxX - 0.02f, 0.45f, (MinZ + MaxZ) / 2), new Vector3(0.08f, 0.9f, depth), s_wallTrim);
        m.Box(new Vector3(0, WallHeight + 0.1f, MaxZ + 0.2f), new Vector3(width + 1.2f, 0.25f, 0.7f), s_wallTrim);
        // Tall windows between the back-row showcases.
        for (int i = 0; i < 4; i++)
        {
            var x = (i - 1.5f) * Spacing;
            m.Box(new Vector3(x, 2.6f, MaxZ - 0.03f), new Vector3(1.9f, 2.6f, 0.06f), s_frame);
            m.Box(new Vector3(x, 2.6f, MaxZ - 0.07f), new Vector3(1.6f, 2.3f, 0.04f), s_window);
            m.Box(new Vector3(x, 2.6f, MaxZ - 0.1f), new Vector3(0.08f, 2.3f, 0.03f), s_frame);
        }
        // Windows along the side walls.
        foreach (var side in new[] { MinX, MaxX })
            for (int i = 0; i < 3; i++)
            {
                var z = 0f + i * 6.5f;
                var inward = side < 0 ? 0.03f : -0.03f;
                m.Box(new Vector3(side + inward, 2.6f, z), new Vector3(0.06f, 2.4f, 1.8f), s_frame);
                m.Box(new Vector3(side + inward * 2.2f, 2.6f, z), new Vector3(0.04f, 2.1f, 1.5f), s_window);
            }
        // Front rail where the open wall would be.
        for (float x = MinX; x <= MaxX + 0.01f; x += 2.9f)
            m.Add(Primitives.Cylinder(0.08f, 0.9f, 8), new Vector3(x, 0.45f, MinZ + 0.1f), s_brass);
        m.Box(new Vector3(0, 0.9f, MinZ + 0.1f), new Vector3(width, 0.08f, 0.08f), s_brass);
    });

    private static Mesh Props() => MeshCache.Get("Museum/props", m =>
    {
        // Banners in each form's colour over the back row, and a lamp over every showcase.
        foreach (var type in Enum.GetValues<Configs.VEHICLE_TYPE>())
        {
            var at = Showcase(type);
            var color = VehicleModels.FormColor(type);
            var isBackRow = (int)type / RowLength == RowCount - 1;
            if (isBackRow)
            {
                m.Box(new Vector3(at.X, WallHeight - 0.9f, MaxZ - 0.06f), new Vector3(1.3f, 1.6f, 0.04f), color);
                m.Box(new Vector3(at.X, WallHeight - 1.75f, MaxZ - 0.06f), new Vector3(1.3f, 0.12f, 0.05f), s_brass);
                m.Box(new Vector3(at.X, WallHeight - 0.06f, MaxZ - 0.08f), new Vector3(1.5f, 0.1f, 0.1f), s_wood);
            }
            // Rope barriers between the showcases of the back row (the front row stays open to walk through).
            if (isBackRow && (int)type % RowLength != RowLength - 1 && (int)type + 1 < FormCatalog.All.Count)
            {
                var next = Showcase(type + 1);
                var mid = (at + next) / 2;
                m.Add(Primitives.Cylinder(0.07f, 0.9f, 8), mid + new Vector3(0, 0.45f, -0.9f), s_brass);
                m.Add(Primitives.Cylinder(0.07f, 0.9f, 8), mid + new Vector3(0, 0.45f, 0.9f), s_brass);
                m.Add(Primitives.Sphere(0.11f, 5, 8), mid + new Vector3(0, 0.92f, -0.9f), s_brass);
                m.Add(Primitives.Sphere(0.11f, 5, 8), mid + new Vector3(0, 0.92f, 0.9f), s_brass);
                m.Box(mid + new Vector3(0, 0.78f, 0), new Vector3(0.06f, 0.06f, 1.8f), s_rope);
            }
        }
        // Potted plants in the corners and by the entrance, benches along the side walls.
        foreach (var p in new[] { new Vector3(MinX + 1, 0, MaxZ - 1), new Vector3(MaxX - 1, 0, MaxZ - 1), new Vector3(MinX + 1, 0, 3.2f),
                     new Vector3(MaxX - 1, 0, 3.2f), new Vector3(MinX + 1, 0, 12f), new Vector3(MaxX - 1, 0, 12f), new Vector3(-3.2f, 0, MinZ + 1.2f), new Vector3(3.2f, 0, MinZ + 1.2f) })
        {
            m.Add(Primitives.Cylinder(0.45f, 0.7f, 10), p + new Vector3(0, 0.35f, 0), s_pot);
            m.Add(Primitives.Sphere(0.75f, 6, 9), p + new Vector3(0, 1.25f, 0), s_leaf);
            m.Add(Primitives.Sphere(0.5f, 5, 8), p + new Vector3(0.3f, 1.85f, 0.1f), s_leaf);
        }
        foreach (var x in new[] { MinX + 0.8f, MaxX - 0.8f })
            foreach (var z in new[] { -4.5f, 10.4f })
            {
                m.Box(new Vector3(x, 0.45f, z), new Vector3(0.7f, 0.1f, 2.2f), s_wood);
                m.Box(new Vector3(x, 0.2f, z - 0.9f), new Vector3(0.6f, 0.4f, 0.12f), s_wallTrim);
                m.Box(new Vector3(x, 0.2f, z + 0.9f), new Vector3(0.6f, 0.4f, 0.12f), s_wallTrim);
            }
        // Wall lamps: brass arms with glowing shades along the side walls and on the back wall.
        foreach (var side in new[] { MinX, MaxX })
            for (int i = 0; i < 4; i++)
            {
                var z = -2.75f + i * 6.5f;
                var inward = side < 0 ? 1f : -1f;
                m.Box(new Vector3(side + inward * 0.05f, 3.3f, z), new Vector3(0.1f, 0.5f, 0.3f), s_brass);
                m.Box(new Vector3(side + inward * 0.25f, 3.3f, z), new Vector3(0.4f, 0.06f, 0.06f), s_brass);
                m.Add(Primitives.Sphere(0.24f, 6, 10), new Vector3(side + inward * 0.5f, 3.3f, z), s_lamp);
            }
    });

    // Floor, walls and the open front's rail as solid boxes: the avatar walks between them.
    private static void Colliders(Transform room)
    {
        var width = MaxX - MinX;
        var depth = MaxZ - MinZ;
        var centreZ = (MinZ + MaxZ) / 2;
        Solid(room, "FloorCollider", new Vector3(0, -0.5f, centreZ), new Vector3(width + 2, 1, depth + 2));
        Solid(room, "BackWall", new Vector3(0, WallHeight / 2, MaxZ + 0.25f), new Vector3(width + 2, WallHeight, 0.5f));
        Solid(room, "FrontRail", new Vector3(0, WallHeight / 2, MinZ - 0.15f), new Vector3(width + 2, WallHeight, 0.5f));
        Solid(room, "LeftWall", new Vector3(MinX - 0.25f, WallHeight / 2, centreZ), new Vector3(0.5f, WallHeight, depth + 2));
        Solid(room, "RightWall", new Vector3(MaxX + 0.25f, WallHeight / 2, centreZ), new Vector3(0.5f, WallHeight, depth + 2));
        for (int i = 5; i < 9; i++)
        {
            var mid = (Showcase((Configs.VEHICLE_TYPE)i) + Showcase((Configs.VEHICLE_TYPE)(i + 1))) / 2;
            Solid(room, "Rope", mid + new Vector3(0, 0.5f, 0), new Vector3(0.25f, 1f, 2f));
        }
    }

    public static BoxCollider Solid(Transform parent, string name, Vector3 position, Vector3 size)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
