using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The train engine: a long heavy car on its wheels, unbeatable on rails and slow anywhere else.</summary>
public static class TrainTemplate
{
    public static readonly Template<Vehicle> Template = new("Train", Build);

    private static Vehicle Build(SceneObject root)
    {
        var form = CarRig.Build(root, new System.Numerics.Vector3(1.8f, 1.1f, 4.4f), canDestroyObstacles: false, mass: 3000f);
        FormTemplateKit.Finish(form, Configs.VEHICLE_TYPE.TRAIN, Configs.VEHICLE_SOUND.TRAIN, FormTemplateKit.Pieces(T.RAIL_ROAD));
        return form;
    }
}
