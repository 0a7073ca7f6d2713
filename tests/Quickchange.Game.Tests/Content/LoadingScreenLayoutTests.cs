/*
 * Checks at three screen sizes that the consent form's panel leaves the loading screen's title and
 * loading line uncovered. The size is set before the harness starts, then the loading screen and
 * the form are built, and a layout pass runs before their world rectangles are compared.
 */
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Core;
using Quickchange.Game.Tests.Harness;
using Quickchange.Services.Consent;

namespace Quickchange.Game.Tests.Content;

public sealed class LoadingScreenLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_consent_form_covers_neither_the_title_nor_the_loading_line(int width, int height)
    {
        using var h = GameHarness.StartEmpty(options: new GameHarnessOptions
        {
            BeforeStart = g => (g.World.Platform.ScreenWidth, g.World.Platform.ScreenHeight) = (width, height),
        });
        var canvas = UiKit.ScreenCanvas("Canvas");
        var screen = (RectTransform)h.World.Resources.Load<Engine.Core.Template<Engine.Core.Transform>>(LoadingScreenTemplate.Path)!.Instantiate(canvas.RectTransform);
        var form = ConsentForm.Create(_ => { });
        h.Ui.Layout();

        var panel = ((RectTransform)form.Transform.Find("Panel")!).WorldRect;
        foreach (var name in new[] { "Title", "LoadingText" })
        {
            var text = ((RectTransform)screen.Find(name)!).WorldRect;
            Assert.False(Overlaps(panel, text), $"the form's panel {panel} cuts through '{name}' at {text}");
        }
    }

    /// <summary>
    /// The strict comparisons let rectangles that only share an edge pass: a panel ending at y 300
    /// does not overlap a text starting at 300.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
