using Quickchange.Engine.Input;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.RaceFlow;

namespace Quickchange.Game.Tests.UI;

/// <summary>The screens of one level handing over to the next: menu, race, end screen, the next level's menu.</summary>
public class MenuLoopTests
{
    [Fact]
    public void The_coin_badge_comes_and_goes_with_the_menu_and_the_rating_opens_over_the_menu_of_its_level()
    {
        // The stock rating place is level index 4: winning index 3 leads there.
        using var race = RaceFixture.Start(3);
        var menu = race.Director._menuUI!;
        Assert.True(race.Screens.IsCoinShown);
        Assert.Null(race.Screens.TopPopup);

        race.StartRace();
        Assert.False(race.Screens.IsCoinShown);
        race.FinishAs(1);
        var end = race.Screens.EndGamePopup!;
        race.Harness.StepUntil(() => end._noThankBtn!.ActiveInHierarchy, "the no-thanks choice", 10);
        Assert.True(race.Screens.IsCoinShown);
        race.Harness.Click("NoThanksButton");
        race.Harness.StepSeconds(0.5f);

        Assert.False(end.IsOpen);
        Assert.Equal(4, UserData._currentLevel);
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.True(race.Screens.IsCoinShown);
        Assert.Same(race.Screens.RatePopup, race.Screens.TopPopup);

        // The rating has the keys: Enter does not start the race under it, Esc closes it, then Enter is the menu's.
        race.Harness.StepSeconds(0.4f);
        race.Harness.Press(Key.Enter);
        Assert.Equal(Configs.GAME_STATE.STANDBY, GameManager.Instance.GameState);
        race.Harness.Press(Key.Escape);
        race.Harness.StepSeconds(0.35f);
        Assert.Null(race.Screens.TopPopup);
        Assert.Equal(1, UserData._isRated);
        Assert.False(menu.IsQuitConfirmShown);
        race.Harness.Press(Key.Enter); // skips the rollers
        race.Harness.Press(Key.Enter);
        Assert.Equal(Configs.GAME_STATE.PLAYING, GameManager.Instance.GameState);
    }
}
