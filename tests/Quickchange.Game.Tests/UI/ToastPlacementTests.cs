/*
 * Checks by geometry that the toast shown after a tap on an ad button hides nothing important. The
 * test starts a race with no coins, taps the ad button of a buff item, then finishes the race and
 * taps the ad button on the end screen. After each tap AssertCoversNothing compares the toast's
 * world rectangle with the active buttons and headings.
 */
using Quickchange.Engine.UI;
using Quickchange.Game.Tests.RaceFlow;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.UI;

/// <summary>The "No Ads Available!" toast lands where it hides nothing the player reads or taps.</summary>
public sealed class ToastPlacementTests
{
    /// <summary>
    /// Strict comparisons mean that rectangles which only share an edge do not overlap: with X
    /// spans 0 to 10 and 10 to 20, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static void AssertCoversNothing(RaceFixture race)
    {
        var toast = race.Harness.Find<Toast>();
        var band = ((RectTransform)toast.Transform).WorldRect;
        foreach (var button in race.Harness.World.FindObjectsOfType<Button>())
            if (button.IsActiveAndEnabled && button.Transform is RectTransform b)
                Assert.False(Overlap(band, b.WorldRect), $"the toast {band} covers the button '{button.Name}' {b.WorldRect}");
        // Text below heading size may be covered. The toast's own text is left out because it lies
        // inside the band and would always count as a hit.
        foreach (var text in race.Harness.World.FindObjectsOfType<Text>())
            if (text.IsActiveAndEnabled && text.FontSize >= UIManager.HEADING_FONT_SIZE && text.Transform is RectTransform t && !t.IsChildOf(toast.Transform))
                Assert.False(Overlap(band, t.WorldRect), $"the toast {band} covers the heading '{text.Value}' {t.WorldRect}");
    }

    [Fact]
    public void On_the_buff_items_and_on_the_end_screen_the_toast_covers_no_heading_and_no_button()
    {
        using var race = RaceFixture.Start(6, p => p.SetInt(Game.Core.Configs.COIN, 0));
        var menu = race.Director._menuUI!;
        race.Harness.StepUntil(() => !menu.IsRolling, "the last roller to stop", 10);
        race.Harness.StepSeconds(1f);
        race.Harness.Click("AdsUpgradeBtn0");
        Assert.Equal([UIManager.NO_ADS_MESSAGE], race.Screens.ToastLog);
        AssertCoversNothing(race);

        race.Harness.StepSeconds(4f);
        race.FinishAs(3);
        var end = race.Screens.EndGamePopup!;
        race.Harness.StepUntil(() => end._noThankBtn!.ActiveInHierarchy, "the no-thanks choice", 10);
        race.Harness.StepSeconds(1f);
        race.Harness.Click("AdsButton");
        // The log still holds the first message, so 2 means that this click added exactly one.
        Assert.Equal(2, race.Screens.ToastLog.Count);
        AssertCoversNothing(race);
    }
}
