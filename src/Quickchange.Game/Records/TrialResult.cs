using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.UI;

namespace Quickchange.Game.Records;

/// <summary>
/// The result of a time trial or of the daily course: the time, the best, the medal, "New best!", and for the daily
/// course the streak of days. "AGAIN" races the same course once more; "BACK" returns to the level the player is on.
/// </summary>
public sealed class TrialResult : Popup
{
    // Scene data.
    internal Text? _title;
    internal RecordLines? _lines;
    internal Text? _streakText;
    internal Button? _againButton;
    internal Button? _backButton;

    public override Button? PrimaryButton => _againButton;

    public override Button? BackButton => _backButton;

    public void Show(FinishRecord finish)
    {
        if (_title != null) _title.Value = finish.Mode == RaceMode.Daily ? "DAILY COURSE" : "TIME TRIAL";
        _lines?.Show(finish);
        _streakText?.SceneObject.SetActive(finish.Mode == RaceMode.Daily);
        if (_streakText != null && finish.Mode == RaceMode.Daily) _streakText.Value = DailyCourse.StreakText(DailyCourse.CurrentStreak);
    }

    public void OnClickAgain()
    {
        if (!_isAllowClick || !IsOpen) return;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        OnFadeOut(() => GameController.Find()?.LoadMap(false));
    }

    public void OnClickBack()
    {
        if (!_isAllowClick || !IsOpen) return;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        OnFadeOut(() => RaceRecords.Find()?.BackToLadder());
    }
}
