namespace Quickchange.Engine.Rendering;

/// <summary>Draws a prepared frame. The Raylib backend draws into the window; the headless one only keeps count.</summary>
public interface IRenderBackend
{
    void Render(RenderFrame frame);

    /// <summary>The world shuts down: free whatever was uploaded.</summary>
    void Shutdown();

    /// <summary>Meshes uploaded to the graphics device and not yet freed; 0 for a backend that uploads nothing.</summary>
    int MeshesHeld => 0;

    /// <summary>Textures of the backend's own (not the UI's) on the graphics device.</summary>
    int TexturesHeld => 0;
}
