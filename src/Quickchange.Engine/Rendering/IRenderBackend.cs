namespace Quickchange.Engine.Rendering;

/// <summary>Draws a prepared frame. The Raylib backend draws into the window; the headless one only keeps count.</summary>
public interface IRenderBackend
{
    void Render(RenderFrame frame);

    /// <summary>The world shuts down: free whatever was uploaded.</summary>
    void Shutdown();
}
