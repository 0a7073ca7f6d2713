/*
 * Offers the helicopter as a named template whose Build puts the body and sensors on the given
 * object, then finishes the form with its type, sound and terrain pieces.
 */
using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The helicopter: flies level over anything, rising over what stands in its way.</summary>
public static class HelicopterTemplate
{
    public static readonly Template<Vehicle> Template = new("Helicopter", Build);

    private static Vehicle Build(SceneObject root)
    {
        var form = HelicopterRig.Build(root);
        // Needs the rigged form, so it comes after HelicopterRig.
        FormTemplateKit.Finish(form, Configs.VEHICLE_TYPE.HELI, Configs.VEHICLE_SOUND.HELI, FormTemplateKit.Pieces(T.ROADX2, T.ROADX3, T.ROAD_BRIDGE_CONTAINER, T.CLIFF_ROAD2));
        return form;
    }
}
