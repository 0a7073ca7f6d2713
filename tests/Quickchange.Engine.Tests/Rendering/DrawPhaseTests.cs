/*
 * Checks the order of drawing within a host step: first the 3D frame, then the UI on top.
 * WatchingBackend shares one RecordingPainter with the render system and notes its call count at
 * each Render, which tells how much UI was painted before that frame.
 */
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Tests.UI;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.Rendering;

public class DrawPhaseTests
{
    // Notes how much UI had been painted when the 3D frame was drawn.
    private sealed class WatchingBackend : IRenderBackend
    {
        private readonly RecordingPainter _painter;

        public WatchingBackend(RecordingPainter painter) => _painter = painter;

        public List<int> UiCallsAtRender { get; } = new();

        public void Render(RenderFrame frame) => UiCallsAtRender.Add(_painter.CallCount);

        public void Shutdown() { }
    }

    [Fact]
    public void The_draw_phase_draws_the_3d_frame_then_paints_the_ui_over_it()
    {
        using var ui = new UiFixture();
        ui.Panel("panel", 10, 10, 100, 50).Color = Color.White;
        var painter = new RecordingPainter();
        var backend = new WatchingBackend(painter);
        var render = ui.World.GetSystem<RenderSystem>()!;
        render.Backend = backend;
        render.UiPainter = painter;

        ui.Host.Step();
        var afterOne = painter.CallCount;
        ui.Host.Step();

        Assert.True(afterOne > 0, "the UI was not painted in the frame");
        // Zero means no UI came before the first 3D frame, and the second frame sees just the
        // first one's calls. Painting the UI first would give afterOne and twice afterOne.
        Assert.Equal(new[] { 0, afterOne }, backend.UiCallsAtRender);
        Assert.Equal(2 * afterOne, painter.CallCount);

        render.UiPainter = null; // headless default: nothing is painted
        ui.Host.Step();
        Assert.Equal(2 * afterOne, painter.CallCount);
    }
}
