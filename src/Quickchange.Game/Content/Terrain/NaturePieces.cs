using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using static Quickchange.Game.Content.Terrain.RoadPieces;
using static Quickchange.Game.Content.Terrain.TerrainPalette;

namespace Quickchange.Game.Content.Terrain;

/// <summary>The pieces of the other forms: river, cliffs, desert, rails, snow and the bike lane.</summary>
internal static class NaturePieces
{
    /// <summary>Height of the river's surface and bed under the banks (the boat rests on the bed, half under water).</summary>
    public const float WaterSurface = -0.45f;
    public const float RiverBed = -0.9f;

    /// <summary>
    /// A river across the course: banks sloping into a shallow bed, see-through water over it and a water volume from
    /// where the banks go under to where they come out.
    /// </summary>
    public static TerrainInfo River(SceneObject root)
    {
        const float length = 20f, bank = 2f;
        var p = new PieceBuilder(root, Configs.TERRAIN_TYPE.RIVER_COMPLETE, Configs.SPEED_MODIFY.WATER, length, 0);
        p.Slope("Bank In", 0, 0, bank, RiverBed, TerrainPalette.RiverBed, Grass, roadOnly: true);
        p.Slope("Bank Out", length - bank, RiverBed, length, 0, TerrainPalette.RiverBed, Grass, roadOnly: true);
        p.SunkenSlab(0, length, RiverBed, 0, TerrainPalette.RiverBed, Grass);
        var water = new SceneObject("Water", root.Transform);
        water.Transform.LocalPosition = new Vector3(0, 0, length / 2);
        var inWater = length - 2 * bank * (WaterSurface / RiverBed);
        const float volumeBottom = RiverBed - 0.3f, volumeTop = 0.3f;
        PieceBuilder.Trigger(water, new Vector3(0, (volumeBottom + volumeTop) / 2, 0), new Vector3(PieceBuilder.RoadHalfWidth * 2, volumeTop - volumeBottom, inWater));
        water.AddComponent<Water>();
        var surface = water.AddComponent<MeshRenderer>();
        surface.Mesh = MeshCache.Get("River water", m => m.Box(new Vector3(0, WaterSurface - 0.05f, 0), new Vector3(PieceBuilder.RoadHalfWidth * 2, 0.1f, inWater), Color.White));
        surface.Color = TerrainPalette.Water;
        surface.Transparent = true;
        p.Visual(m =>
        {
            // Stone edges where the banks drop to the water.
            foreach (var side in new[] { -1f, 1f })
                m.Box(new Vector3(side * (PieceBuilder.RoadHalfWidth + 0.15f), 0.03f, length / 2), new Vector3(0.3f, 0.06f, length - 2 * bank), DarkRock);
            for (int i = 0; i < 7; i++)
                m.Add(Primitives.Sphere(0.3f, 3, 5), new Vector3(-5 + i * 1.7f, RiverBed + 0.1f, 4 + (i * 5 % 12)), DarkRock, scale: new Vector3(1, 0.6f, 1.2f));
        });
        return p.Finish(Decor("RIVER_COMPLETE", length, z => z < bank || z > length - bank ? 0 : WaterSurface, DecorStyle.Buoys, DecorStyle.Reeds),
            lowest: RiverBed - 0.3f);
    }

