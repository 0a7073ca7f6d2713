using System.Runtime.CompilerServices;
using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;

namespace Quickchange.Game.Content.Levels;

/// <summary>
/// The race scene's level generator with its content: every piece of the terrain kit, the start, finish and road-half
/// pieces, the obstacle clusters, and one form descriptor per form, copied from the form templates' own
/// <see cref="VehicleInfo"/> so that the generator and the racers agree on which pieces suit which form.
/// </summary>
public static class AutoGenLevelTemplate
{
    public const string NAME = "AutoGenLevel";

    // Reading a form template's descriptor means building the form, so each template is built once, asleep.
    private static readonly ConditionalWeakTable<Template<Vehicle>, Template<TerrainInfo>[]> s_formTerrains = new();

    public static Template<AutoGenLevel> Build(
        Func<Configs.TERRAIN_TYPE, Template<TerrainInfo>?> pieces,
        Func<IReadOnlyList<Template<Transform>>> clusters,
        Func<Configs.VEHICLE_TYPE, Template<Vehicle>?> forms) =>
        new(NAME, root =>
        {
            var generator = root.AddComponent<AutoGenLevel>();
            generator._terrainData = Enum.GetValues<Configs.TERRAIN_TYPE>()
                .Where(t => t is not (Configs.TERRAIN_TYPE.START_LINE or Configs.TERRAIN_TYPE.FINISH_LINE))
                .Select(pieces).OfType<Template<TerrainInfo>>().ToArray();
            generator._pf_Start = pieces(Configs.TERRAIN_TYPE.START_LINE);
            generator._pf_Finish = pieces(Configs.TERRAIN_TYPE.FINISH_LINE);
            generator._pf_RoadHalf = pieces(Configs.TERRAIN_TYPE.ROAD_HALF);
            generator._listCluster = clusters().ToArray();
            var descriptors = new List<VehicleInfo>();
            foreach (var type in Enum.GetValues<Configs.VEHICLE_TYPE>())
            {
                if (forms(type) is not { } form) continue;
                var info = new SceneObject($"Info {type}", root.Transform).AddComponent<VehicleInfo>();
                info._vehicleType = type;
                info._listTerrainCanGo = TerrainsOf(form);
                if (info._listTerrainCanGo.Length > 0) descriptors.Add(info);
            }
            generator._vehicleUnlockData = descriptors.ToArray();
            return generator;
        });

    private static Template<TerrainInfo>[] TerrainsOf(Template<Vehicle> form)
    {
        if (s_formTerrains.TryGetValue(form, out var known)) return known;
        var holder = new SceneObject("FormProbe");
        holder.SetActive(false);
        try
        {
            var terrains = form.Instantiate(holder.Transform).GetComponent<VehicleInfo>()?._listTerrainCanGo ?? [];
            s_formTerrains.AddOrUpdate(form, terrains);
            return terrains;
        }
        finally
        {
            SceneObject.DestroyImmediate(holder);
        }
    }
}
