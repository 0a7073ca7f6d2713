using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;

namespace Quickchange.Engine.Platform;

/// <summary>
/// What the world's backends hold on the graphics and sound devices at one moment: uploaded meshes, textures (the UI's
/// and the renderer's own), loaded sound clips and the voices playing them. Headless backends hold nothing.
/// </summary>
public readonly record struct HeldResources(int Meshes, int Textures, int Sounds, int Voices)
{
    public static HeldResources Of(World world)
    {
        var render = world.GetSystem<RenderSystem>();
        var audio = world.GetSystem<AudioSystem>()?.Backend;
        var textures = (render?.Backend.TexturesHeld ?? 0) + (render?.UiPainter?.TexturesHeld ?? 0);
        return new HeldResources(render?.Backend.MeshesHeld ?? 0, textures, audio?.SoundsHeld ?? 0, audio?.VoicesHeld ?? 0);
    }
}