    /// <summary>
    /// A climb: road up to rock walls the runner climbs (each an <see cref="Obstacle"/> that is climbable), with a ledge
    /// between the walls when there are two, and the course going on at the top.
    /// </summary>
    public static TerrainInfo CliffClimb(SceneObject root, Configs.TERRAIN_TYPE type, float[] walls, float[] wallAt, float length)
    {
        var height = walls.Sum();
        var p = new PieceBuilder(root, type, Configs.SPEED_MODIFY.LAND, length, height);
        p.Slab(0, wallAt[0], 0, Road, Grass);
        float top = 0;
        for (int i = 0; i < walls.Length; i++)
        {
            var bottom = top;
            top += walls[i];
            var z = wallAt[i];
            var end = i + 1 < walls.Length ? wallAt[i + 1] : length;
            var wall = p.Block($"Cliff {i}", new Vector3(0, (bottom + top) / 2, z + 0.5f), new Vector3(PieceBuilder.VergeHalfWidth * 2, top - bottom, 1f));
            wall.AddComponent<Obstacle>()._isClimbable = true;
            p.Slab(z + 1, end, top, Road, Grass);
            var (b, t, from) = (bottom, top, z);
            p.Visual(m =>
            {
                // Rock under the top and a rough face with ledges to hold on to.
                m.Box(new Vector3(0, (t - PieceBuilder.SlabDepth) / 2, (from + end) / 2 + 0.5f), new Vector3(PieceBuilder.VergeHalfWidth * 2, t - PieceBuilder.SlabDepth, end - from - 1), Rock);
                m.Box(new Vector3(0, (b + t) / 2, from + 0.5f), new Vector3(PieceBuilder.VergeHalfWidth * 2, t - b, 1f), Rock);
                for (int k = 0; k < 10; k++)
                {
                    var x = -9 + k * 2f;
                    var y = b + 0.6f + (k * 7 % 5) * (t - b - 1) / 5;
                    m.Box(new Vector3(x, y, from - 0.05f), new Vector3(1.4f, 0.25f, 0.2f), DarkRock);
                }
                m.Box(new Vector3(0, t + 0.01f, from + 1.4f), new Vector3(PieceBuilder.RoadHalfWidth * 2, 0.02f, 0.5f), Hazard);
            });
        }
        var steps = walls.Zip(wallAt).ToArray();
        return p.Finish(Decor(type, length, z =>
        {
            float y = 0;
            foreach (var (h, at) in steps)
                if (z > at + 0.5f) y += h;
            return y;
        }, DecorStyle.Rocks, DecorStyle.SnowPines));
    }

    /// <summary>
    /// A road on a cliff shelf: a rock wall rising on the left, a fenced drop on the right; with a step, the shelf
    /// ends halfway in a drop of <paramref name="drop"/> onto a lower road.
    /// </summary>
    public static TerrainInfo CliffRoad(SceneObject root, Configs.TERRAIN_TYPE type, float drop)
    {
        const float length = 20f;
        var p = new PieceBuilder(root, type, Configs.SPEED_MODIFY.LAND, length, -drop);
        var edge = drop > 0 ? length / 2 : length;
        p.Slab(0, edge, 0, Road, Rock);
        if (drop > 0) p.Slab(edge, length, -drop, Road, Rock);
        p.Visual(m =>
        {
            Markings(m, 0, edge, 0);
            if (drop > 0)
            {
                Markings(m, edge, length, -drop);
                m.Box(new Vector3(0, -drop / 2 - PieceBuilder.SlabDepth / 2, edge / 2), new Vector3(PieceBuilder.VergeHalfWidth * 2, drop - PieceBuilder.SlabDepth, edge), Rock);
                m.Box(new Vector3(0, 0.02f, edge - 0.4f), new Vector3(PieceBuilder.RoadHalfWidth * 2, 0.03f, 0.6f), Hazard);
            }
            // The cliff wall on the left, the fence and the drop on the right.
            // A jagged rock face: blocks of different heights and depths.
            for (int i = 0; i < 5; i++)
            {
                var h = 4f + (i * 3 % 5) * 1.1f;
                var depth = 2.2f + (i % 2) * 0.8f;
                m.Box(new Vector3(-10f - depth / 2, h / 2 - 1.2f, 2 + i * 4f), new Vector3(depth, h, 4.05f), i % 2 == 0 ? Rock : DarkRock);
            }
            m.Box(new Vector3(10.5f, -5f, length / 2), new Vector3(1f, 10f, length), DarkRock);
            for (int i = 0; i < 10; i++)
            {
                var z = 1 + i * 2f;
                var y = drop > 0 && z > edge ? -drop : 0;
                m.Box(new Vector3(9.6f, y + 0.5f, z), new Vector3(0.15f, 1f, 0.15f), s_trunk);
            }
            m.Box(new Vector3(9.6f, 0.85f, edge / 2), new Vector3(0.1f, 0.12f, edge), s_trunk);
            if (drop > 0) m.Box(new Vector3(9.6f, -drop + 0.85f, (edge + length) / 2), new Vector3(0.1f, 0.12f, length - edge), s_trunk);
        });
        return p.Finish(Decor(type, length, z => drop > 0 && z > edge ? -drop : 0, DecorStyle.Rocks, DecorStyle.Signs));
    }

