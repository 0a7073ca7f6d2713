using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Terrain;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.Content;

/// <summary>
/// The art at a glance: the ten vehicle forms at upgrade levels 1–3 side by side (wheels, rotors, bits and limbs
/// moving), and every terrain piece in miniature, each with its name. Built for one 1280×720 picture.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    private const float FormSpacing = 4.6f;
    private const float LevelSpacing = 4.4f;
    private const int TileColumns = 9;
    private const float TileSpacing = 5.1f;
    private static readonly Vector2 s_picture = new(1280, 720);

    public static void Register(World world)
    {
        world.Scenes.Register(0, Name, _ => Build());
        world.Scenes.LoadSceneNow(0);
    }

    public static void Build()
    {
        var camera = ContentKit.SceneCamera("Camera", new Vector3(0, 44, 30), new Vector3(0, 0, -10), new Color(0.62f, 0.82f, 0.97f));
        camera.FieldOfView = 38f;
        camera.World.GetOrAddSystem<RenderSystem>().FogDensity = 0.002f;
        var canvas = UiKit.ScreenCanvas("Labels");

        var ground = new PartMesh().Box(new Vector3(0, -0.05f, -10), new Vector3(70, 0.1f, 50), new Color(0.55f, 0.6f, 0.68f));
        ContentKit.Part(new SceneObject("Ground").Transform, "Mesh", ground.Build("Gallery ground"), Vector3.Zero, Color.White);

        var forms = Enum.GetValues<Configs.VEHICLE_TYPE>();
        var motion = new SceneObject("Motion").AddComponent<GalleryMotion>();
        for (int i = 0; i < forms.Length; i++)
        {
            // The camera looks towards -Z, so +X is on the left of the picture: the runner comes first.
            var x = ((forms.Length - 1) / 2f - i) * FormSpacing;
            for (int level = 1; level <= Configs.MAX_VEHICLE_LEVEL; level++)
            {
                var stand = new SceneObject($"{forms[i]} {level}").Transform;
                stand.Position = new Vector3(x, 0, 6 - (level - 1) * LevelSpacing);
                stand.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * -0.22f);
                motion.Add(VehicleModels.Build(forms[i], level, stand));
            }
            Label(canvas, camera, forms[i].ToString(), new Vector3(x, 0, 8.6f), 15, Color.White);
        }
        for (int level = 1; level <= Configs.MAX_VEHICLE_LEVEL; level++)
            Label(canvas, camera, $"L{level}", new Vector3(forms.Length / 2f * FormSpacing + 1.2f, 0, 6 - (level - 1) * LevelSpacing), 18, Color.White);
        Pieces(canvas, camera);
    }

    /// <summary>Every terrain piece and cluster in miniature, turned so the course runs left to right, in rows behind the forms.</summary>
    private static void Pieces(Canvas canvas, Camera camera)
    {
        var tiles = new List<(string Label, Func<Transform, Transform> Make, float Length)>();
        foreach (var type in Enum.GetValues<Configs.TERRAIN_TYPE>())
        {
            var template = TerrainTemplates.Get(type);
            tiles.Add((type.ToString(), parent =>
            {
                var piece = template.Instantiate(parent);
                piece.CreateDecor();
                return piece.Transform;
            }, 0));
        }
        for (int i = 0; i < TerrainTemplates.Clusters.Count; i++)
        {
            var cluster = TerrainTemplates.Clusters[i];
            tiles.Add(($"Cluster{i}", parent => cluster.Instantiate(parent), 0));
        }
        for (int i = 0; i < tiles.Count; i++)
        {
            var column = i % TileColumns;
            var row = i / TileColumns;
            var centre = new Vector3(((TileColumns - 1) / 2f - column) * TileSpacing, 0, -11f - row * 8.6f);
            var holder = new SceneObject($"Tile {tiles[i].Label}").Transform;
            var content = tiles[i].Make(holder);
            var info = content.SceneObject.GetComponent<TerrainInfo>();
            Label(canvas, camera, tiles[i].Label.Replace('_', ' '), centre + new Vector3(0, 0, 3.3f), 12, Color.White, wrap: true);
            if (info == null)
            {
                // A cluster stands across the road as it would on a piece.
                holder.LocalScale = new Vector3(0.3f);
                holder.Position = centre;
                continue;
            }
            var length = info.GetWidth();
            var start = info.GetTerrainIndex() == (int)Configs.TERRAIN_TYPE.START_LINE ? -8f : 0f;
            var scale = MathF.Min(0.2f, 4.4f / (length - start));
            // Turned a quarter so the course runs to the left of the picture, centred on the tile.
            holder.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
            holder.LocalScale = new Vector3(scale);
            // Lifted so the lowest part (a river bed, the drop under a ramp) stands on the gallery floor.
            var lowest = content.SceneObject.GetComponent<MeshRenderer>()?.Mesh?.Bounds.Min.Y ?? 0f;
            holder.Position = centre + new Vector3((start + length) / 2 * scale, -MathF.Min(lowest, 0) * scale + 0.01f, 0);
        }
    }

    /// <summary>A text placed where <paramref name="world"/> shows in the picture.</summary>
    private static void Label(Canvas canvas, Camera camera, string value, Vector3 world, float size, Color color, bool wrap = false)
    {
        var p = camera.WorldToScreenPoint(world, (int)s_picture.X, (int)s_picture.Y);
        var box = wrap ? new Vector2(120, size * 2.6f) : new Vector2(160, size + 6);
        var text = UiKit.Label(canvas.RectTransform, value, value, size, color,
            new Vector2(p.X - s_picture.X / 2, p.Y - s_picture.Y / 2), box);
        text.WordWrap = wrap;
        text.Effect = TextEffect.Shadow;
        text.EffectDistance = new Vector2(1, -1);
    }
}
