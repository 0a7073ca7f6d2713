using Quickchange.Game.Core;
using V = Quickchange.Game.Core.Configs.VEHICLE_TYPE;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>
/// The vehicle forms, one entry each, in <see cref="Configs.VEHICLE_TYPE"/> order: the name tables, the models and
/// colours, the templates, the unlock pictures, the museum's grid and the default save string all read from here.
/// Adding a form is one entry here (see the README's "Adding a form").
/// </summary>
public static class FormCatalog
{
    /// <summary>Every form, index = its <see cref="Configs.VEHICLE_TYPE"/> value.</summary>
    public static IReadOnlyList<FormEntry> All { get; } =
    [
        new(V.HUMAN, "Runner", "RUNNER", RunnerModels.Shirt, RunnerModels.Runner, RunnerTemplate.Template, true, -1),
        new(V.CAR, "Car", "CAR", WheeledModels.CarRed, WheeledModels.Car, CarTemplate.Template, true, -1),
        new(V.BOAT, "Boat", "BOAT", CraftModels.BoatTeal, CraftModels.Boat, BoatTemplate.Template, true, -1),
        new(V.HELI, "Helicopter", "HELICOPTER", CraftModels.HeliYellow, CraftModels.Helicopter, HelicopterTemplate.Template, false, 0),
        new(V.SNOWMOBILE, "Snowmobile", "SNOWMOBILE", CraftModels.SnowPurple, CraftModels.SnowMobile, SnowMobileTemplate.Template, false, 4),
        new(V.TRAIN, "Train", "TRAIN", WheeledModels.TrainBlue, WheeledModels.Train, TrainTemplate.Template, false, 6),
        new(V.BIKE, "Bike", "BIKE", WheeledModels.BikeLime, WheeledModels.Bike, BikeTemplate.Template, false, 3),
        new(V.DRILL, "Drill", "DRILL", WheeledModels.DrillOrange, WheeledModels.Drill, DrillTemplate.Template, false, 2),
        new(V.OFFROAD, "Off-road", "OFF-ROAD", WheeledModels.OffroadGreen, WheeledModels.Offroad, OffroadTemplate.Template, false, 5),
        new(V.GLIDER, "Glider", "GLIDER", CraftModels.GliderSky, CraftModels.Glider, GliderTemplate.Template, false, 1),
    ];

    /// <summary>The locked forms in unlock-picture order (by <see cref="FormEntry.UnlockIndex"/>).</summary>
    public static IReadOnlyList<V> UnlockForms { get; } =
        All.Where(f => f.UnlockIndex >= 0).OrderBy(f => f.UnlockIndex).Select(f => f.Type).ToArray();

    /// <summary>The save string of a new player: one digit per form, 1 for a form a player starts with.</summary>
    public static string DefaultUnlockData { get; } = string.Concat(All.Select(f => f.StartsUnlocked ? '1' : '0'));

    /// <summary>The entry of <paramref name="type"/>; null for a number that is no form (bad data: the caller says what it does instead).</summary>
    public static FormEntry? Find(V type) => (int)type >= 0 && (int)type < All.Count ? All[(int)type] : null;

    /// <summary>A form's caption; "?" for a number that is no form.</summary>
    public static string Caption(int vehicleType) => Find((V)vehicleType)?.Caption ?? "?";
}
