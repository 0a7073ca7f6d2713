using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;

namespace Quickchange.Game.Content.UI;

/// <summary>
/// Pictures of the vehicle forms for the menus and the HUD, rendered from the forms' real models at the player's level of
/// each form (headless: flat icons of the same size). Rendering is the slow part of building the pre-race menu, so each
/// picture is made once per run and kept.
/// </summary>
internal static class VehiclePictures
{
    /// <summary>Pixel size of the menu pictures: the rollers show them in a 190 × 190 box.</summary>
    public const int MenuSize = 192;

    /// <summary>Pixel size of the HUD's button pictures (the HUD shows a picture at its own size on a 110-high button).</summary>
    public const int ButtonSize = 96;

    public static readonly int FormCount = Enum.GetValues<Configs.VEHICLE_TYPE>().Length;

    private static readonly PerWorld<Dictionary<(Configs.VEHICLE_TYPE, int, int), Sprite>?> s_cache = new(null);

    /// <summary>One picture per form, in <see cref="Configs.VEHICLE_TYPE"/> order.</summary>
    public static List<Sprite> All(int size)
    {
        var list = new List<Sprite>(FormCount);
        for (int i = 0; i < FormCount; i++) list.Add(Of((Configs.VEHICLE_TYPE)i, size));
        return list;
    }

    public static Sprite Of(Configs.VEHICLE_TYPE type, int size)
    {
        // A locked form is pictured as it will arrive: level 1.
        var level = Math.Clamp(UserData.Instance.GetUnlockState(type), 1, Configs.MAX_VEHICLE_LEVEL);
        var cache = s_cache.Value ??= new Dictionary<(Configs.VEHICLE_TYPE, int, int), Sprite>();
        if (cache.TryGetValue((type, level, size), out var sprite)) return sprite;
        sprite = ModelPictures.Picture($"{type} {level}", Parts(type, level), size);
        cache[(type, level, size)] = sprite;
        return sprite;
    }

    // The model is built off to the side, read as draw items and removed at once.
    private static List<DrawItem> Parts(Configs.VEHICLE_TYPE type, int level)
    {
        var holder = new SceneObject("PictureModel");
        try
        {
            VehicleModels.Build(type, level, holder.Transform);
            var parts = new List<DrawItem>();
            foreach (var r in holder.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
                if (r.Mesh != null && r.Enabled) parts.Add(new DrawItem(r.Mesh, r.Transform.LocalToWorldMatrix, r.Color));
            return parts;
        }
        finally
        {
            SceneObject.DestroyImmediate(holder);
        }
    }
}
