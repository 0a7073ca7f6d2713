using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>
/// Builds the look of every vehicle form: bright low-poly parts, facing +Z, standing on y = 0, about racer size,
/// in three visible upgrade levels (1 plain, 2 with white trim and extras, 3 with gold trim and more extras).
/// Visual only: mesh renderers, no colliders, bodies or behaviours. Static parts are merged into one mesh per
/// moving part, and the meshes are shared between racers of the same form and level.
/// </summary>
public static class VehicleModels
{
    /// <summary>Builds the model of <paramref name="type"/> at upgrade <paramref name="level"/> (clamped to 1..3) under <paramref name="parent"/>.</summary>
    public static VehicleModel Build(Configs.VEHICLE_TYPE type, int level, Transform parent)
    {
        level = Math.Clamp(level, 1, Configs.MAX_VEHICLE_LEVEL);
        var root = new SceneObject($"Model {type} {level}", parent).Transform;
        if (FormCatalog.Find(type) is { } form) return form.Model(root, level);
        // A form number from bad data still gets something to look at.
        Log.Warning($"No model for vehicle form {(int)type}; showing the car.");
        return WheeledModels.Car(root, level);
    }

    /// <summary>The colour a player knows a form by (its body colour at level 1), for trails and icons.</summary>
    public static Color FormColor(Configs.VEHICLE_TYPE type) => FormCatalog.Find(type)?.Color ?? Color.White;
}
