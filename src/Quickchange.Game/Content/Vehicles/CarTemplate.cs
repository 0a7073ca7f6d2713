/*
 * Builds the car form: CarRig lays out chassis and wheels, then FormTemplateKit.Finish completes
 * it with the road, slope, bridge and cliff pieces it suits.
 */
using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The car: four wheels under a low chassis, the road's fastest form.</summary>
public static class CarTemplate
{
    public static readonly Template<Vehicle> Template = new("Car", Build);

    private static Vehicle Build(SceneObject root)
    {
        // With this size CarRig puts the wheels at x = ±0.625 and z = ±1.08.
        var form = CarRig.Build(root, new System.Numerics.Vector3(1.6f, 0.6f, 3f), canDestroyObstacles: false);
        FormTemplateKit.Finish(form, Configs.VEHICLE_TYPE.CAR, Configs.VEHICLE_SOUND.CAR, FormTemplateKit.Pieces(T.ROADX1, T.ROADX2, T.ROADX3, T.SLOPE_UP, T.SLOPE_DOWN, T.ROAD_BRIDGE, T.CLIFF_ROAD1));
        return form;
    }
}
