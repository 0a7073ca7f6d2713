/*
 * Offers the runner as a named template: Build makes the capsule body, has FormTemplateKit finish
 * the models, then gives each model an animator on the shared state table.
 */
using Quickchange.Engine.Animation;
using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

using T = Quickchange.Game.Core.Configs.TERRAIN_TYPE;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>The runner: an upright capsule that never tips, a person in three outfits with their animator, wind in the ears.</summary>
public static class RunnerTemplate
{
    public const float RADIUS = 0.35f;
    public const float HEIGHT = 1.8f;

    public static readonly Template<Vehicle> Template = new("Runner", Build);

    private static Vehicle Build(SceneObject root)
    {
        var human = GroundFormRig.Build<Human>(root, RADIUS, HEIGHT, mass: 70f);
        var models = FormTemplateKit.Finish(human, Configs.VEHICLE_TYPE.HUMAN, Configs.VEHICLE_SOUND.WIND, FormTemplateKit.Pieces(T.CLIFF_CLIMB1, T.CLIFF_CLIMB2, T.STAIR_UP, T.STAIR_DOWN));
        foreach (var model in models) model.Root.SceneObject.AddComponent<Animator>().Controller = RunnerAnimation.Controller;
        // Must follow the loop, which adds the animators; the form starts out with the first
        // model's.
        human._animator = models[0].Root.SceneObject.GetComponent<Animator>();
        var wind = VehicleSounds.EngineLoop(Configs.VEHICLE_SOUND.WIND);
        // Both audio slots hold the same loop, so switching between them keeps the wind sound.
        human._humanAudio = [wind, wind];
        return human;
    }
}
