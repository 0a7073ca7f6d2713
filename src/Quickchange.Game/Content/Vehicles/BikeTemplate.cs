/*
 * Builds the bike form: GroundFormRig puts the rig on the root, then FormTemplateKit.Finish adds
 * the terrain list, triggers, models, sound, trail and speeds, so the rig has to come first.
 */
using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The bike with its rider: quickest in the bike lane.</summary>
public static class BikeTemplate
{
    public static readonly Template<Vehicle> Template = new("Bike", Build);

    private static Vehicle Build(SceneObject root)
    {
        var form = GroundFormRig.Build<Bike>(root, radius: 0.35f, height: 1.7f, mass: 120f);
        FormTemplateKit.Finish(form, Configs.VEHICLE_TYPE.BIKE, Configs.VEHICLE_SOUND.BIKE, FormTemplateKit.Pieces(T.BIKE_LANE));
        return form;
    }
}
