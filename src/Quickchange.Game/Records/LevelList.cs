using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.UI;

namespace Quickchange.Game.Records;

/// <summary>
/// The time-trial level list: a grid of the hand-made levels already finished, each with its best time and medal.
/// Picking one starts a time trial on it.
/// </summary>
public sealed class LevelList : Popup
{
    public const string EMPTY_MESSAGE = "Finish a level to race it again against the clock.";

    // Scene data.
    internal RectTransform? _grid;
    internal Text? _emptyText;
    internal Button? _backButton;

    /// <summary>Builds one level's tile under the grid at the given slot (scene data).</summary>
    internal Func<RectTransform, int, int, BestTime, Medal, Button>? _tileSource;

    private readonly List<(int Level, Button Button)> _tiles = [];

    public override Button? BackButton => _backButton;

    /// <summary>The levels listed, in order.</summary>
    public IReadOnlyList<int> Levels => _tiles.Select(t => t.Level).ToList();

    public void Fill()
    {
        foreach (var (_, button) in _tiles) SceneObject.DestroyImmediate(button.SceneObject);
        _tiles.Clear();
        var finished = BestTimes.FinishedHandMadeLevels();
        _emptyText?.SceneObject.SetActive(finished.Count == 0);
        if (_grid == null || _tileSource == null) return;
        for (int slot = 0; slot < finished.Count; slot++)
        {
            var (level, best) = finished[slot];
            var medal = MedalTable.Shipped.MedalFor(CourseId.HandMade(level), best.Milliseconds);
            var button = _tileSource(_grid, slot, level, best, medal);
            button.Clicked += () => Pick(level);
            _tiles.Add((level, button));
        }
    }

    /// <summary>Starts the time trial of <paramref name="level"/> (a tile's click).</summary>
    public void Pick(int level)
    {
        if (!_isAllowClick || !IsOpen) return;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        OnFadeOut(() => RaceRecords.Find()?.StartSpecial(RaceMode.TimeTrial, CourseId.HandMade(level)));
    }

    public void OnClickBack()
    {
        if (!_isAllowClick || !IsOpen) return;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        UIManager.Find()?.ToggleCoinText(true);
        OnHide(() => { });
    }
}
