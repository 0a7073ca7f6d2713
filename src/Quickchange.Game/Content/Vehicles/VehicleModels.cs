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
        switch (type)
        {
            case Configs.VEHICLE_TYPE.HUMAN: return RunnerModels.Runner(root, level);
            case Configs.VEHICLE_TYPE.CAR: return WheeledModels.Car(root, level);
            case Configs.VEHICLE_TYPE.BOAT: return CraftModels.Boat(root, level);
            case Configs.VEHICLE_TYPE.HELI: return CraftModels.Helicopter(root, level);
            case Configs.VEHICLE_TYPE.SNOWMOBILE: return CraftModels.SnowMobile(root, level);
            case Configs.VEHICLE_TYPE.TRAIN: return WheeledModels.Train(root, level);
            case Configs.VEHICLE_TYPE.BIKE: return WheeledModels.Bike(root, level);
            case Configs.VEHICLE_TYPE.DRILL: return WheeledModels.Drill(root, level);
            case Configs.VEHICLE_TYPE.OFFROAD: return WheeledModels.Offroad(root, level);
            case Configs.VEHICLE_TYPE.GLIDER: return CraftModels.Glider(root, level);
            default:
                // A form number from bad data still gets something to look at.
                Log.Warning($"No model for vehicle form {(int)type}; showing the car.");
                return WheeledModels.Car(root, level);
        }
    }

    /// <summary>The colour a player knows a form by (its body colour at level 1), for trails and icons.</summary>
    public static Color FormColor(Configs.VEHICLE_TYPE type) => type switch
    {
        Configs.VEHICLE_TYPE.HUMAN => RunnerModels.Shirt,
        Configs.VEHICLE_TYPE.CAR => WheeledModels.CarRed,
        Configs.VEHICLE_TYPE.BOAT => CraftModels.BoatTeal,
        Configs.VEHICLE_TYPE.HELI => CraftModels.HeliYellow,
        Configs.VEHICLE_TYPE.SNOWMOBILE => CraftModels.SnowPurple,
        Configs.VEHICLE_TYPE.TRAIN => WheeledModels.TrainBlue,
        Configs.VEHICLE_TYPE.BIKE => WheeledModels.BikeLime,
        Configs.VEHICLE_TYPE.DRILL => WheeledModels.DrillOrange,
        Configs.VEHICLE_TYPE.OFFROAD => WheeledModels.OffroadGreen,
        Configs.VEHICLE_TYPE.GLIDER => CraftModels.GliderSky,
        _ => Color.White,
    };
}
