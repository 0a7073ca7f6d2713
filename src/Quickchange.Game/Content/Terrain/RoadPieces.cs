using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using static Quickchange.Game.Content.Terrain.TerrainPalette;

namespace Quickchange.Game.Content.Terrain;

/// <summary>The grey pieces of the car's world: straight roads, slopes, stairs, the glider's ramp, bridges, start and finish.</summary>
internal static class RoadPieces
{
    private static readonly Quaternion s_turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public static TerrainInfo Straight(SceneObject root, Configs.TERRAIN_TYPE type, float length)
    {
        var p = new PieceBuilder(root, type, Configs.SPEED_MODIFY.LAND, length, 0);
        p.Slab(0, length, 0, Road, Grass);
        p.Visual(m => Markings(m, 0, length, 0));
        return p.Finish(Decor(type, length, _ => 0, DecorStyle.Trees, DecorStyle.LampPosts, DecorStyle.Houses));
    }

    public static TerrainInfo Slope(SceneObject root, Configs.TERRAIN_TYPE type, float rise)
    {
        const float length = 12f;
        var p = new PieceBuilder(root, type, Configs.SPEED_MODIFY.LAND, length, rise);
        p.Slope("Slope", 0, 0, length, rise, Road, Grass);
        p.Visual(m => Fill(m, 0, 0, length, rise));
        return p.Finish(Decor(type, length, z => rise * z / length, DecorStyle.Trees, DecorStyle.Signs));
    }

    /// <summary>Eight steps of half a unit over eight units, with a smooth slope along the step noses that cars and bikes stop on.</summary>
    public static TerrainInfo Stairs(SceneObject root, Configs.TERRAIN_TYPE type, bool up)
    {
        const float length = 10f, rise = 4f;
        var height = up ? rise : -rise;
        var p = new PieceBuilder(root, type, Configs.SPEED_MODIFY.LAND, length, height);
        var steps = Primitives.Stairs(new Vector3(PieceBuilder.RoadHalfWidth * 2, rise, 8), 8);
        if (up)
        {
            p.Slab(0, 1, 0, Road, Grass);
            p.Slab(8, length, rise, Road, Grass);
            p.Slope("StairSlope", 0, 0, 8, rise, Concrete, Grass, "StairSlope", drawnRoad: false);
            p.Visual(m => m.Add(steps, new Vector3(0, rise / 2, 5), Concrete));
        }
        else
        {
            p.Slab(0, 2, 0, Road, Grass);
            p.Slope("StairSlope", 2, 0, length, -rise, Concrete, Grass, "StairSlope", drawnRoad: false);
            p.Visual(m => m.Add(steps, new Vector3(0, -rise / 2 - 0.5f, 6), Concrete, s_turned));
        }
        p.Visual(m =>
        {
            // Hand rails along both sides of the flight.
            var (z0, y0, z1, y1) = up ? (1f, 0f, 9f, rise) : (2f, 0f, 10f, -rise);
            foreach (var x in new[] { -6.2f, 6.2f })
                Beam(m, new Vector3(x, y0 + 1f, z0), new Vector3(x, y1 + 1f, z1), 0.1f, Hazard);
            if (up)
            {
                Fill(m, 0, 0, 8, rise);
                m.Box(new Vector3(0, (rise - PieceBuilder.SlabDepth) / 2, 9), new Vector3(PieceBuilder.VergeHalfWidth * 2, rise - PieceBuilder.SlabDepth, 2), Earth);
            }
            else Fill(m, 2, 0, length, -rise);
        });
        return p.Finish(Decor(type, length, z => up ? Math.Clamp(z / 8, 0, 1) * rise : -Math.Clamp((z - 2) / 8, 0, 1) * rise,
            DecorStyle.Rocks, DecorStyle.Trees));
    }

    public const string StartLineName = "StartLine";

    /// <summary>A road that ends in a kicker tagged "Ramp"; the course below lies <see cref="DropBelowRamp"/> lower.</summary>
    public const float DropBelowRamp = 10f;

