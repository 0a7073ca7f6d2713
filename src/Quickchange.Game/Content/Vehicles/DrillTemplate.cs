using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The drill: a car with a turning bit that smashes the blocks in its way.</summary>
public static class DrillTemplate
{
    public static readonly Template<Vehicle> Template = new("Drill", Build);

    private static Vehicle Build(SceneObject root)
    {
        var form = CarRig.Build(root, new System.Numerics.Vector3(1.8f, 0.8f, 3.4f), canDestroyObstacles: true, mass: 1800f);
        FormTemplateKit.Finish(form, Configs.VEHICLE_TYPE.DRILL, Configs.VEHICLE_SOUND.DRILL, FormTemplateKit.Pieces(T.ROADX1, T.ROADX2));
        return form;
    }
}
