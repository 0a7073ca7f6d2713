/*
 * Runs the showcase scene in a headless host, with no window. One test feeds pointer events into
 * the world's input state and steps frames so the scene can react, then reads the click counter,
 * label and box colour. The other runs a second of game time and inspects the last rendered frame
 * and the recorded UI calls.
 */
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Input;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Showcase;
using Quickchange.Window;

namespace Quickchange.Game.Tests.Window;

public class ShowcaseTests
{
    [Fact]
    public void A_held_click_on_the_button_counts_and_recolours_the_box()
    {
        using var host = new HeadlessHost();
        Assert.True(SceneCatalog.TryGet("Showcase", out var register)); // names are case-blind
        register(host.World, new LaunchOptions());
        host.StepFrames(3);
        var clicks = host.World.FindObjectOfType<ShowcaseClicks>()!;
        var box = clicks.Box!;
        var before = box.Color;

        // Where the click check presses in the real window.
        var input = host.World.GetOrAddSystem<InputSystem>().State;
        // Press and release are separated by two stepped frames, so the button sees a held click;
        // the last step lets the release take effect before the count is read.
        input.PointerDown(ShowcaseScene.ButtonCentre);
        host.StepFrames(2);
        input.PointerUp(ShowcaseScene.ButtonCentre);
        host.Step();

        Assert.Equal(1, clicks.Count);
        Assert.Equal("Clicked 1", clicks.Label!.Value);
        Assert.NotEqual(before, box.Color);

        // A press on the panel beside the button does nothing.
        input.Tap(ShowcaseScene.ButtonCentre + new System.Numerics.Vector2(150, 0));
        host.StepFrames(2);
        Assert.Equal(1, clicks.Count);
    }

    [Fact]
    public void The_showcase_draws_every_kind_of_item()
    {
        using var host = new HeadlessHost();
        ShowcaseScene.Register(host.World);
        host.RunSeconds(1f);
        var frame = host.World.GetSystem<RenderSystem>()!.LastFrame;
        Assert.True(frame.HasCamera);
        Assert.NotEmpty(frame.Opaque);
        Assert.NotEmpty(frame.Instanced);      // the row of trees
        Assert.Single(frame.Transparent);      // the water
        Assert.NotEmpty(frame.Particles);      // the fountain
        // The painter keeps the calls it receives, so the test can look for a radial item without
        // drawing anything.
        var painter = new RecordingPainter();
        host.World.GetSystem<UiSystem>()!.Paint(painter);
        Assert.Contains(painter.Calls, c => c.Kind == UiDrawKind.Radial);
    }
}
