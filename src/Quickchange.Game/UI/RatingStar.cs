using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;

namespace Quickchange.Game.UI;

/// <summary>One star of the rating popup: empty or filled; a tap fills it and those before it, and rates.</summary>
public sealed class RatingStar : Behaviour
{
    /// <summary>[0] empty star, [1] filled star.</summary>
    internal Sprite?[] _listStarSprite = new Sprite?[2];
    internal int _index;
    internal Rate? _parent;

    public int Index => _index;

    /// <summary>Shows the filled picture.</summary>
    public bool IsFilled { get; private set; }

    public void SetUpRatingStar(int index, Rate parent)
    {
        _index = index;
        _parent = parent;
    }

    public void ChangeState(bool isRated)
    {
        IsFilled = isRated;
        var image = GetComponent<Image>();
        if (image != null) image.Sprite = _listStarSprite[isRated ? 1 : 0];
    }

    public void OnClickRatingStar()
    {
        _parent?.UpdateStars(_index);
        _parent?.OnRate(_index);
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
    }
}
