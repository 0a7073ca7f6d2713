using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The glider: rolls on its wheels and sinks slowly through the air once it leaves a ramp.</summary>
public static class GliderTemplate
{
    /// <summary>
    /// Units per second the glider sinks in the air: from a ramp's lip (12.5 above the road it drops to) about three
    /// seconds of flight, some 60 units at its air speed, past the road after the ramp but not on over whole rivers.
    /// </summary>
    public const float GLIDER_FALL_SPEED = 4f;

    public static readonly Template<Vehicle> Template = new("Glider", Build);

    private static Vehicle Build(SceneObject root)
    {
        var form = GliderRig.Build(root, fallSpeed: GLIDER_FALL_SPEED);
        var models = FormTemplateKit.Finish(form, Configs.VEHICLE_TYPE.GLIDER, Configs.VEHICLE_SOUND.WIND, FormTemplateKit.Pieces(T.ROAD_RAMP));
        // The glider's origin rides above its body's foot; its wheels belong on the ground.
        foreach (var model in models) model.Root.LocalPosition = new System.Numerics.Vector3(0f, -GliderRig.FOOT_DEPTH, 0f);
        return form;
    }
}
