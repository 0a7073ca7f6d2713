using Quickchange.Engine.Input;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Content;
using Quickchange.Game.Core;

namespace Quickchange.Bench;

/// <summary>
/// Frame time of the museum in the real window, uncapped: the game started with stand-in services and 2 500 saved coins
/// (25 piles on the pedestal), the car at level 2, the helicopter unlocked; the avatar walking across the hall while
/// the frames are timed. Prints the median frame and the 3D draw calls of a frame.
/// </summary>
public static class MuseumFrameBench
{
    public static int Run(TextWriter output) => BenchWindow.Run((world, window) =>
    {
        var folder = Path.Combine(Path.GetTempPath(), "qc-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            world.MakeCurrent();
            world.Prefs.SetInt(Configs.COIN, 2500);
            world.Prefs.SetString(Configs.VEHICLE_DATA, "1211000000");
            GameStartup.Configure(world, new GameStartOptions { FakeServices = true, Offline = true, DataFolder = folder });
            world.Scenes.SceneLoaded += scene =>
            {
                if (scene.BuildIndex == GameContent.BOOT_SCENE) GameManager.Instance.LoadScene(Configs.SCENE_INDEX.SHOP);
            };
            for (int i = 0; i < 60 && world.Scenes.ActiveScene.BuildIndex != (int)Configs.SCENE_INDEX.SHOP; i++) window.Frame();
            for (int i = 0; i < 30; i++) window.Frame(); // the scene builds and uploads its meshes
            world.Platform.Display.Apply(0, false, true); // the game manager asked for 60 a second; measure the work
            var input = world.GetOrAddSystem<InputSystem>().State;
            input.SetLeftStick(new System.Numerics.Vector2(0.6f, 0.8f)); // walking: the camera follows, the labels move
            var median = RenderFrameBench.Median(window.Frame);
            output.WriteLine($"museum_frame_ms {median:0.00} ms");
            output.WriteLine($"museum_draw_calls {window.Backend!.LastDrawCalls} calls");
            var frame = world.GetSystem<RenderSystem>()!.LastFrame;
            output.WriteLine($"museum_drawn_meshes {frame.Opaque.Count + frame.Transparent.Count + frame.Instanced.Sum(g => g.Matrices.Count)} meshes");
            return CommandLine.ExitOk;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    });
}
