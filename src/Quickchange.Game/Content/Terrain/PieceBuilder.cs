using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.Content.Terrain;

/// <summary>
/// Builds one terrain piece on its root: the <see cref="TerrainInfo"/>, the colliders and the piece's one merged mesh.
/// Pieces start at their origin and run towards +Z for <see cref="TerrainInfo._width"/> (pivot 0), the road across
/// x −6…6 with verges out to ±10 for decoration. The root carries the mesh and one trigger volume over the whole piece,
/// which both tells forms entering the piece its modifier and lets the player's visibility volume switch the whole
/// piece on and off with one enter and one exit. Every solid (ground, slopes, walls) hangs on child objects without a
/// renderer, so touching them never switches anything. The mesh is built once per piece kind and shared; colliders
/// are made for every instance.
/// </summary>
internal sealed class PieceBuilder
{
    public const float RoadHalfWidth = 6f;
    public const float VergeHalfWidth = 10f;
    public const float SlabDepth = 1.2f;

    /// <summary>How far above the course a piece's trigger volume reaches (flying forms stay inside it).</summary>
    public const float TriggerReach = 14f;

    private readonly PartMesh? _mesh;

    public PieceBuilder(SceneObject root, Configs.TERRAIN_TYPE type, Configs.SPEED_MODIFY modifier, float width, float height)
    {
        Root = root;
        Width = width;
        Height = height;
        Info = root.AddComponent<TerrainInfo>();
        Info._terrainType = type;
        Info._speedModify = modifier;
        Info._width = width;
        Info._height = height;
        Info._pivot = 0f;
        MeshKey = $"Terrain {type}";
        _mesh = MeshCache.Has(MeshKey) ? null : new PartMesh();
        Ground = new SceneObject("Ground", root.Transform);
    }

    /// <summary>The child holding the flat ground's solid boxes.</summary>
    public SceneObject Ground { get; }

    public SceneObject Root { get; }

    public TerrainInfo Info { get; }

    public float Width { get; }

    public float Height { get; }

    public string MeshKey { get; }

    /// <summary>Adds one part of the piece (its ground, markings, rails) to the piece's mesh (only the first time this kind of piece is built).</summary>
    public void Visual(Action<PartMesh> draw)
    {
        _mesh?.Part(draw);
    }

    /// <summary>
    /// A flat stretch of ground from <paramref name="z0"/> to <paramref name="z1"/> with its top at <paramref name="top"/>:
    /// the road in <paramref name="surface"/>, the verges in <paramref name="verge"/>, and its solid box on <paramref name="on"/>
    /// (<see cref="Ground"/> unless given).
    /// </summary>
    public BoxCollider Slab(float z0, float z1, float top, Color surface, Color verge, SceneObject? on = null)
    {
        Visual(m => SlabMesh(m, z0, z1, top, surface, verge));
        return Solid(on ?? Ground, new Vector3(0, top - SlabDepth / 2, (z0 + z1) / 2), new Vector3(VergeHalfWidth * 2, SlabDepth, z1 - z0));
    }

    /// <summary>A flat stretch whose verges stand at <paramref name="vergeTop"/>, above or below the course (a river between its banks).</summary>
    public void SunkenSlab(float z0, float z1, float top, float vergeTop, Color surface, Color verge)
    {
        float len = z1 - z0, mid = (z0 + z1) / 2;
        Visual(m => m.Box(new Vector3(0, top - SlabDepth / 2, mid), new Vector3(RoadHalfWidth * 2, SlabDepth, len), surface));
        Solid(Ground, new Vector3(0, top - SlabDepth / 2, mid), new Vector3(RoadHalfWidth * 2, SlabDepth, len));
        Verges(z0, z1, vergeTop, verge);
    }

