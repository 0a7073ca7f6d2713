using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;

namespace Quickchange.Game.Content.UI;

/// <summary>
/// Pictures of the vehicle forms for the screens, taken from the real models: the form in its colours, or its dark
/// silhouette (the "still locked" picture). The model is built for a moment under a scratch object and removed again.
/// Headless the pictures are flat icons of the same size.
/// </summary>
internal static class VehiclePictures
{
    public static readonly Color SilhouetteColor = new(0.22f, 0.23f, 0.3f);

    /// <summary>
    /// Pixel size of the pictures the pre-race menu hands out: the HUD shows them at their own size on its vehicle
    /// buttons, the rollers and buff items fit them into their boxes.
    /// </summary>
    public const int MenuSize = 168;

    public static readonly int FormCount = Enum.GetValues<Configs.VEHICLE_TYPE>().Length;

    // Rendering is the slow part of building the pre-race menu, which every race scene load does: once per run is enough.
    private static readonly PerWorld<Dictionary<(Configs.VEHICLE_TYPE, int, int), Sprite>?> s_cache = new(null);

    public static Sprite Picture(Configs.VEHICLE_TYPE type, bool silhouette, int size = 256) =>
        ModelPictures.Picture((silhouette ? "Silhouette " : "Picture ") + type, Parts(type, 1, silhouette, turned: true), size);

    /// <summary>One picture per form, in <see cref="Configs.VEHICLE_TYPE"/> order, each at the player's level of that form.</summary>
    public static List<Sprite> All(int size)
    {
        var list = new List<Sprite>(FormCount);
        for (int i = 0; i < FormCount; i++) list.Add(Of((Configs.VEHICLE_TYPE)i, size));
        return list;
    }

    /// <summary>The form at the player's level of it (a locked form as it will arrive: level 1).</summary>
    public static Sprite Of(Configs.VEHICLE_TYPE type, int size)
    {
        var level = Math.Clamp(UserData.Instance.GetUnlockState(type), 1, Configs.MAX_VEHICLE_LEVEL);
        var cache = s_cache.Value ??= new Dictionary<(Configs.VEHICLE_TYPE, int, int), Sprite>();
        if (cache.TryGetValue((type, level, size), out var sprite)) return sprite;
        sprite = ModelPictures.Picture($"Picture {type} {level}", Parts(type, level, silhouette: false, turned: false), size);
        cache[(type, level, size)] = sprite;
        return sprite;
    }

    /// <summary>
    /// The model's parts as draw items. Unturned, the picture camera sees the form's front three-quarters from the right
    /// (the menus' and the HUD's view); turned, from the front left (the end screen's).
    /// </summary>
    private static List<DrawItem> Parts(Configs.VEHICLE_TYPE type, int level, bool silhouette, bool turned)
    {
        var scratch = new SceneObject("PictureScratch");
        try
        {
            VehicleModels.Build(type, level, scratch.Transform);
            if (turned) scratch.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI * 0.8f, 0, 0);
            var parts = new List<DrawItem>();
            foreach (var r in scratch.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
                if (r.Mesh != null && r.Enabled) parts.Add(new DrawItem(r.Mesh, r.Transform.LocalToWorldMatrix, silhouette ? SilhouetteColor : r.Color));
            return parts;
        }
        finally
        {
            SceneObject.DestroyImmediate(scratch);
        }
    }
}
