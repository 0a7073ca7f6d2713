using System.Numerics;
using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Game.Content.Terrain;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>
/// What every form template carries besides its own rig: the form descriptor, the occlusion trigger as first child, the
/// sphere trigger that reads the terrain, the three upgrade models, the engine sound, the speed trail and the speeds.
/// </summary>
public static class FormTemplateKit
{
    /// <summary>Reach of the player's occlusion volume: wide and high enough for the camera's view, long mostly ahead.</summary>
    public static readonly Vector3 OcclusionSize = new(70f, 60f, 150f);
    public static readonly Vector3 OcclusionCentre = new(0f, 10f, 45f);
    public const float SENSE_RADIUS = 0.5f;
    public const float SENSE_HEIGHT = 0.4f;

    private static IReadOnlyList<FormSpeeds>? s_speeds;

    /// <summary>The speed table the templates use, read once per process.</summary>
    public static IReadOnlyList<FormSpeeds> Speeds => s_speeds ??= SpeedTable.Load();

    /// <summary>Forgets the table read so far (tests that change it).</summary>
    public static void ReloadSpeeds() => s_speeds = null;

    /// <summary>The terrain kit's templates of <paramref name="types"/>: the pieces a form is the right one for.</summary>
    public static Template<TerrainInfo>[] Pieces(params Configs.TERRAIN_TYPE[] types) => types.Select(TerrainTemplates.Get).ToArray();

    /// <summary>
    /// Completes <paramref name="form"/>, whose rig (body, colliders, sensors) is already on <paramref name="form"/>'s
    /// object. Returns the models of the three upgrade levels, level 1 first.
    /// </summary>
    public static List<VehicleModel> Finish(Vehicle form, Configs.VEHICLE_TYPE type, Configs.VEHICLE_SOUND? sound, Template<TerrainInfo>[]? terrainCanGo = null)
    {
        var root = form.SceneObject;
        var info = root.AddComponent<VehicleInfo>();
        info._vehicleType = type;
        info._listTerrainCanGo = terrainCanGo ?? [];

        var occlusion = new SceneObject("Occlusion", root.Transform);
        occlusion.Transform.SetAsFirstSibling();
        occlusion.Layer = Physics.IgnoreRaycastLayer;
        var volume = occlusion.AddComponent<BoxCollider>();
        volume.Size = OcclusionSize;
        volume.Center = OcclusionCentre;
        volume.IsTrigger = true;
        occlusion.AddComponent<OcclusionDetection>();

        var sense = root.AddComponent<SphereCollider>();
        sense.Radius = SENSE_RADIUS;
        sense.Center = new Vector3(0f, SENSE_HEIGHT, 0f);
        sense.IsTrigger = true;

        var models = new List<VehicleModel>();
        var variants = new SceneObject[Configs.MAX_VEHICLE_LEVEL];
        for (int level = 1; level <= Configs.MAX_VEHICLE_LEVEL; level++)
        {
            var model = VehicleModels.Build(type, level, root.Transform);
            models.Add(model);
            variants[level - 1] = model.Root.SceneObject;
        }
        form._variant = variants;
        form._vehicleModel = variants[0];

        if (sound is { } kind)
        {
            var audio = root.AddComponent<AudioSource>();
            audio.Clip = VehicleSounds.EngineLoop(kind);
            audio.Loop = true;
            audio.Bus = AudioBus.Engines;
            audio.Volume = EngineMix.PLAYER_VOLUME;
        }

        // The template is built at the origin, so the exhaust's world position is its place on the form.
        var trail = VehicleEffects.Trail(root.Transform, VehicleModels.FormColor(type));
        trail.Transform.LocalPosition = models[0].Exhaust?.Position ?? new Vector3(0f, 0.5f, -0.8f);
        form._speedTrail = trail.SceneObject;

        Speeds[(int)type].ApplyTo(form);
        root.AddComponent<FormMotion>()._models = models;
        return models;
    }
}
