/*
 * Drives the challenge popup through its countdown, its OK button and its count of showings. Each
 * test starts the popup layer, opens the popup through the manager and moves time on by stepping
 * the harness. The showing count lives both in UserData and in the stored preferences, and the
 * tests read it from either side.
 */
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.UI;

public class ChallengeTests
{
    private static GameHarness StartPopups(Action<Engine.Prefs.PrefsStore>? prefs = null) => PopupLayer.Start(prefs: prefs);

    private static UIManager Manager => PopupLayer.Manager;

    [Fact]
    public void It_counts_down_from_6_closes_itself_at_0_and_each_showing_counts_towards_the_two_it_gets()
    {
        using var h = StartPopups(p => p.SetInt("challenge_time", 60));
        var popup = Manager.ChallengePopup!;
        Manager.ShowChallenge();
        Assert.Equal("complete level before 60s\nto receive reward", popup._decription!.Value);
        var shown = new List<string> { popup._timeText!.Value };
        // The list already holds "6", read at opening; five reads a second apart add 5 down to 1,
        // and the sixth second below brings 0.
        for (int s = 1; s <= 5; s++)
        {
            h.StepSeconds(1f);
            shown.Add(popup._timeText.Value);
        }
        Assert.Equal(["6", "5", "4", "3", "2", "1"], shown);
        Assert.True(popup.IsOpen);
        h.StepSeconds(1f);
        Assert.Equal("0", popup._timeText.Value);
        // The popup is still closing when the text reaches 0, so the transition needs this time
        // before IsOpen turns false.
        h.StepSeconds(0.35f);
        Assert.False(popup.IsOpen);
        Assert.Equal(1, UserData._countShowChallenge);

        // The pre-race view offers it while the count is at most 1: the second showing is the last.
        Manager.ShowChallenge();
        Assert.Equal(2, h.Prefs.GetInt(Configs.COUNT_SHOW_CHALLENGE));
    }

    [Fact]
    public void OK_during_the_opening_stops_the_countdown_but_the_popup_stays_until_OK_again()
    {
        using var h = StartPopups();
        var popup = Manager.ChallengePopup!;
        Manager.ShowChallenge();
        h.Step();
        h.Click("OkButton");
        // A running countdown would be down to about 4 by now, so the "6" below shows it was
        // stopped.
        h.StepSeconds(2f);
        Assert.True(popup.IsOpen);
        Assert.Equal("6", popup._timeText!.Value);

        h.Press(Engine.Input.Key.Enter); // the same handler as the button
        h.StepSeconds(0.35f);
        Assert.False(popup.IsOpen);
    }

    [Fact]
    public void A_stored_count_that_is_not_a_number_counts_as_never_shown()
    {
        using var h = StartPopups(p => p.SetString(Configs.COUNT_SHOW_CHALLENGE, "twice"));
        Manager.ShowChallenge();
        // One showing leaves the count at 1, so the text "twice" was taken as 0.
        Assert.Equal(1, UserData._countShowChallenge);
    }
}