    /// <summary>The two verges alone, flat at <paramref name="top"/> from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    public void Verges(float z0, float z1, float top, Color verge)
    {
        float len = z1 - z0, mid = (z0 + z1) / 2, vergeWidth = VergeHalfWidth - RoadHalfWidth;
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = new Vector3(side * (RoadHalfWidth + vergeWidth / 2), top - SlabDepth / 2, mid);
            Visual(m => m.Box(centre, new Vector3(vergeWidth, SlabDepth, len), verge));
            Solid(Ground, centre, new Vector3(vergeWidth, SlabDepth, len));
        }
    }

    public static void SlabMesh(PartMesh m, float z0, float z1, float top, Color surface, Color verge)
    {
        float len = z1 - z0, mid = (z0 + z1) / 2, y = top - SlabDepth / 2;
        var vergeWidth = VergeHalfWidth - RoadHalfWidth;
        m.Box(new Vector3(0, y, mid), new Vector3(RoadHalfWidth * 2, SlabDepth, len), surface);
        m.Box(new Vector3(RoadHalfWidth + vergeWidth / 2, y, mid), new Vector3(vergeWidth, SlabDepth, len), verge);
        m.Box(new Vector3(-RoadHalfWidth - vergeWidth / 2, y, mid), new Vector3(vergeWidth, SlabDepth, len), verge);
    }

    /// <summary>
    /// A sloped stretch on its own child object from (z0, y0) to (z1, y1), whose top face is the course surface;
    /// tagged with <paramref name="tag"/> if given ("StairSlope", "Ramp"). Without <paramref name="drawnRoad"/> only the
    /// verges are drawn (the road part is drawn otherwise, as steps); with <paramref name="roadOnly"/> the slope is only as
    /// wide as the road (the verges beside it are flat, see <see cref="Verges"/>). Returns the child.
    /// </summary>
    public SceneObject Slope(string name, float z0, float y0, float z1, float y1, Color surface, Color verge, string? tag = null,
        bool drawnRoad = true, bool roadOnly = false)
    {
        float dz = z1 - z0, dy = y1 - y0, length = MathF.Sqrt(dz * dz + dy * dy);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(dy, dz));
        var normal = Vector3.Transform(Vector3.UnitY, tilt);
        var centre = new Vector3(0, (y0 + y1) / 2, (z0 + z1) / 2) - normal * (SlabDepth / 2);
        var child = new SceneObject(name, Root.Transform);
        child.Transform.LocalPosition = centre;
        child.Transform.LocalRotation = tilt;
        if (tag != null) child.Tag = tag;
        Solid(child, Vector3.Zero, new Vector3((roadOnly ? RoadHalfWidth : VergeHalfWidth) * 2, SlabDepth, length));
        Visual(m =>
            {
                var vergeWidth = VergeHalfWidth - RoadHalfWidth;
                if (drawnRoad) m.Box(centre, new Vector3(RoadHalfWidth * 2, SlabDepth, length), surface, tilt);
                if (roadOnly) return;
                foreach (var side in new[] { -1f, 1f })
                {
                    var off = Vector3.Transform(new Vector3(side * (RoadHalfWidth + vergeWidth / 2), 0, 0), tilt);
                    m.Box(centre + off, new Vector3(vergeWidth, SlabDepth, length), verge, tilt);
                }
            });
        return child;
    }

    /// <summary>A child object centred at <paramref name="center"/> with a solid box of <paramref name="size"/>, for walls and blocks.</summary>
    public SceneObject Block(string name, Vector3 center, Vector3 size, string? tag = null)
    {
        var child = new SceneObject(name, Root.Transform);
        child.Transform.LocalPosition = center;
        if (tag != null) child.Tag = tag;
        Solid(child, Vector3.Zero, size);
        return child;
    }

    public static BoxCollider Solid(SceneObject on, Vector3 center, Vector3 size)
    {
        var box = on.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    public static BoxCollider Trigger(SceneObject on, Vector3 center, Vector3 size)
    {
        var box = Solid(on, center, size);
        box.IsTrigger = true;
        return box;
    }

    /// <summary>
    /// Finishes the root: the trigger volume over the piece (from <paramref name="lowest"/>, or the piece's lower end,
    /// up to well above its higher end), the shared mesh and the decoration list. Call last.
    /// </summary>
    public TerrainInfo Finish(Template<Transform>[] decor, float lowest = float.NaN)
    {
        var low = float.IsNaN(lowest) ? MathF.Min(0, Height) : lowest;
        var high = MathF.Max(0, Height) + TriggerReach;
        Trigger(Root, new Vector3(0, (low - SlabDepth + high) / 2, Width / 2), new Vector3(VergeHalfWidth * 2, high - low + SlabDepth, Width));
        var renderer = Root.AddComponent<MeshRenderer>();
        var fresh = _mesh;
        renderer.Mesh = MeshCache.Get(MeshKey, () => fresh!.Build(MeshKey));
        Root.AddComponent<PieceBatch>();
        Info._listDecor = decor;
        return Info;
    }
}
