using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.UI;

namespace Quickchange.Game.Records;

/// <summary>
/// The pre-race menu's way into the records: "TIME TRIAL" (once a hand-made level is finished) opens the level list,
/// "DAILY" (from the fourth level on) starts today's daily course, "STATS" opens the record of play. Each time the
/// menu comes up the buttons are checked again. Before a time trial or the daily course those two give way to "BACK",
/// which returns to the level the player is on without racing.
/// </summary>
public sealed class RecordsMenu : Behaviour
{
    // Scene data.
    internal Button? _timeTrialButton;
    internal Button? _dailyButton;
    internal Text? _dailyCaption;
    internal Button? _statsButton;
    internal Button? _ladderButton;
    internal Text? _ladderCaption;
    internal LevelList? _levelList;
    internal StatsPage? _stats;

    protected override void Awake()
    {
        if (_timeTrialButton != null) _timeTrialButton.Clicked += OnClickTimeTrial;
        if (_dailyButton != null) _dailyButton.Clicked += OnClickDaily;
        if (_statsButton != null) _statsButton.Clicked += OnClickStats;
        if (_ladderButton != null) _ladderButton.Clicked += OnClickLadder;
    }

    private RaceMode? _shownMode;

    protected override void OnEnable() => Refresh();

    // The mode changes while the menu stays up (a trial started or left from it): the buttons follow.
    protected override void Update()
    {
        if (RaceRecords.Find()?.Mode != _shownMode) Refresh();
    }

    public void Refresh()
    {
        _shownMode = RaceRecords.Find()?.Mode;
        var special = _shownMode is RaceMode.TimeTrial or RaceMode.Daily;
        _timeTrialButton?.SceneObject.SetActive(!special && BestTimes.FinishedHandMadeLevels().Count > 0);
        _dailyButton?.SceneObject.SetActive(!special && DailyCourse.IsOpen);
        _ladderButton?.SceneObject.SetActive(special);
        if (_ladderCaption != null) _ladderCaption.Value = "to level " + (UserData._currentLevel + 1);
        if (_dailyCaption != null) _dailyCaption.Value = DailyCourse.StreakText(DailyCourse.CurrentStreak);
    }

    public void OnClickTimeTrial()
    {
        if (!CanOpen() || _levelList == null) return;
        PlayButton();
        _levelList.Fill();
        UIManager.Find()?.ToggleCoinText(false); // the badge would sit on the list's corner
        _levelList.SceneObject.SetActive(true);
        _levelList.OnFadeIn();
    }

    public void OnClickDaily()
    {
        if (!CanOpen() || !DailyCourse.IsOpen) return;
        PlayButton();
        RaceRecords.Find()?.StartSpecial(RaceMode.Daily, DailyCourse.TodaysCourse);
    }

    public void OnClickLadder()
    {
        if (!CanOpen()) return;
        PlayButton();
        RaceRecords.Find()?.BackToLadder();
    }

    public void OnClickStats()
    {
        if (!CanOpen() || _stats == null) return;
        PlayButton();
        _stats.Fill();
        UIManager.Find()?.ToggleCoinText(false);
        _stats.SceneObject.SetActive(true);
        _stats.OnFadeIn();
    }

    // Not over another popup, and not while the menu asks whether to quit.
    private bool CanOpen() =>
        SceneObject.ActiveInHierarchy && UIManager.Find() is not { IsPopupOpen: true } && SceneObject.GetComponent<MenuUI>() is not { IsQuitConfirmShown: true };

    private static void PlayButton() => SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
}
