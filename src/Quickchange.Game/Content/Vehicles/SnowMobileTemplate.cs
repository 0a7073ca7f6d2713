/*
 * Offers the snowmobile as a named template, rigged as a ground form and then finished with its
 * type, sound and snow piece.
 */
using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The snowmobile on its skis: made for snow.</summary>
public static class SnowMobileTemplate
{
    public static readonly Template<Vehicle> Template = new("SnowMobile", Build);

    private static Vehicle Build(SceneObject root)
    {
        // The capsule's centre lands at 1.3 / 2 = 0.65, which puts its foot at the origin.
        var form = GroundFormRig.Build<SnowMobile>(root, radius: 0.55f, height: 1.3f, mass: 400f);
        FormTemplateKit.Finish(form, Configs.VEHICLE_TYPE.SNOWMOBILE, Configs.VEHICLE_SOUND.SNOW, FormTemplateKit.Pieces(T.SNOW1));
        return form;
    }
}
