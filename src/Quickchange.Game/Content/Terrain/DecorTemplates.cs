/*
 * Makes templates for roadside props and keeps them by piece and style, so a repeated request
 * returns the same template. When a template builds its root, the mesh cache is asked for a mesh
 * under the same name, and Scatter fills it by walking both verges and calling Item for each prop.
 * Position, size, colour and variant all come from Hash over a seed made of slot, side and style,
 * so no random state is kept. The template table is static and shared, and is reached only under
 * its lock.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using static Quickchange.Game.Content.Terrain.TerrainPalette;

namespace Quickchange.Game.Content.Terrain;

/// <summary>
/// Decoration for the verges of a piece: a row of props of one style down both sides, standing on the piece's
/// ground. Each is one mesh on a root tagged <see cref="PieceBatch.DecorTag"/>, which the piece folds into its own
/// mesh. The layout is fixed per piece and style (a seeded scatter), so equal pieces share their merged mesh.
/// </summary>
internal static class DecorTemplates
{
    private static readonly Dictionary<string, Template<Transform>> s_templates = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();

    private static readonly Color s_trunk = new(0.5f, 0.33f, 0.2f);
    private static readonly Color s_leaf = new(0.22f, 0.62f, 0.3f);
    private static readonly Color s_leafLight = new(0.4f, 0.75f, 0.3f);
    private static readonly Color s_pine = new(0.12f, 0.42f, 0.3f);
    private static readonly Color s_cactus = new(0.3f, 0.62f, 0.3f);
    private static readonly Color s_lamp = new(1f, 0.93f, 0.55f);
    private static readonly Color[] s_walls = { new(0.98f, 0.85f, 0.6f), new(0.75f, 0.88f, 0.98f), new(1f, 0.7f, 0.7f), new(0.85f, 0.95f, 0.75f) };
    private static readonly Color[] s_bright = { new(0.95f, 0.25f, 0.25f), new(1f, 0.8f, 0.15f), new(0.25f, 0.55f, 1f), new(0.7f, 0.35f, 0.9f), new(1f, 0.55f, 0.2f) };

    /// <summary>
    /// The decoration of <paramref name="piece"/> in <paramref name="style"/> along <paramref name="length"/> units, with
    /// props standing at <paramref name="groundAt"/>(z) (the verge height along the piece).
    /// </summary>
    public static Template<Transform> For(string piece, DecorStyle style, float length, Func<float, float> groundAt)
    {
        // Length and groundAt are not part of this key, and the first request's values are the
        // ones kept. A piece name must therefore stand for one length and one ground profile.
        var name = $"Decor {piece} {style}";
        // The lookup and the insertion happen under one lock, so two threads asking for the same
        // decoration cannot each store a template.
        lock (s_lock)
        {
            if (s_templates.TryGetValue(name, out var t)) return t;
            return s_templates[name] = new Template<Transform>(name, root =>
            {
                root.Tag = PieceBatch.DecorTag;
                var renderer = root.AddComponent<MeshRenderer>();
                renderer.Mesh = MeshCache.Get(name, m => Scatter(m, style, length, groundAt));
                return root.Transform;
            });
        }
    }

    /// <summary>
    /// Divides the length into equal slots on each side and puts one prop in each. A length of 20
    /// with trees gives floor(20 / 3.6) = 5 slots of 4 units per side, so ten trees. The length
    /// must be at least 0.8, or the clamp's lower bound passes its upper one and Math.Clamp throws.
    /// </summary>
    private static void Scatter(PartMesh m, DecorStyle style, float length, Func<float, float> groundAt)
    {
        var spacing = style switch
        {
            DecorStyle.Houses => 9f,
            DecorStyle.LampPosts or DecorStyle.RailSignals or DecorStyle.Flags => 6f,
            DecorStyle.Buoys => 5f,
            DecorStyle.Signs => 7f,
            _ => 3.6f,
        };
        // A piece shorter than the spacing still gets one prop on each side.
        var count = Math.Max(1, (int)MathF.Floor(length / spacing));
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < count; i++)
            {
                // The piece name plays no part in the seed, so pieces of equal length and style
                // share the same spots. The style enters by its enum number, which means that
                // reordering DecorStyle moves the props. For example, the second house on the
                // right has 7919 + 209458 + 62 = 217439.
                var seed = (uint)(i * 7919 + (side + 1) * 104729 + (int)style * 31);
                var jitter = Hash(seed) - 0.5f;
                // The prop starts at its slot's centre and shifts by at most 0.15 of the spacing.
                // Slots are no narrower than the spacing when the piece is at least that long, so
                // neighbours keep their order and stay at least 0.7 of it apart.
                var z = (i + 0.5f) * length / count + jitter * spacing * 0.3f;
                // This only takes effect on pieces shorter than the spacing, where the shift could
                // carry a prop past the end.
                z = Math.Clamp(z, 0.4f, length - 0.4f);
                // Props land 7.2 to 9.4 units from the centre line; several styles replace this x
                // in Item.
                var x = side * (7.2f + Hash(seed + 1) * 2.2f);
                var at = new Vector3(x, groundAt(z), z);
                m.Part(item => Item(item, style, at, side, seed));
            }
    }

    /// <summary>
    /// Adds one prop whose foot is at the given point. Multiplying by -side turns an offset towards
    /// the road on either verge. Cases that overwrite at.X change only this method's copy, and the
    /// height stays valid because the ground depends on z alone. A style with no case here would
    /// add nothing.
    /// </summary>
    private static void Item(PartMesh m, DecorStyle style, Vector3 at, int side, uint seed)
    {
        var r = Hash(seed + 2);
        switch (style)
        {
            case DecorStyle.Trees:
                m.Add(Primitives.Cylinder(0.18f, 1.4f, 6), at + new Vector3(0, 0.7f, 0), s_trunk);
                // One number picks both crown and size: below 0.25 a dark ball scaled 0.9 to 1.15,
                // below 0.5 a lighter one up to 1.4, and from there on two stacked cones.
                if (r < 0.5f)
                    m.Add(Primitives.Sphere(1f, 4, 6), at + new Vector3(0, 2f, 0), r < 0.25f ? s_leaf : s_leafLight, scale: new Vector3(1, 0.9f, 1) * (0.9f + r));
                else
                {
                    m.Add(Primitives.Cone(1.1f, 1.8f, 7), at + new Vector3(0, 2f, 0), s_leaf);
                    m.Add(Primitives.Cone(0.8f, 1.4f, 7), at + new Vector3(0, 2.9f, 0), s_leaf);
                }
                break;
            case DecorStyle.LampPosts:
                at.X = side * 6.6f;
                m.Add(Primitives.Cylinder(0.08f, 3.6f, 6), at + new Vector3(0, 1.8f, 0), Steel);
                m.Box(at + new Vector3(-side * 0.45f, 3.55f, 0), new Vector3(0.9f, 0.08f, 0.08f), Steel);
                m.Box(at + new Vector3(-side * 0.85f, 3.45f, 0), new Vector3(0.3f, 0.14f, 0.22f), s_lamp);
                m.Add(Primitives.Sphere(0.45f, 4, 6), at + new Vector3(side * 1.8f, 0.35f, 0.8f), s_leafLight);
                break;
            case DecorStyle.Houses:
                at.X = side * 8.6f;
                var wall = s_walls[seed % (uint)s_walls.Length];
                var h = 1.8f + r * 1.4f;
                m.Box(at + new Vector3(0, h / 2, 0), new Vector3(2.4f, h, 3f), wall);
                // Both roof halves are the same wedge; this one is turned half a circle about Y so
                // that they slope opposite ways.
                m.Add(Primitives.Wedge(new Vector3(3f, 1f, 1.3f)), at + new Vector3(0, h + 0.5f, 0.8f), Kerb, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
                m.Add(Primitives.Wedge(new Vector3(3f, 1f, 1.3f)), at + new Vector3(0, h + 0.5f, -0.8f), Kerb);
                // The wall's face is at 1.2, so a centre of 1.21 leaves the thin door standing
                // just proud of it instead of sharing its plane.
                m.Box(at + new Vector3(-side * 1.21f, 0.6f, 0), new Vector3(0.04f, 1.2f, 0.7f), s_trunk);
                m.Box(at + new Vector3(-side * 1.21f, h * 0.7f, 0.9f), new Vector3(0.04f, 0.5f, 0.5f), new Color(0.5f, 0.7f, 0.9f));
                break;
            case DecorStyle.Rocks:
            case DecorStyle.DesertRocks:
                var rock = style == DecorStyle.Rocks ? Rock : new Color(0.78f, 0.45f, 0.3f);
                var s = 0.6f + r * 0.9f;
                // The centre is at 0.35 of the size and the vertical radius is 0.75, so 0.4 of it
                // is sunk and the rock does not hover on uneven ground.
                m.Add(Primitives.Sphere(1f, 3, 5), at + new Vector3(0, s * 0.35f, 0), rock, scale: new Vector3(s, s * 0.75f, s * 1.1f));
                if (r > 0.5f) m.Add(Primitives.Sphere(1f, 3, 5), at + new Vector3(0.7f, 0.2f, 0.5f), rock, scale: new Vector3(0.5f, 0.4f, 0.5f));
                break;
            case DecorStyle.Buoys:
                at.X = side * 4.6f;
                var buoy = r < 0.5f ? Kerb : Hazard;
                m.Add(Primitives.Sphere(0.35f, 4, 6), at + new Vector3(0, 0.05f, 0), buoy);
                m.Add(Primitives.Cone(0.25f, 0.7f, 6), at + new Vector3(0, 0.5f, 0), Marking);
                m.Add(Primitives.Sphere(0.1f, 3, 4), at + new Vector3(0, 0.9f, 0), buoy);
                break;
            case DecorStyle.Reeds:
                for (int k = 0; k < 5; k++)
                {
                    // Offsets of 10 and 20 give each stem its own x and z numbers, up to 0.6
                    // either way, clear of the seeds used for placement and variant.
                    var o = new Vector3((Hash(seed + 10 + (uint)k) - 0.5f) * 1.2f, 0, (Hash(seed + 20 + (uint)k) - 0.5f) * 1.2f);
                    m.Box(at + o + new Vector3(0, 0.6f, 0), new Vector3(0.08f, 1.2f, 0.08f), s_leafLight);
                    m.Box(at + o + new Vector3(0, 1.25f, 0), new Vector3(0.14f, 0.3f, 0.14f), s_trunk);
                }
                break;
            case DecorStyle.SnowPines:
                m.Add(Primitives.Cylinder(0.16f, 0.8f, 6), at + new Vector3(0, 0.4f, 0), s_trunk);
                m.Add(Primitives.Cone(1.1f, 1.6f, 7), at + new Vector3(0, 1.5f, 0), s_pine);
                m.Add(Primitives.Cone(0.85f, 1.4f, 7), at + new Vector3(0, 2.3f, 0), s_pine);
                m.Add(Primitives.Cone(0.45f, 0.8f, 7), at + new Vector3(0, 3.05f, 0), Snow);
                break;
            case DecorStyle.Snowmen:
                if (r < 0.5f)
                {
                    m.Add(Primitives.Sphere(0.55f, 5, 8), at + new Vector3(0, 0.5f, 0), Snow);
                    m.Add(Primitives.Sphere(0.38f, 5, 8), at + new Vector3(0, 1.25f, 0), Snow);
                    // The cone stands along Y, and the quarter turn about X points it to +z, out
                    // of the head.
                    m.Add(Primitives.Cone(0.08f, 0.35f, 5), at + new Vector3(0, 1.3f, -side * 0.02f + 0.45f), new Color(1f, 0.5f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
                    m.Box(at + new Vector3(0, 1.65f, 0), new Vector3(0.4f, 0.3f, 0.4f), Black);
                }
                else
                    m.Add(Primitives.Sphere(1f, 3, 5), at + new Vector3(0, 0.3f, 0), SnowVerge, scale: new Vector3(1.1f, 0.6f, 1f));
                break;
            case DecorStyle.Cacti:
                var tall = 1.6f + r * 1.2f;
                m.Add(Primitives.Cylinder(0.25f, tall, 7), at + new Vector3(0, tall / 2, 0), s_cactus);
                m.Add(Primitives.Cylinder(0.16f, 0.8f, 6), at + new Vector3(0.45f, tall * 0.55f + 0.3f, 0), s_cactus);
                m.Box(at + new Vector3(0.3f, tall * 0.55f, 0), new Vector3(0.4f, 0.22f, 0.22f), s_cactus);
                // Height uses the same number, so a cactus taller than 2.08 has the second arm and
                // a shorter one does not.
                if (r > 0.4f)
                {
                    m.Add(Primitives.Cylinder(0.14f, 0.6f, 6), at + new Vector3(-0.42f, tall * 0.45f + 0.25f, 0), s_cactus);
                    m.Box(at + new Vector3(-0.28f, tall * 0.45f, 0), new Vector3(0.36f, 0.2f, 0.2f), s_cactus);
                }
                break;
            case DecorStyle.Signs:
                at.X = side * 6.8f;
                m.Add(Primitives.Cylinder(0.07f, 2.2f, 6), at + new Vector3(0, 1.1f, 0), Steel);
                m.Box(at + new Vector3(0, 2.2f, 0), new Vector3(1.3f, 0.7f, 0.06f), r < 0.5f ? Hazard : new Color(0.2f, 0.45f, 0.95f));
                m.Box(at + new Vector3(0, 2.2f, -0.04f), new Vector3(0.5f, 0.18f, 0.02f), Marking);
                m.Add(Primitives.Cone(0.25f, 0.6f, 6), at + new Vector3(-side * 0.9f, 0.3f, 1.2f), new Color(1f, 0.45f, 0.1f));
                break;
            case DecorStyle.Flowers:
                m.Box(at + new Vector3(0, 0.2f, 0), new Vector3(1.4f, 0.4f, 1.4f), s_trunk);
                // Integer remainder and division lay the four blooms out two by two: k = 3 lands
                // at (0.3, 0.3). Consecutive indices into five colours mean no colour repeats
                // within a bed.
                for (int k = 0; k < 4; k++)
                    m.Add(Primitives.Sphere(0.22f, 3, 5), at + new Vector3(k % 2 * 0.6f - 0.3f, 0.5f, k / 2 * 0.6f - 0.3f), s_bright[(seed + (uint)k) % (uint)s_bright.Length]);
                if (r > 0.5f)
                {
                    // A bench facing the lane.
                    m.Box(at + new Vector3(-side * 1.3f, 0.45f, 0), new Vector3(0.5f, 0.08f, 1.6f), s_trunk);
                    // The backrest is on the bed's side of the seat, which leaves the open side
                    // towards the road.
                    m.Box(at + new Vector3(-side * 1.05f, 0.75f, 0), new Vector3(0.08f, 0.5f, 1.6f), s_trunk);
                    m.Box(at + new Vector3(-side * 1.3f, 0.22f, 0.7f), new Vector3(0.5f, 0.44f, 0.08f), Black);
                    m.Box(at + new Vector3(-side * 1.3f, 0.22f, -0.7f), new Vector3(0.5f, 0.44f, 0.08f), Black);
                }
                break;
            case DecorStyle.Flags:
                at.X = side * 7f;
                m.Add(Primitives.Cylinder(0.07f, 4f, 6), at + new Vector3(0, 2f, 0), Steel);
                m.Box(at + new Vector3(-side * 0.6f, 3.6f, 0), new Vector3(1.2f, 0.7f, 0.04f), s_bright[seed % (uint)s_bright.Length]);
                break;
            case DecorStyle.RailSignals:
                at.X = side * 6.8f;
                m.Add(Primitives.Cylinder(0.09f, 3f, 6), at + new Vector3(0, 1.5f, 0), Black);
                m.Box(at + new Vector3(0, 3f, 0), new Vector3(0.45f, 1f, 0.3f), Black);
                // Both lamps are centred on the housing's -z face, the side seen by a camera
                // trailing at a negative z offset.
                m.Add(Primitives.Sphere(0.13f, 3, 5), at + new Vector3(0, 3.25f, -0.15f), Kerb);
                m.Add(Primitives.Sphere(0.13f, 3, 5), at + new Vector3(0, 2.85f, -0.15f), new Color(0.2f, 0.9f, 0.3f));
                break;
        }
    }

    /// <summary>A repeatable number in [0, 1) from <paramref name="seed"/>.</summary>
    private static float Hash(uint seed)
    {
        // Shifts and wrapping multiplications mix the bits, so nearby seeds give unrelated
        // results. Zero stays zero: the first tree on the left has seed 0 and takes the full
        // backward shift, from z = 2 to 1.46 on a piece of 20.
        seed ^= seed >> 16;
        seed *= 0x7feb352d;
        seed ^= seed >> 15;
        seed *= 0x846ca68b;
        seed ^= seed >> 16;
        // A float holds 24 bits exactly, so keeping just those makes the largest result fall short
        // of 1; dividing all 32 bits could round up to it.
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }
}
