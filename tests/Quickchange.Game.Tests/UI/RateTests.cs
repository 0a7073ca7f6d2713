using Quickchange.Engine.Logging;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.UI;

public class RateTests
{
    private const string StorePage = "https://example.org/games/quickchange-rally";

    private static GameHarness StartRace() => GameHarness.Start(new GameHarnessOptions { Scene = (int)Configs.SCENE_INDEX.MAIN });

    private static UIManager Manager => UIManager.Find() ?? throw new Xunit.Sdk.XunitException("No UI manager.");

    [Theory]
    [InlineData(2, true, false)] // the third star: rated, no store
    [InlineData(4, false, false)] // the fifth without a store page set: one info line, nothing opened
    [InlineData(4, true, true)] // the fifth with a page: the https page is opened
    public void A_star_fills_itself_and_those_before_it_stores_rated_and_closes(int star, bool pageSet, bool opens)
    {
        using var h = StartRace();
        if (pageSet) h.Services.Settings.StorePageUrl = new Uri(StorePage);
        using var log = Log.Capture();
        Manager.ShowRate();
        var popup = Manager.RatePopup!;
        Assert.Equal(5, popup.Stars.Count());
        Assert.All(popup.Stars, s => Assert.False(s.IsFilled));
        h.StepSeconds(0.4f);

        popup.Stars.ElementAt(star).SceneObject.GetComponent<Engine.UI.Button>()!.Click();
        popup.Stars.ElementAt(star).OnClickRatingStar(); // a double click opens the page once
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= star), popup.Stars.Select(s => s.IsFilled));
        Assert.Equal(1, UserData._isRated);
        Assert.Equal(opens ? [StorePage] : [], h.Urls.Opened);
        Assert.Equal(star == 4 && !pageSet ? 1 : 0, log.Count(LogLevel.Info, "no store page is set"));
        h.StepSeconds(0.35f);
        Assert.False(popup.IsOpen);
    }

    [Fact]
    public void Closed_with_its_button_it_is_not_made_again_in_a_later_race_scene()
    {
        using var h = StartRace();
        Manager.ShowRate();
        h.StepSeconds(0.4f);
        h.Click("CloseButton");
        h.StepSeconds(0.35f);
        Assert.False(Manager.RatePopup!.IsOpen);
        Assert.Equal(1, UserData._isRated);
        Assert.Empty(h.Urls.Opened);

        h.LoadScene((int)Configs.SCENE_INDEX.MAIN);
        Assert.Null(Manager.RatePopup);
        Manager.ShowRate(); // the director's call finds nothing to open and does not fail
        h.AssertNoErrors();
    }
}
