/*
 * Offers the off-road truck as a named template: Build has CarRig make the drivable body, then
 * passes it to FormTemplateKit with its type, sound and desert piece.
 */
using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The off-road truck: a chunky car made for the desert road.</summary>
public static class OffroadTemplate
{
    public static readonly Template<Vehicle> Template = new("Offroad", Build);

    private static Vehicle Build(SceneObject root)
    {
        // At 1600 it has just over half the mass of the train, which uses the same rig.
        var form = CarRig.Build(root, new System.Numerics.Vector3(1.9f, 0.8f, 3.2f), canDestroyObstacles: false, mass: 1600f);
        FormTemplateKit.Finish(form, Configs.VEHICLE_TYPE.OFFROAD, Configs.VEHICLE_SOUND.CAR, FormTemplateKit.Pieces(T.DESERT_ROAD));
        return form;
    }
}
