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
/// </summary>
internal static class VehiclePictures
{
    public static readonly Color SilhouetteColor = new(0.22f, 0.23f, 0.3f);

    public static Sprite Picture(Configs.VEHICLE_TYPE type, bool silhouette, int size = 256)
    {
        var scratch = new SceneObject("PictureScratch");
        try
        {
            VehicleModels.Build(type, 1, scratch.Transform);
            // A three-quarter view from the front left reads best at icon size.
            scratch.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI * 0.8f, 0, 0);
            var parts = new List<DrawItem>();
            foreach (var r in scratch.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
                if (r.Mesh != null) parts.Add(new DrawItem(r.Mesh, r.Transform.LocalToWorldMatrix, silhouette ? SilhouetteColor : r.Color));
            return ModelPictures.Picture((silhouette ? "Silhouette " : "Picture ") + type, parts, size);
        }
        finally
        {
            SceneObject.DestroyImmediate(scratch);
        }
    }
}
