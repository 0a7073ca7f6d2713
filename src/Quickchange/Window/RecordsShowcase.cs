using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Records;

namespace Quickchange.Window;

/// <summary>
/// For pictures of the records: once the first pre-race view is up, opens the time-trial level list or the stats page,
/// starts a time trial on the first finished level or today's daily course, or (for a finish with a new best) stores a
/// slower earlier best of the level at its bronze time and keeps the end screen up. Once only.
/// </summary>
internal sealed class RecordsShowcase : EngineSystem
{
    public enum Show { LevelList, Stats, TimeTrial, Daily, NewBest }

    private readonly Show _show;
    private bool _done;

    public RecordsShowcase(Show show) => _show = show;

    protected override void EndFrame()
    {
        if (_done) return;
        var director = GameController.Find();
        var records = RaceRecords.Find();
        var menu = director?._menuUI?.SceneObject.GetComponent<RecordsMenu>();
        if (director?._currentMap == null || records == null || menu == null || GameManager.Find() is not { IsLoadingDone: true }) return;
        if (_show is Show.LevelList or Show.Stats && !menu.SceneObject.ActiveInHierarchy) return;
        _done = true;
        switch (_show)
        {
            case Show.LevelList:
                menu.OnClickTimeTrial();
                _done = menu._levelList is { IsOpen: true };
                break;
            case Show.Stats:
                menu.OnClickStats();
                _done = menu._stats is { IsOpen: true };
                break;
            case Show.Daily: records.StartSpecial(RaceMode.Daily, DailyCourse.TodaysCourse); break;
            case Show.TimeTrial:
                var finished = BestTimes.FinishedHandMadeLevels();
                records.StartSpecial(RaceMode.TimeTrial, CourseId.HandMade(finished.Count > 0 ? finished[0].Level : 0));
                break;
            case Show.NewBest:
                if (SceneObject.FindObjectOfType<AutopilotKeys>() is { } keys) keys.LeavesResult = false;
                var course = records.Course;
                if (MedalTable.Shipped.TimesOf(course) is { } medals && BestTimes.Get(course) == null)
                    BestTimes.Offer(course, medals.Bronze, DailyCourse.Today.AddDays(-1));
                break;
        }
    }
}
