using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;

namespace Quickchange.Game.UI;

/// <summary>
/// A small vehicle boost offer with a two-state button: a watch-ad look and a default look, each with its own caption.
/// Its texts are set on the template; the button only plays its sound.
/// </summary>
public sealed class VehicleBoostItem : Behaviour
{
    internal Text? _levelText;
    internal Text? _descriptionText;

    /// <summary>[0] the watch-ad look, [1] the default look.</summary>
    internal List<Sprite> _listBtnSprite = [];

    /// <summary>[0] the watch-ad caption, [1] the default caption.</summary>
    internal List<SceneObject> _listText = [];
    [Required] internal Image? _btnImage;
    internal Button? _button;

    protected override void Awake()
    {
        if (_button != null) _button.Clicked += OnClickVehicleBoost;
    }

    public void SetInfoVehicleBoostItem() => ChangeBtnState(false);

    public void ChangeBtnState(bool isWatchAds)
    {
        var look = isWatchAds ? 0 : 1;
        if (_btnImage != null && look < _listBtnSprite.Count) _btnImage.Sprite = _listBtnSprite[look];
        if (_listText.Count > 0) _listText[0].SetActive(isWatchAds);
        if (_listText.Count > 1) _listText[1].SetActive(!isWatchAds);
    }

    public void OnClickVehicleBoost() => SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
}
