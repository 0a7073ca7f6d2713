using Quickchange.Engine.Core;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;

namespace Quickchange.Game.Content.Museum;

/// <summary>A form's display model: one child per level (1, 2, 3), the real race models; the showcase shows one of them.</summary>
internal static class ShowcaseModelTemplate
{
    public static string PathOf(Configs.VEHICLE_TYPE type) => $"Museum/Model/{type}";

    public static Template<Transform> Create(Configs.VEHICLE_TYPE type) => new($"Showcase {type}", root =>
    {
        for (int level = 1; level <= Configs.MAX_VEHICLE_LEVEL; level++) VehicleModels.Build(type, level, root.Transform);
        return root.Transform;
    });
}