    public static TerrainInfo Ramp(SceneObject root)
    {
        const float length = 16f, lip = 2.5f;
        var p = new PieceBuilder(root, Configs.TERRAIN_TYPE.ROAD_RAMP, Configs.SPEED_MODIFY.LAND, length, -DropBelowRamp);
        p.Slab(0, 10, 0, Road, Grass);
        p.Slope("Ramp", 10, 0, length, lip, new Color(0.95f, 0.55f, 0.15f), Grass, "Ramp");
        p.Visual(m =>
        {
            Markings(m, 0, 10, 0);
            Fill(m, 10, 0, length, lip);
            // Chevrons on the ramp pointing the way off.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(lip, 6));
            for (int i = 0; i < 3; i++)
            {
                var z = 11.2f + i * 1.8f;
                var y = lip * (z - 10) / 6 + 0.02f;
                m.Box(new Vector3(0, y, z), new Vector3(10, 0.04f, 0.5f), Black, tilt);
            }
            // The drop: a cliff face under the lip.
            m.Box(new Vector3(0, -DropBelowRamp / 2, length - 0.5f), new Vector3(PieceBuilder.VergeHalfWidth * 2, DropBelowRamp, 1f), DarkRock);
        });
        return p.Finish(Decor("ROAD_RAMP", 10, _ => 0, DecorStyle.Signs, DecorStyle.Flags), lowest: -DropBelowRamp);
    }

    /// <summary>A road bridge over a river: deck, rails and piers; with containers, two climbable rows of them block the deck.</summary>
    public static TerrainInfo Bridge(SceneObject root, Configs.TERRAIN_TYPE type, bool containers)
    {
        const float length = 20f, river = -4f;
        var p = new PieceBuilder(root, type, Configs.SPEED_MODIFY.LAND, length, 0);
        p.Slab(0, length, 0, Road, Concrete);
        p.Visual(m =>
        {
            Markings(m, 0, length, 0);
            foreach (var side in new[] { -1f, 1f })
            {
                m.Box(new Vector3(side * 9.8f, 0.6f, length / 2), new Vector3(0.3f, 1.2f, length), Concrete);
                for (int i = 0; i < 5; i++)
                    m.Box(new Vector3(side * 9.8f, 1.3f, 2 + i * 4), new Vector3(0.4f, 0.3f, 0.4f), Hazard);
                m.Box(new Vector3(side * 5, river - 1, length / 2), new Vector3(2f, 9f, 2f), Concrete);
            }
            m.Box(new Vector3(0, river - 0.6f, length / 2), new Vector3(30, 1, length), RiverBed);
            m.Box(new Vector3(0, river + 0.3f, length / 2), new Vector3(30, 0.2f, length), TerrainPalette.Water with { A = 1 });
        });
        if (containers)
        {
            var colours = new[] { new Color(0.85f, 0.22f, 0.18f), new Color(0.2f, 0.45f, 0.85f), new Color(0.25f, 0.62f, 0.35f), new Color(0.95f, 0.6f, 0.12f) };
            for (int row = 0; row < 2; row++)
            {
                var z = 6f + row * 8f;
                var box = new Vector3(12f, 2.6f, 2.6f);
                var obj = p.Block($"Containers {row}", new Vector3(0, box.Y / 2, z), box);
                obj.AddComponent<Obstacle>()._isClimbable = true;
                var r = row;
                p.Visual(m =>
                {
                    for (int i = 0; i < 2; i++)
                    {
                        var c = colours[(r * 2 + i) % colours.Length];
                        m.Box(new Vector3(-3f + i * 6f, box.Y / 2, z), new Vector3(5.9f, box.Y, box.Z), c);
                        for (int k = 0; k < 6; k++)
                            m.Box(new Vector3(-5.5f + i * 6f + k, box.Y / 2, z), new Vector3(0.12f, box.Y - 0.1f, box.Z + 0.06f), c * new Color(0.75f, 0.75f, 0.75f));
                    }
                });
            }
        }
        return p.Finish(Decor(type, length, _ => river + 0.4f, DecorStyle.Buoys, DecorStyle.Reeds), lowest: river - 1);
    }

    /// <summary>The start: an apron behind the line (racers wait near z = 0), a chequered line and a gate over z = 5.</summary>
    public static TerrainInfo StartLine(SceneObject root)
    {
        const float length = 21f, apron = 8f;
        // Levels know their start line by this name and leave it drawn when they hide the rest of the course.
        root.Name = StartLineName;
        var p = new PieceBuilder(root, Configs.TERRAIN_TYPE.START_LINE, Configs.SPEED_MODIFY.LAND, length, 0);
        p.Slab(-apron, length, 0, Road, Grass);
        p.Visual(m =>
        {
            Markings(m, -apron, length, 0);
            Chequer(m, 5f);
            Gate(m, 5f, new Color(0.2f, 0.6f, 1f));
        });
        return p.Finish(Decor("START_LINE", length, _ => 0, DecorStyle.Flags, DecorStyle.LampPosts));
    }

