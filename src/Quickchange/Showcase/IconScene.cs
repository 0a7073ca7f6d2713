using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Content;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Color = Quickchange.Engine.UI.Color;

namespace Quickchange.Showcase;

/// <summary>
/// The picture the game's icon is cut from: the red car, three-quarter view, on the loading bar's yellow disc against
/// the loading screen's sky. The car fills the middle 720×720 square of a 1280×720 picture (what
/// <c>scripts/make-icon.sh</c> crops).
/// </summary>
public static class IconScene
{
    public const string Name = "icon";

    /// <summary>The loading bar's fill.</summary>
    public static readonly Color Yellow = new(1f, 0.78f, 0.2f);

    public static void Register(World world)
    {
        world.Scenes.Register(0, Name, _ => Build());
        world.Scenes.LoadSceneNow(0);
    }

    private static void Build()
    {
        var camera = ContentKit.SceneCamera("Camera", new Vector3(5.2f, 3.6f, 5.2f), new Vector3(0, 0.55f, 0), BootScene.Sky);
        camera.FieldOfView = 31f;
        camera.World.GetOrAddSystem<RenderSystem>().FogDensity = 0f;
        var disc = new SceneObject("Disc").Transform;
        ContentKit.Part(disc, "Mesh", Primitives.Cylinder(2.0f, 0.24f, 48), new Vector3(0, -0.1f, 0), Yellow);
        var stand = new SceneObject("Car").Transform;
        stand.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.1f);
        VehicleModels.Build(Configs.VEHICLE_TYPE.CAR, 1, stand);
    }
}