    private static readonly Color s_trunk = new(0.5f, 0.33f, 0.2f);

    /// <summary>A flat stretch in the colour of its modifier, with details on top and its own decoration.</summary>
    public static TerrainInfo Flat(SceneObject root, Configs.TERRAIN_TYPE type, Configs.SPEED_MODIFY modifier, Color surface, Color verge,
        Action<PartMesh, float> details, params DecorStyle[] decor)
    {
        const float length = 20f;
        var p = new PieceBuilder(root, type, modifier, length, 0);
        p.Slab(0, length, 0, surface, verge);
        p.Visual(m => details(m, length));
        return p.Finish(Decor(type, length, _ => 0, decor));
    }

    public static void Dunes(PartMesh m, float length)
    {
        for (int i = 0; i < 6; i++)
            m.Add(Primitives.Sphere(1f, 3, 6), new Vector3(-4.5f + (i % 3) * 4.5f, -0.05f, 3 + i * 3f), LightSand, scale: new Vector3(1.6f, 0.18f, 1.1f));
        foreach (var x in new[] { -5.9f, 5.9f })
            m.Box(new Vector3(x, 0.01f, length / 2), new Vector3(0.2f, 0.02f, length), LightSand);
    }

    /// <summary>Sleepers across the whole width and a pair of rails for each of four lanes.</summary>
    public static void Tracks(PartMesh m, float length)
    {
        for (var z = 0.5f; z < length; z += 1f)
            m.Box(new Vector3(0, 0.04f, z), new Vector3(PieceBuilder.RoadHalfWidth * 2 - 0.2f, 0.08f, 0.4f), Sleeper);
        foreach (var lane in new[] { -4.5f, -1.5f, 1.5f, 4.5f })
            foreach (var rail in new[] { -0.6f, 0.6f })
                m.Box(new Vector3(lane + rail, 0.12f, length / 2), new Vector3(0.12f, 0.1f, length), Steel);
    }

    public static void SnowDrifts(PartMesh m, float length)
    {
        for (int i = 0; i < 8; i++)
            m.Add(Primitives.Sphere(1f, 3, 6), new Vector3(-5 + (i * 3 % 10), -0.1f, 1.5f + i * 2.4f), SnowVerge, scale: new Vector3(1.2f, 0.2f, 0.9f));
        for (var z = 1f; z < length; z += 4f)
            foreach (var x in new[] { -3f, 3f })
                m.Box(new Vector3(x, 0.01f, z + 1), new Vector3(0.5f, 0.02f, 2f), SnowVerge);
    }

    /// <summary>White lane edges and a bike sign (two wheels and a frame) every eight units.</summary>
    public static void BikeMarks(PartMesh m, float length)
    {
        foreach (var x in new[] { -5.8f, 5.8f })
            m.Box(new Vector3(x, 0.01f, length / 2), new Vector3(0.25f, 0.02f, length), Marking);
        for (var z = 4f; z < length; z += 8f)
            foreach (var x in new[] { -3f, 3f })
            {
                foreach (var dz in new[] { -0.7f, 0.7f })
                    m.Add(Primitives.Cylinder(0.5f, 0.02f, 12), new Vector3(x, 0.015f, z + dz), Marking);
                m.Box(new Vector3(x, 0.025f, z), new Vector3(0.15f, 0.02f, 1.4f), BikeLane);
            }
    }
}