    /// <summary>The finish: a chequered line and gate at z = 2 with the finish trigger, then road to a padded wall.</summary>
    public static TerrainInfo FinishLine(SceneObject root)
    {
        const float length = 20f, line = 2f;
        var p = new PieceBuilder(root, Configs.TERRAIN_TYPE.FINISH_LINE, Configs.SPEED_MODIFY.LAND, length, 0);
        p.Slab(0, length, 0, Road, Grass);
        p.Block("End Wall", new Vector3(0, 1.5f, length - 0.5f), new Vector3(PieceBuilder.VergeHalfWidth * 2, 3, 1));
        var finish = new SceneObject("Finish", root.Transform);
        finish.Transform.LocalPosition = new Vector3(0, 0, line);
        // Tall enough that a racer still high in the air after a ramp's drop (a glider, a helicopter) crosses it too.
        PieceBuilder.Trigger(finish, new Vector3(0, 99, 0), new Vector3(PieceBuilder.VergeHalfWidth * 2, 200, 1));
        finish.AddComponent<Race.FinishLine>();
        p.Visual(m =>
        {
            Markings(m, 0, length, 0);
            Chequer(m, line);
            Gate(m, line, new Color(1f, 0.3f, 0.3f));
            // A wall of tyres at the end.
            for (int i = 0; i < 10; i++)
                for (int k = 0; k < 3; k++)
                    m.Add(Primitives.Cylinder(0.55f, 0.9f, 10), new Vector3(-9 + i * 2, 0.45f + k * 0.95f, length - 0.5f), k % 2 == 0 ? Black : Marking);
        });
        return p.Finish(Decor("FINISH_LINE", length, _ => 0, DecorStyle.Flags, DecorStyle.Houses));
    }

    /// <summary>Decoration variants of a piece, each along <paramref name="length"/> at the given verge height.</summary>
    internal static Template<Transform>[] Decor(object piece, float length, Func<float, float> groundAt, params DecorStyle[] styles) =>
        styles.Select(s => DecorTemplates.For(piece.ToString()!, s, length, groundAt)).ToArray();

    /// <summary>Dashed white lane lines and red-and-white kerbs on a flat road.</summary>
    internal static void Markings(PartMesh m, float z0, float z1, float top)
    {
        for (var z = z0 + 1f; z + 1.5f <= z1; z += 3f)
            foreach (var x in new[] { -2f, 2f })
                m.Box(new Vector3(x, top + 0.01f, z + 0.75f), new Vector3(0.18f, 0.02f, 1.5f), Marking);
        for (var z = z0; z + 1f <= z1 + 0.01f; z += 1f)
            foreach (var x in new[] { -5.85f, 5.85f })
                m.Box(new Vector3(x, top + 0.01f, z + 0.5f), new Vector3(0.3f, 0.02f, 1f), ((int)MathF.Round(z) & 1) == 0 ? Kerb : Marking);
    }

    /// <summary>Ground filling the space under a sloped stretch, down to below the lower end.</summary>
    internal static void Fill(PartMesh m, float z0, float y0, float z1, float y1)
    {
        var bottom = MathF.Min(y0, y1) - PieceBuilder.SlabDepth;
        var fill = MathF.Abs(y1 - y0);
        if (fill < 0.05f) return;
        var wedge = Primitives.Wedge(new Vector3(PieceBuilder.VergeHalfWidth * 2 - 0.02f, fill, z1 - z0));
        // The wedge rises towards +Z; turn it round when the course falls.
        var rot = y1 > y0 ? Quaternion.Identity : s_turned;
        m.Add(wedge, new Vector3(0, bottom + fill / 2 - 0.01f, (z0 + z1) / 2), Earth, rot);
    }

    private static void Beam(PartMesh m, Vector3 from, Vector3 to, float thickness, Color c)
    {
        var d = to - from;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(d.Y, d.Z));
        m.Box((from + to) / 2, new Vector3(thickness, thickness, d.Length()), c, tilt);
    }

    private static void Chequer(PartMesh m, float z)
    {
        for (int i = 0; i < 12; i++)
            for (int k = 0; k < 2; k++)
                m.Box(new Vector3(-5.5f + i, 0.015f, z - 0.25f + k * 0.5f), new Vector3(1f, 0.02f, 0.5f), (i + k) % 2 == 0 ? Black : Marking);
    }

    private static void Gate(PartMesh m, float z, Color banner)
    {
        // High enough that the chase camera behind a waiting racer looks under the banner.
        const float height = 7.5f;
        foreach (var x in new[] { -6.8f, 6.8f })
            m.Box(new Vector3(x, height / 2, z), new Vector3(0.6f, height, 0.6f), Marking);
        m.Box(new Vector3(0, height - 0.3f, z), new Vector3(14.2f, 1.2f, 0.4f), banner);
        for (int i = 0; i < 7; i++)
            m.Box(new Vector3(-4.8f + i * 1.6f, height - 0.3f, z - 0.22f), new Vector3(0.8f, 0.5f, 0.04f), i % 2 == 0 ? Marking : Black);
    }
}
