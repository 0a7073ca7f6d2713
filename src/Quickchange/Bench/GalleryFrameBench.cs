using Quickchange.Engine.Rendering;
using Quickchange.Game.Content;

namespace Quickchange.Bench;

/// <summary>
/// Frame time of the art gallery in the real window (thirty vehicle models with their moving parts, every terrain
/// piece and cluster with its decoration, the labels), uncapped: the median frame after a warm-up, and the 3D draw
/// calls of a frame.
/// </summary>
public static class GalleryFrameBench
{
    public static int Run(TextWriter output) => BenchWindow.Run((world, window) =>
    {
        GalleryScene.Register(world);
        for (int i = 0; i < 30; i++) window.Frame(); // the scene builds and uploads its meshes
        var median = RenderFrameBench.Median(window.Frame);
        var frame = world.GetSystem<RenderSystem>()!.LastFrame;
        output.WriteLine($"gallery_frame_ms {median:0.00} ms");
        output.WriteLine($"gallery_draw_calls {window.Backend!.LastDrawCalls} calls");
        output.WriteLine($"gallery_drawn_meshes {frame.Opaque.Count + frame.Transparent.Count + frame.Instanced.Sum(g => g.Matrices.Count)} meshes");
        return CommandLine.ExitOk;
    });
}
