using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;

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
    private static readonly Vector2 s_picture = new(1280, 720);

    public static void Register(World world)
    {
        world.Scenes.Register(0, Name, _ => Build());
        world.Scenes.LoadSceneNow(0);
    }

    public static void Build()
    {
        var camera = ContentKit.SceneCamera("Camera", new Vector3(0, 30, 36), new Vector3(0, 0, -3.5f), new Color(0.62f, 0.82f, 0.97f));
        camera.FieldOfView = 40f;
        camera.World.GetOrAddSystem<RenderSystem>().FogDensity = 0.002f;
        var canvas = ContentKit.ScreenCanvas("Labels");

        var ground = new PartMesh().Box(new Vector3(0, -0.05f, -6), new Vector3(60, 0.1f, 44), new Color(0.5f, 0.72f, 0.42f));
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
    }

    /// <summary>A text placed where <paramref name="world"/> shows in the picture.</summary>
    private static void Label(Canvas canvas, Camera camera, string value, Vector3 world, float size, Color color)
    {
        var p = camera.WorldToScreenPoint(world, (int)s_picture.X, (int)s_picture.Y);
        var text = ContentKit.Label(canvas.RectTransform, value, value, size, color,
            new Vector2(p.X - s_picture.X / 2, p.Y - s_picture.Y / 2), new Vector2(160, size + 6));
        text.Effect = TextEffect.Shadow;
        text.EffectDistance = new Vector2(1, -1);
    }
}
