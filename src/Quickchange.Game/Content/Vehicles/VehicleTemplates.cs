using Quickchange.Engine.Core;
using Quickchange.Engine.Resources;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The ten form templates, by form (index = <see cref="Configs.VEHICLE_TYPE"/> value), and their resource paths.</summary>
public static class VehicleTemplates
{
    public const string PathPrefix = "Vehicles/";

    /// <summary>One template per form; what a racer's <c>_vehiclePreb</c> holds.</summary>
    public static Template<Vehicle>?[] All => FormCatalog.All.Select(f => (Template<Vehicle>?)f.Template).ToArray();

    public static Template<Vehicle>? Get(Configs.VEHICLE_TYPE type) => (int)type >= 0 && (int)type < All.Length ? All[(int)type] : null;

    /// <summary>Registers every form template under "Vehicles/&lt;FORM&gt;".</summary>
    public static void Register(ResourceRegistry registry)
    {
        foreach (var type in Enum.GetValues<Configs.VEHICLE_TYPE>())
            if (Get(type) is { } template) registry.Register(PathPrefix + type, template);
    }
}
