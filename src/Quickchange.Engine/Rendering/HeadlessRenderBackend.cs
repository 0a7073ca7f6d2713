namespace Quickchange.Engine.Rendering;

/// <summary>Draws nothing and touches no graphics library; remembers what the last frame asked for, for tests.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public int FramesRendered { get; private set; }

    public int LastDrawCalls { get; private set; }

    public void Render(RenderFrame frame)
    {
        FramesRendered++;
        LastDrawCalls = frame.DrawCalls;
    }

    public void Shutdown() { }
}
