using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;

namespace Quickchange.Game.Content.RaceFlow;

/// <summary>
/// Button pictures of the vehicle forms, rendered from the forms' own models at the player's upgrade level (a flat
/// icon in the form's colour where nothing renders, headless). Made once per form and level in each world.
/// </summary>
public static class FormPictures
{
    public const int Size = 168;

    // Three-quarter view from the front right, turned so the form faces left-to-right on the button.
    private static readonly Quaternion s_pose = Quaternion.CreateFromYawPitchRoll(-0.9f, 0.15f, 0);

    private static readonly PerWorld<Dictionary<(int, int), Sprite>?> s_cache = new(null);

    public static Sprite Picture(Configs.VEHICLE_TYPE type, int level)
    {
        var cache = s_cache.Value ??= new Dictionary<(int, int), Sprite>();
        level = Math.Clamp(level, 1, Configs.MAX_VEHICLE_LEVEL);
        if (cache.TryGetValue(((int)type, level), out var sprite)) return sprite;
        var holder = new SceneObject("Picture " + type);
        try
        {
            holder.Transform.Rotation = s_pose;
            var model = VehicleModels.Build(type, level, holder.Transform);
            var parts = new List<DrawItem>();
            foreach (var r in model.Root.SceneObject.GetComponentsInChildren<MeshRenderer>())
                if (r.Mesh != null) parts.Add(new DrawItem(r.Mesh, r.Transform.LocalToWorldMatrix, r.Color));
            sprite = ModelPictures.Picture("Form " + type + " " + level, parts, Size);
        }
        finally
        {
            SceneObject.DestroyImmediate(holder);
        }
        cache[((int)type, level)] = sprite;
        return sprite;
    }
}
