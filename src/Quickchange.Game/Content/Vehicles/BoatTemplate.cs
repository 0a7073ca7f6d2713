/*
 * Builds the boat form in a fixed order: first the ground form rig with its radius, height and
 * mass, then FormTemplateKit.Finish, which completes that rigged form and gets one river piece as
 * its terrain.
 */
using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The boat: a hull that belongs on the river.</summary>
public static class BoatTemplate
{
    public static readonly Template<Vehicle> Template = new("Boat", Build);

    private static Vehicle Build(SceneObject root)
    {
        var form = GroundFormRig.Build<Boat>(root, radius: 0.6f, height: 1.2f, mass: 500f);
        FormTemplateKit.Finish(form, Configs.VEHICLE_TYPE.BOAT, Configs.VEHICLE_SOUND.BOAT, FormTemplateKit.Pieces(T.RIVER_COMPLETE));
        return form;
    }
}
