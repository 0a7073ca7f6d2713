using Quickchange.Engine.Core;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;

namespace Quickchange.Game.UI;

/// <summary>
/// One slot-machine roller of the pre-race menu: its picture cards run down through the roller's window showing random
/// vehicle pictures, a set number of passes in all, and the card that makes the last pass comes to rest in the window
/// showing the level's form number <see cref="_index"/>.
/// </summary>
/// <remarks>
/// Positions are the cards' vertical places in the window: [0] resting (in view), [1] entry (above), [2] exit (below).
/// A pass runs from where the card is down to the exit at <see cref="_speed"/>; the passes left are shared by all the
/// cards of the roller, so with two cards a pass ends every time a card leaves the window.
/// </remarks>
public sealed class ItemRoller : Behaviour
{
    /// <summary>Pictures are fitted into a square of this size.</summary>
    public const int PICTURE_SIZE = 190;

    // Template data.
    internal List<RectTransform> _listDefaultItem = [];
    internal List<float> _listDefaultPos = [];
    internal bool _isLast;
    internal int _index;
    [Required] internal MenuUI? _menuUI;

    /// <summary>The picture on each card, in the order of <see cref="_listDefaultItem"/>.</summary>
    internal List<Image> _listPicture = [];

    internal int _numbOfRoll;
    internal float _speed = 2000f;

    /// <summary>The roller's last run ended with a card at rest showing its form (until the next start).</summary>
    public bool IsStopped { get; private set; }

    /// <summary>The picture the last run stopped on.</summary>
    public Sprite? StoppedPicture { get; private set; }

    public void ResetRoller()
    {
        for (int i = 0; i < _listDefaultItem.Count; i++)
        {
            var card = _listDefaultItem[i];
            Tween.KillTarget(card);
            card.AnchoredPosition = new System.Numerics.Vector2(0, Position(i));
        }
        _numbOfRoll = 0;
    }

    public void StartRoller(int numbOfRoll, float delay)
    {
        ResetRoller();
        IsStopped = false;
        StoppedPicture = null;
        _numbOfRoll = numbOfRoll;
        for (int i = 0; i < _listDefaultItem.Count; i++) Pass(i, delay, isFirst: true);
    }

    private void Pass(int card, float delay, bool isFirst)
    {
        SetPicture(card, _menuUI?.GetRandomPreview());
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.SPIN_LOOP, 1);
        _listDefaultItem[card].TweenAnchoredPositionY(Position(2), _speed).SetSpeedBased().SetEase(Ease.Linear).SetDelay(delay)
            .OnComplete(() => PassEnded(card, isFirst));
    }

    private void PassEnded(int card, bool isFirst)
    {
        _numbOfRoll--;
        if (isFirst || _numbOfRoll > 0)
        {
            ToEntry(card);
            Pass(card, 0, isFirst: false);
        }
        else if (_numbOfRoll == 0)
        {
            Finish(card);
        }
        // Below zero another card has finished: this one stays out of sight below the window.
    }

    private void Finish(int card)
    {
        ToEntry(card);
        var picture = _menuUI?.GetDessignatePreview(_index);
        SetPicture(card, picture);
        StoppedPicture = picture;
        _listDefaultItem[card].TweenAnchoredPositionY(Position(0), _speed / 2f).SetSpeedBased().SetEase(Ease.OutBack)
            .OnComplete(() =>
            {
                IsStopped = true;
                if (_isLast) _menuUI?.SetUpBoost(false);
            });
    }

    private void ToEntry(int card)
    {
        var rt = _listDefaultItem[card];
        rt.AnchoredPosition = rt.AnchoredPosition with { Y = Position(1) };
    }

    private void SetPicture(int card, Sprite? sprite)
    {
        if (card >= _listPicture.Count) return;
        var image = _listPicture[card];
        image.Sprite = sprite;
        image.Color = sprite != null ? Color.White : Color.Clear;
        if (sprite == null) return;
        image.SetNativeSize();
        Utils.SetScaleImg(image, PICTURE_SIZE);
    }

    private float Position(int i) => i < _listDefaultPos.Count ? _listDefaultPos[i] : 0f;
}
