using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Services;

namespace Quickchange.Game.UI;

/// <summary>
/// Asks for a rating with five stars. Any star or the close button marks the player as rated for good; the fifth star
/// also opens the game's store page in the browser, when <c>settings.json</c> names one (<c>storePageUrl</c>, https).
/// </summary>
public sealed class Rate : Popup
{
    public const int StarCount = 5;

    // Scene data (the template sets these).
    internal Transform? _stars;
    internal Template<RatingStar>? _pf_Star;
    internal float _starSpacing = 110f;
    internal Button? _closeButton;

    private bool _storeOpened;

    public override Button? BackButton => _closeButton;

    public IEnumerable<RatingStar> Stars =>
        _stars == null ? [] : Enumerable.Range(0, _stars.ChildCount).Select(i => _stars.GetChild(i).SceneObject.GetComponent<RatingStar>()).OfType<RatingStar>();

    public void SetInfoRate()
    {
        _storeOpened = false;
        if (_stars == null || _pf_Star == null) return;
        for (int i = _stars.ChildCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(_stars.GetChild(i).SceneObject);
        for (int i = 0; i < StarCount; i++)
        {
            var star = _pf_Star.Instantiate(_stars, keepWorld: false);
            star._parent = this;
            star._index = i;
            // Laid out in a row, centred on the container.
            if (star.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2((i - (StarCount - 1) / 2f) * _starSpacing, 0);
        }
        UpdateStars(-1);
    }

    public void UpdateStars(int curStarIndex)
    {
        foreach (var star in Stars) star.ChangeState(curStarIndex >= star.Index);
    }

    public void OnRate(int star)
    {
        // Once per showing: a double click on the fifth star must not open the page twice.
        if (star == StarCount - 1 && !_storeOpened)
        {
            _storeOpened = true;
            OpenStorePage();
        }
        UserData._isRated = 1;
        OnClickHide();
    }

    public void OnClickClose()
    {
        UserData._isRated = 1;
        OnClickHide();
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
    }

    private void OpenStorePage()
    {
        var url = World.GetSystem<OutsideServices>()?.Settings.StorePageUrl;
        if (url == null)
        {
            Log.Info("Rating: no store page is set (storePageUrl in settings.json), so none is opened.");
            return;
        }
        if (!World.Platform.UrlOpener.Open(url.AbsoluteUri)) Log.Warning("Rating: the store page could not be opened.");
    }
}
