using System.Numerics;
using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Race;
using static Quickchange.Game.Content.Terrain.TerrainPalette;

namespace Quickchange.Game.Content.Terrain;

/// <summary>
/// Obstacle clusters the level builder stands in the middle of a piece, across the whole road. Entry 0 is for the
/// helicopter to fly over (a stack of containers too tall to drive through; the runner can climb it); the others are
/// for the drill to smash (blocks that break into pieces; the runner can climb them too, so no course is a dead end).
/// </summary>
internal static class ClusterTemplates
{
    private static readonly Color[] s_containers = { new(0.85f, 0.22f, 0.18f), new(0.2f, 0.45f, 0.85f), new(0.95f, 0.6f, 0.12f), new(0.25f, 0.62f, 0.35f) };
    private static readonly Color s_crate = new(0.78f, 0.52f, 0.26f);
    private static readonly Color s_brick = new(0.78f, 0.3f, 0.22f);

    public static readonly Template<Transform>[] All =
    {
        new("Terrain/Cluster0", Containers),
        new("Terrain/Cluster1", Crates),
        new("Terrain/Cluster2", BrickWall),
    };

    private static Transform Containers(SceneObject root)
    {
        var size = new Vector3(12f, 5.2f, 2.6f);
        var obj = new SceneObject("Containers", root.Transform);
        obj.Transform.LocalPosition = new Vector3(0, size.Y / 2, 0);
        obj.AddComponent<Obstacle>()._isClimbable = true;
        PieceBuilder.Solid(obj, Vector3.Zero, size);
        obj.AddComponent<MeshRenderer>().Mesh = MeshCache.Get("Cluster containers", m =>
        {
            for (int row = 0; row < 2; row++)
                for (int i = 0; i < 2; i++)
                {
                    var c = s_containers[(row * 2 + i + row) % s_containers.Length];
                    var centre = new Vector3(-3f + i * 6f, -1.3f + row * 2.6f, 0);
                    m.Box(centre, new Vector3(5.9f, 2.55f, 2.55f), c);
                    // Ribs along the sides and doors at the end.
                    for (int k = 0; k < 6; k++)
                    {
                        var x = centre.X - 2.5f + k;
                        m.Box(new Vector3(x, centre.Y, 1.29f), new Vector3(0.12f, 2.4f, 0.04f), c * new Color(0.75f, 0.75f, 0.75f));
                        m.Box(new Vector3(x, centre.Y, -1.29f), new Vector3(0.12f, 2.4f, 0.04f), c * new Color(0.75f, 0.75f, 0.75f));
                    }
                }
        });
        return root.Transform;
    }

    private static Transform Crates(SceneObject root)
    {
        var pieceSize = new Vector3(1.5f, 1f, 1.6f);
        var pieceMesh = MeshCache.Get("Cluster crate piece", m =>
        {
            m.Box(Vector3.Zero, pieceSize * 0.98f, s_crate);
            m.Box(new Vector3(0, 0, 0), new Vector3(pieceSize.X, 0.14f, pieceSize.Z), s_crate * new Color(0.7f, 0.7f, 0.7f));
            m.Box(new Vector3(0, 0, 0), new Vector3(0.14f, pieceSize.Y, pieceSize.Z + 0.01f), s_crate * new Color(0.7f, 0.7f, 0.7f));
        });
        for (int i = 0; i < 4; i++)
            Breakable(root, $"Crate {i}", new Vector3(-4.5f + i * 3f, 0, 0), 2, 2, pieceSize, pieceMesh);
        return root.Transform;
    }

    private static Transform BrickWall(SceneObject root)
    {
        var pieceSize = new Vector3(2f, 1f, 1f);
        var pieceMesh = MeshCache.Get("Cluster brick piece", m =>
        {
            m.Box(Vector3.Zero, pieceSize * 0.97f, s_brick);
            m.Box(new Vector3(0, 0, 0), new Vector3(0.08f, pieceSize.Y, pieceSize.Z + 0.01f), Concrete);
        });
        for (int i = 0; i < 3; i++)
            Breakable(root, $"Wall {i}", new Vector3(-4f + i * 4f, 0, 0), 2, 3, pieceSize, pieceMesh);
        return root.Transform;
    }

    /// <summary>
    /// A destructible, climbable block standing on <paramref name="foot"/>: its solid box and break sound on its own
    /// object, and under its first child <paramref name="across"/> × <paramref name="high"/> pieces, each with a body
    /// (no gravity until the break) and a collider that is off until the break.
    /// </summary>
    private static void Breakable(SceneObject root, string name, Vector3 foot, int across, int high, Vector3 pieceSize, Mesh pieceMesh)
    {
        var size = new Vector3(pieceSize.X * across, pieceSize.Y * high, pieceSize.Z);
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = foot + new Vector3(0, size.Y / 2, 0);
        var obstacle = obj.AddComponent<Obstacle>();
        obstacle._isDestructible = true;
        obstacle._isClimbable = true;
        PieceBuilder.Solid(obj, Vector3.Zero, size);
        var sound = obj.AddComponent<AudioSource>();
        sound.Clip = ObstacleSounds.Break;
        var pieces = new SceneObject("Pieces", obj.Transform);
        for (int y = 0; y < high; y++)
            for (int x = 0; x < across; x++)
            {
                var piece = new SceneObject($"Piece {x} {y}", pieces.Transform);
                piece.Transform.LocalPosition = new Vector3((x - (across - 1) / 2f) * pieceSize.X, (y - (high - 1) / 2f) * pieceSize.Y, 0);
                piece.AddComponent<MeshRenderer>().Mesh = pieceMesh;
                var body = piece.AddComponent<Rigidbody>();
                body.UseGravity = false;
                body.Mass = 2f;
                var box = PieceBuilder.Solid(piece, Vector3.Zero, pieceSize * 0.96f);
                box.Enabled = false;
            }
    }
}
